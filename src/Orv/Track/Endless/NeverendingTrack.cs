/*
 * Streams pooled blocks ahead of the runner and takes them back behind it. OnStartGame lays two
 * blocks on a root branch and starts the player; from then on Update retires the oldest block,
 * clears unreachable branches, extends the open ones and starts relax sections. PushBlock is the
 * laying path: GetRandomBlockId picks a template, GetFreeBlock supplies a copy, PlaceBlock
 * positions it, and OpenExits splits the branch when the block is a fork. The branch lists, the
 * pool and the usage list are shared by these steps, and OnGameover returns the copies to the
 * pool.
 */
using System.Numerics;
using Orv.Core;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Orv.Racing;

/// <summary>
/// Lays the endless track in front of the runner from a pool of copies of block templates: picks the
/// next template from a least-recently-used list filtered by difficulty and by the exit's allowed
/// templates, lands it on the previous block's exit, chooses which content layer it shows, and
/// removes the blocks the runner has left behind. At a fork each exit starts its own branch of
/// blocks; the branches not taken are cleared. Now and then a relax section of 100 m is laid.
/// </summary>
public partial class NeverendingTrack : Behaviour
{
    public const float RelaxSectionLength = 100f;

    /// <summary>
    /// Thread-static, so each thread sees its own instance.
    /// </summary>
    [ThreadStatic] private static NeverendingTrack? instance;

    public NeverendingBlock[] blocks = [];
    public int randomSetSize = 5;
    public NeverendingPlayer? controller;
    public float minDistance = 25f;
    public float distForDeletion = 10f;
    public float relaxDeltaTimeMin = 35f;
    public float relaxDeltaTimeMax = 45f;
    public float noRelaxAfterMeters = 2000f;

    private bool gameStarted;
    /// <summary>
    /// Indexed by template id; each list holds the copies of that template, in use or free.
    /// </summary>
    private List<SceneObject>[]? blocksCache;
    /// <summary>
    /// Parents come before their children, since children are appended when a fork is laid; index 0
    /// is the oldest branch still standing.
    /// </summary>
    private readonly List<BlocksBranch> branches = [];
    private readonly List<OpenBranch> openBranches = [];
    /// <summary>
    /// Template ids from least to most recently used. An id occurs several times when its template
    /// is frequent.
    /// </summary>
    private LinkedList<int> blockIdsLRU = new();
    /// <summary>
    /// Game time at which the next relax section starts; -1 while none is scheduled.
    /// </summary>
    private float nextRelaxTime = -1f;
    /// <summary>
    /// Metres of the relax section still to be laid; -1 outside one.
    /// </summary>
    private float relaxRailsLength = -1f;
    private readonly List<LinkedListNode<int>> candidates = [];

    public static NeverendingTrack? Instance => Singletons.IsLive(instance) ? instance : null;
    public BlocksBranch? FirstBranch => branches.Count > 0 ? branches[0] : null;
    public IReadOnlyList<BlocksBranch> Branches => branches;
    public IReadOnlyList<OpenBranch> OpenBranches => openBranches;
    public IReadOnlyCollection<int> BlockIdsLRU => blockIdsLRU;
    public bool GameStarted => gameStarted;
    public float NextRelaxTime => nextRelaxTime;
    public float RelaxRailsLength => relaxRailsLength;
    public bool InRelax => relaxRailsLength > 0f;
    public IReadOnlyList<SceneObject> Copies(int template) => Pool[template];
    public NeverendingTutorial? Tutorial => controller != null ? controller.Tutorial : null;

    private bool TutorialPlacing => Tutorial is { IsActive: true, AllSequencesPlaced: false };

    /// <summary>
    /// Built on first use, so it does not matter whether Start or OnStartGame comes first.
    /// </summary>
    private List<SceneObject>[] Pool
    {
        get
        {
            if (blocksCache == null) SetUpPool();
            return blocksCache!;
        }
    }

    private static float GameTime => TimeManager.Instance?.MasterSource?.TotalTime ?? Rampline.Engine.Timing.Time.Now;

    private float RelaxDelay => Rng.Range(relaxDeltaTimeMin, relaxDeltaTimeMax);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => _ = Pool;

    private void SetUpPool()
    {
        blocksCache = new List<SceneObject>[blocks.Length];
        blockIdsLRU = new LinkedList<int>();
        for (int j = 0; j < blocks.Length; j++)
        {
            var template = blocks[j];
            template.id = j;
            // A frequency value of 0 gives one entry, 1 gives three and 2 gives five, so a more
            // frequent template comes up more often in the usage list.
            for (int k = 0; k < 2 * (int)template.frequency + 1; k++) blockIdsLRU.AddLast(j);
            blocksCache[j] = [];
            for (int k = 0; k < (int)template.cacheSize + 1; k++) blocksCache[j].Add(MakeCopy(j));
        }
        blockIdsLRU = Shuffle(blockIdsLRU);
    }

    private SceneObject MakeCopy(int j)
    {
        var copy = Instantiate(blocks[j].SceneObject, Transform);
        var b = copy.GetComponent<NeverendingBlock>()!;
        b.used = false;
        b.toDelete = false;
        b.id = j;
        copy.SetActive(false);
        return copy;
    }

    /// <summary>The same values, ordered by random keys.</summary>
    public static LinkedList<int> Shuffle(LinkedList<int> list)
    {
        // ToList draws each key once, before sorting. OrderBy is stable, so values with equal keys
        // keep their relative order.
        var keyed = list.Select(v => (Key: Rng.Range(0, 256), Value: v)).ToList();
        return new LinkedList<int>(keyed.OrderBy(k => k.Key).Select(k => k.Value));
    }

    public void OnStartGame()
    {
        _ = Pool;
        if (gameStarted) OnGameover();
        gameStarted = true;
        branches.Clear();
        openBranches.Clear();
        var root = new BlocksBranch(new TrackBranch());
        branches.Add(root);
        openBranches.Add(new OpenBranch(root));
        // Both blocks must be laid before StartRunning, which reads the root's head block and its
        // first track piece.
        PushBlock(0, 0);
        PushBlock(0, 0);
        nextRelaxTime = GameTime + RelaxDelay;
        controller?.StartRunning(root);
    }

    public void OnGameover()
    {
        controller?.EndRunning();
        var pool = Pool;
        for (int j = pool.Length - 1; j >= 0; j--)
            foreach (var copy in pool[j])
            {
                copy.GetComponent<NeverendingBlock>()!.used = false;
                copy.BroadcastMessage("OnPopFromTrack", MessageOptions.DontRequireReceiver);
                copy.SetActive(false);
            }
        branches.Clear();
        openBranches.Clear();
        nextRelaxTime = -1f;
        relaxRailsLength = -1f;
        gameStarted = false;
    }

    /// <summary>
    /// Starts the wait afresh; a time that ran out during the tutorial would otherwise trigger a
    /// relax section on the next Update.
    /// </summary>
    public void OnTutorialEnd() => nextRelaxTime = GameTime + RelaxDelay;

    protected override void Update()
    {
        if (!gameStarted || controller == null) return;
        float trackPos = controller.TrackPos;
        if (branches.Count > 0 && branches[0].head?.component is { } h)
        {
            // With the default 10 m, a block whose farthest exit ends at 120 is marked once the
            // runner is past 130.
            if (!h.ToDelete && trackPos > h.GetMaxEndTrackPosition() + distForDeletion) h.MarkToDelete();
            if (h.ToDelete) PopBlock(branches[0]);
        }
        ClearUnlinkedBranches();
        // Goes backwards because laying a fork removes entry o and appends its children, which
        // then wait for the next Update. With the default 25 m, a last block ending at 100 gets
        // its successor once the runner is past 75.
        for (int o = openBranches.Count - 1; o >= 0; o--)
        {
            var open = openBranches[o];
            if (open.lastBlock != null && trackPos > open.lastBlock.GetMaxEndTrackPosition() - minDistance)
                PushBlock(o, open.lastBlockLinkIndex);
        }
        var tutorial = Tutorial;
        // A negative nextRelaxTime means unscheduled. The next delay counts from the start of this
        // section, not from its end.
        if ((tutorial == null || !tutorial.IsActive) && controller.SessionMeters < noRelaxAfterMeters
            && nextRelaxTime > 0f && nextRelaxTime <= GameTime)
        {
            relaxRailsLength = RelaxSectionLength;
            nextRelaxTime = GameTime + RelaxDelay;
        }
    }

    /// <summary>Lays the next block of open branch <paramref name="o"/> after exit <paramref name="e"/> of its last block.</summary>
    public void PushBlock(int o, int e)
    {
        // Must come before open.lastBlock changes, because the choice is filtered by the exit of
        // the block laid before. The argument e serves that filter; the exit to land on is worked
        // out below.
        int id = GetRandomBlockId(o, e);
        var open = openBranches[o];
        var b = open.branch;
        var copy = GetFreeBlock(id);
        var node = new BlockNode(copy);
        List<TrackBranch>? made;
        if (b.tail != null)
        {
            // A fork closes its branch, so a tail that gets a successor has a single exit, number
            // 0.
            var oldTail = b.tail;
            node.prev = oldTail;
            oldTail.next = node;
            b.tail = node;
            made = PlaceBlock(open, b.trackBranch, oldTail.component, node.component!, 0);
        }
        else
        {
            b.head = b.tail = node;
            if (b.prev != null)
            {
                // The first block of a child branch lands on the parent's tail, the fork, at the
                // exit whose slot in links holds this branch.
                int k = b.prev.links == null ? -1 : Array.IndexOf(b.prev.links, b);
                Asserts.Assert(k >= 0, "branch is missing from its parent's links");
                made = PlaceBlock(open, b.trackBranch, b.prev.tail?.component, node.component!, System.Math.Max(0, k));
            }
            else
            {
                made = PlaceBlock(open, b.trackBranch, null, node.component!, 0);
            }
        }
        open.lastBlock = node.component;
        open.lastBlockLinkIndex = 0;
        // A fork opens one child branch per exit, also when it is the first block of its branch.
        if (node.component!.links.Length > 2) OpenExits(open, node.component, made);
        // Comes last, since GetRandomBlockId and ChooseLayer both read the current tutorial block
        // while this one is being laid.
        if (TutorialPlacing) Tutorial!.SetTutorialBlockNode(node);
    }

    /// <summary>
    /// Replaces the fork's open branch with one per exit. Track branches may come in another order
    /// than the exits, so each is matched by its first piece: if made[0] starts with the
    /// firstBranchToken of links[2], it becomes child 1.
    /// </summary>
    private void OpenExits(OpenBranch open, NeverendingBlock fork, List<TrackBranch>? made)
    {
        int exits = fork.ExitCount;
        made ??= [];
        Asserts.Assert(made.Count == exits, "fork's track branches do not match its exits");
        var b = open.branch;
        openBranches.Remove(open);
        b.links = new BlocksBranch[exits];
        for (int j = 0; j < made.Count; j++)
        {
            var first = made[j].Count > 0 ? made[j][0] : null;
            int i = -1;
            for (int x = 0; x < exits; x++)
                if (ReferenceEquals(fork.links[x + 1].firstBranchToken, first)) { i = x; break; }
            Asserts.Assert(i >= 0, "no exit leaves through the fork's track branch");
            // A track branch that matches no exit, or an exit already filled, is left out.
            if (i < 0 || b.links[i] != null) continue;
            var child = new BlocksBranch(made[j], b);
            b.links[i] = child;
            // NeverendingPlayer.TakeExit reads this to move the runner onto the branch.
            fork.links[i + 1].branch = child;
            Log.Info("Link #" + i + " got branch #" + j);
            branches.Add(child);
            // The fork stands in as last block until the child has one of its own, so Update
            // measures the distance from it and the first template is filtered by exit i.
            openBranches.Add(new OpenBranch(child, fork, i));
        }
    }

    /// <summary>Removes a branch's head block; true when that was its last block and the branch is gone.</summary>
    public bool PopBlock(BlocksBranch b)
    {
        var head = b.head;
        if (head == null) return true;
        if (head.component != null) head.component.used = false;
        if (head.block != null)
        {
            // Also makes the block's links forget the branches they lead to.
            head.block.BroadcastMessage("OnPopFromTrack", MessageOptions.DontRequireReceiver);
            head.block.SetActive(false);
        }
        head.block = null;
        if (!ReferenceEquals(head, b.tail))
        {
            b.head = head.next;
            b.head!.prev = null;
            return false;
        }
        b.head = b.tail = null;
        // Children lose their parent here, which is what lets ClearUnlinkedBranches consider them.
        if (b.links != null)
            foreach (var child in b.links)
                if (child != null) child.prev = null;
        branches.Remove(b);
        // A fork's branch has already left the open list, so finding nothing is normal.
        int o = FindOpenBranchIndex(b);
        if (o >= 0) openBranches.RemoveAt(o);
        return true;
    }

    /// <summary>Removes whole branches that the runner can no longer reach.</summary>
    public void ClearUnlinkedBranches()
    {
        // Clearing a parent frees children at higher indexes, which this backward pass has already
        // gone by; they are handled on the next call.
        for (int i = branches.Count - 1; i >= 0; i--)
        {
            if (i >= branches.Count) continue;
            var b = branches[i];
            if (!b.HasBlocks || b.prev != null) continue;
            // After TakeExit the runner is on the child branch but still on the fork's own pieces,
            // so the parent must stay while its tail is the active block.
            if (controller != null && (ReferenceEquals(controller.ActiveBranch, b) || ReferenceEquals(controller.ActiveBlock, b.tail))) continue;
            Log.Info("Clearing branch #" + i);
            while (!PopBlock(b)) { }
        }
    }

    /// <summary>Chooses the next template for exit <paramref name="e"/> of open branch <paramref name="o"/>.</summary>
    public virtual int GetRandomBlockId(int o, int e)
    {
        // Tutorial picks leave the usage order untouched.
        if (TutorialPlacing) return Tutorial!.GetTutorialBlock().blockId;
        _ = Pool;
        int d = controller?.GetDifficultyValue() ?? 0;
        var last = o >= 0 && o < openBranches.Count ? openBranches[o].lastBlock : null;
        var link = last != null && e + 1 < last.links.Length ? last.links[e + 1] : null;
        Collect(d, link, checkDifficulty: true);
        if (candidates.Count == 0)
        {
            // The scene data should exclude this: take any template the exit allows, else the oldest.
            Log.Error("No block template for difficulty " + d + (InRelax ? " in a relax section" : ""));
            Collect(d, link, checkDifficulty: false);
            if (candidates.Count == 0 && blockIdsLRU.First != null) candidates.Add(blockIdsLRU.First);
        }
        int size = System.Math.Max(1, randomSetSize);
        // Starts at a random slot and wraps to the first filled one. With size 5, two candidates
        // and r = 3, slots 3 and 4 are empty and slot 0, the oldest, is taken.
        int r = Rng.Range(0, size);
        var chosen = candidates[0];
        for (int k = 0; k < size; k++)
        {
            int pos = (r + k) % size;
            if (pos < candidates.Count) { chosen = candidates[pos]; break; }
        }
        candidates.Clear();
        // Moves the node itself; removing by value would take the first entry with that id instead
        // of the chosen one.
        blockIdsLRU.Remove(chosen);
        blockIdsLRU.AddLast(chosen);
        return chosen.Value;
    }

    /// <summary>
    /// Gathers up to randomSetSize nodes, oldest first. In a relax section excludeFromRelax
    /// replaces the difficulty test; with checkDifficulty false both are dropped and the exit's
    /// lists alone decide.
    /// </summary>
    private void Collect(int difficulty, NeverendingBlockLink? link, bool checkDifficulty)
    {
        candidates.Clear();
        bool relax = InRelax;
        for (var n = blockIdsLRU.First; n != null && candidates.Count < randomSetSize; n = n.Next)
        {
            var t = blocks[n.Value];
            if (checkDifficulty && (relax ? t.excludeFromRelax : !t.IsDifficultyInRange(difficulty))) continue;
            if (link != null && !link.Admits(t.id)) continue;
            candidates.Add(n);
        }
    }

    /// <summary>Lands the new block on the previous block's exit, chooses its layer and appends its pieces.</summary>
    public virtual List<TrackBranch>? PlaceBlock(OpenBranch open, TrackBranch branch, NeverendingBlock? previous, NeverendingBlock block, int exit = 0)
    {
        float s = previous != null ? previous.GetEndTrackPosition(exit) : 0f;
        var t = block.Transform;
        if (previous != null)
        {
            // The entry's world matrix is e times the block's, so making it equal the exit's
            // matrix m gives inverse(e) times m. An unrotated entry at z = 2 and an unrotated exit
            // at z = 50 put the block at z = 48. The translation alone is kept, so entry and exit
            // must share a heading.
            var m = previous.links[exit + 1].Transform.LocalToWorldMatrix;
            var entry = block.links[0].Transform;
            var e = Matrix4x4.CreateFromQuaternion(entry.LocalRotation) * Matrix4x4.CreateTranslation(entry.LocalPosition);
            Matrix4x4.Invert(e, out var inverse);
            t.SetPositionAndRotation((inverse * m).Translation, Quaternion.Identity);
        }
        else
        {
            t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        // Set before OnMove is broadcast, because NeverendingObject.OnMove reads the active layer
        // to show or hide its content.
        block.activeLayer = ChooseLayer(block);
        block.BroadcastMessage("OnMove", MessageOptions.DontRequireReceiver);
        var made = block.AddToBranch(branch);
        if (InRelax)
        {
            // Subtracts the block's length up to its farthest exit: 100 m less a 60 m block leaves
            // 40, and a second one ends the section. Blocks are not cut to fit.
            relaxRailsLength -= block.GetMaxEndTrackPosition() - s;
            if (relaxRailsLength < 0f) relaxRailsLength = -1f;
        }
        return made;
    }

    private int ChooseLayer(NeverendingBlock block)
    {
        if (TutorialPlacing) return Tutorial!.GetTutorialBlock().blockLayer;
        if (InRelax) return block.RelaxLayer();
        int n = block.layers.Length;
        // With -1 no content object is visible.
        if (n == 0) return -1;
        int r = Rng.Range(0, n);
        int d = controller?.GetDifficultyValue() ?? 0;
        for (int k = 0; k < n; k++)
        {
            // Tries each layer once from a random start: three layers and r = 2 give 2, 0, 1.
            int i = (r + k) % n;
            if (!block.layers[i].IsRelax && block.IsDifficultyInRange(i, d)) return i;
        }
        Asserts.Assert(false, "Cound't find a groupId for difficulty " + d);
        return r;
    }

    /// <summary>An unused copy of the template, marked used and activated; a new one when the pool has none.</summary>
    public SceneObject GetFreeBlock(int template)
    {
        var list = Pool[template];
        foreach (var copy in list)
        {
            var b = copy.GetComponent<NeverendingBlock>()!;
            if (b.used) continue;
            // Claimed before it is returned, so a second request in the same frame gets another
            // copy.
            b.used = true;
            copy.SetActive(true);
            return copy;
        }
        Log.Info("New block #" + template);
        var made = MakeCopy(template);
        made.GetComponent<NeverendingBlock>()!.used = true;
        made.SetActive(true);
        // The new copy stays in the pool for reuse.
        list.Add(made);
        return made;
    }

    public int FindOpenBranchIndex(BlocksBranch b) => openBranches.FindIndex(o => ReferenceEquals(o.branch, b));
}
