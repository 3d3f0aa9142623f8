/*
 * Tests how the streamer lays, drops and branches blocks, and how the runner follows them, without
 * a real runner controller. Build makes the streamer and the player with the chosen templates,
 * Start places the player and begins a run, and Advance moves it along the track, one frame a
 * step. The streamer reacts to the player's progress, so track changes show only after frames have
 * run. Tutorial sequences serve to force a known block order where a random one would not do.
 */
using System.Numerics;
using Orv.Core;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Scenes.Framework;

namespace Rampline.Tests.Scenes;

/// <summary>The streamer and the runner on the "FwEndlessTrack" templates, moved by hand.</summary>
public sealed class EndlessStreamerTests : EngineTest
{
    /// <summary>Takes the first exit at every fork except the ones listed (by fork count, from 1), where it takes the second.</summary>
    private sealed class ForkPicker : NeverendingPlayer
    {
        public HashSet<int> secondExitAt = [];
        private readonly List<NeverendingBlock> forks = [];

        /// <summary>
        /// Asked once per link, where link 0 is the entry and 1 and 2 are the exits. A fork gets
        /// its number the first time it is seen and keeps it on later calls. With secondExitAt
        /// holding 2, the first fork answers true for link 1 and the second fork for link 2.
        /// </summary>
        public override bool SelectBranch(NeverendingBlock fork, int link)
        {
            if (!forks.Contains(fork)) forks.Add(fork);
            return secondExitAt.Contains(forks.IndexOf(fork) + 1) ? link == 2 : link == 1;
        }
    }

    /// <summary>Writes down the runner's block at every "OnBlockChanged".</summary>
    private sealed class BlockLog : Behaviour
    {
        public readonly List<NeverendingTrack.BlockNode?> blocks = [];

        /// <summary>
        /// Reached by message name, so it must sit on the same object as the player.
        /// </summary>
        public void OnBlockChanged() => blocks.Add(GetComponent<NeverendingPlayer>()!.ActiveBlock);
    }

    private NeverendingTrack streamer = null!;
    private NeverendingPlayer player = null!;
    private FwEndlessBlocks templates = null!;

    /// <summary>
    /// The position of a template in use becomes its block id. Tutorial sequences name blocks by id
    /// through the FwEndlessBlocks constants, so a test with sequences must list the templates in
    /// an order where both numbers agree. setUp runs before the first frame, so the pool is built
    /// from the values it changes.
    /// </summary>
    private void Build(int[] use, NeverendingTutorial.TutorialSequence[]? sequences = null, Action<NeverendingTrack>? setUp = null)
    {
        Load(_ =>
        {
            new SceneObject("Time").AddComponent<TimeManager>();
            templates = new FwEndlessBlocks();
            var o = new SceneObject("EndlessTrack");
            streamer = o.AddComponent<NeverendingTrack>();
            streamer.blocks = [.. use.Select(i => templates.Templates[i])];
            o.AddComponent<FwEndlessReceivers>();
            var p = new SceneObject("Player");
            if (sequences != null) p.AddComponent<NeverendingTutorial>().sequences = sequences;
            player = p.AddComponent<ForkPicker>();
            p.AddComponent<FwEndlessReceivers>();
            p.AddComponent<BlockLog>();
            streamer.controller = player;
            setUp?.Invoke(streamer);
        });
        Tick(1);
    }

    /// <summary>
    /// Places the player half a metre into the track before the run begins, so it starts on a piece
    /// and not on the edge.
    /// </summary>
    private void Start()
    {
        player.Transform.Position = new Vector3(0, 0, 0.5f);
        streamer.OnStartGame();
        Tick(1);
    }

    /// <summary>Moves the player along its piece by <paramref name="metres"/>, in steps, a frame each.</summary>
    private void Advance(float metres, float step = 1f)
    {
        // Runs whole steps only, so a distance between two steps is rounded up: 48.5 m at 1 m
        // makes 49 moves.
        for (float done = 0f; done < metres; done += step)
        {
            var piece = player.LastToken!;
            // The place on a piece is a fraction of its length, so metres are divided by that
            // length first.
            float l = player.TokenLongitudinal + step / piece.Length;
            piece.TokenToWorld(MathF.Min(l, 1f), 0f, out var at, out var tan);
            Vector3 p = at;
            // A step past the end goes on straight along the end tangent. On a 20 m piece, 0.98
            // plus a 1 m step gives 1.03, so the player stands 0.6 m beyond the end and finds the
            // next piece in the following frame.
            if (l > 1f) p += Vector3.Normalize(tan) * ((l - 1f) * piece.Length);
            player.Transform.Position = p;
            Tick(1);
        }
    }

    private static NeverendingTutorial.TutorialSequence Seq(params int[] ids) =>
        new() { blocks = [.. ids.Select(i => new NeverendingTutorial.TutorialBlock { blockId = i })] };

    [Fact]
    public void PoolHoldsEntriesByFrequencyAndCopiesByCacheSize()
    {
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft], setUp: s =>
        {
            s.blocks[0].frequency = NeverendingBlock.Frequency.Lowest;
            s.blocks[0].cacheSize = NeverendingBlock.CacheSize.Small;
            s.blocks[1].frequency = NeverendingBlock.Frequency.Highest;
            s.blocks[1].cacheSize = NeverendingBlock.CacheSize.Big;
        });
        // Frequency sets how many entries an id has in the list that is drawn from, here 1 against
        // 9, and cache size sets how many copies exist, 1 against 3. The two are independent.
        Assert.Equal(1, streamer.BlockIdsLRU.Count(i => i == 0));
        Assert.Equal(9, streamer.BlockIdsLRU.Count(i => i == 1));
        Assert.Single(streamer.Copies(0));
        Assert.Equal(3, streamer.Copies(1).Count);
        Assert.All(streamer.Copies(1), c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void WhiteListOverridesBlackList()
    {
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft, FwEndlessBlocks.CurveRight]);
        var exit = streamer.blocks[0].links[1];
        exit.whiteList.Add(streamer.blocks[1]);
        exit.blackList.Add(streamer.blocks[1]);
        // Block 1 is on both lists and still admitted, while block 2 is refused for not being on
        // the white list. Once that list is empty the black list decides, and both answers flip.
        Assert.True(exit.Admits(1));
        Assert.False(exit.Admits(2));
        exit.whiteList.Clear();
        Assert.False(exit.Admits(1));
        Assert.True(exit.Admits(2));
    }

    [Fact]
    public void BlocksArePushedTwentyFiveMetresBeforeTheEndAndRemovedTenMetresBeyond()
    {
        Build([FwEndlessBlocks.Straight]);
        Start();
        var root = streamer.FirstBranch!;
        var first = root.head!;
        // Two straights of 40 m are laid at the start.
        Assert.Equal(80f, root.tail!.component!.GetMaxEndTrackPosition(), 3);
        Advance(48.5f);
        Assert.Same(first, root.head);
        Assert.Equal(2, CountBlocks(root));
        Advance(2f); // 50.5 m: 10 m beyond the first block's end
        Assert.NotSame(first, root.head);
        // A dropped block goes back to the pool: it is switched off and marked free, not
        // destroyed.
        Assert.False(first.component!.Used);
        Assert.False(first.component.SceneObject.ActiveSelf);
        Advance(4f); // 54.5 m
        Assert.Single(Nodes(root));
        Advance(1f); // 55.5 m: 25 m before the end of the last block
        Assert.Equal(2, CountBlocks(root));
        // The third straight comes once the runner is 25 m from the end at 80 m, that is at 55 m.
        Assert.Equal(120f, root.tail!.component!.GetMaxEndTrackPosition(), 3);
    }

    private static int CountBlocks(NeverendingTrack.BlocksBranch b) => Nodes(b).Count();

    /// <summary>
    /// Follows the list from head to tail as it is read, so finish or copy the result before
    /// running more frames.
    /// </summary>
    private static IEnumerable<NeverendingTrack.BlockNode> Nodes(NeverendingTrack.BlocksBranch b)
    {
        for (var n = b.head; n != null; n = n.next) yield return n;
    }

    [Fact]
    public void ForkLaidFirstAndRightAfterAForkOpensABranchPerExit()
    {
        // Two sequences of one fork each force a fork straight after a fork.
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft, FwEndlessBlocks.CurveRight, FwEndlessBlocks.Obstacle, FwEndlessBlocks.Fork],
            [Seq(FwEndlessBlocks.Fork), Seq(FwEndlessBlocks.Fork)]);
        Start();
        var root = streamer.Branches[0];
        var fork1 = root.head!.component!;
        Assert.Equal(FwEndlessBlocks.Fork, fork1.Id);
        Assert.NotNull(root.links);
        Assert.Equal(2, root.links!.Length);
        // Branch i belongs to fork link i + 1, because link 0 is the entry. A branch starts with
        // the fork's own way out, not with the next block, and its metres begin at 20, where the
        // shared part of the fork ends.
        for (int i = 0; i < 2; i++)
        {
            var child = root.links[i];
            Assert.Same(root, child.prev);
            Assert.Same(child, fork1.links[i + 1].Branch);
            Assert.Same(fork1.links[i + 1].firstBranchToken, child.trackBranch[0]);
            Assert.Equal(20f, child.trackBranch.startLength, 3);
        }
        // The second fork went to the first exit, as the first block of its branch.
        var child0 = root.links[0];
        var fork2 = child0.head!.component!;
        Assert.Equal(FwEndlessBlocks.Fork, fork2.Id);
        Assert.True(Vector3.Distance(fork1.links[1].Transform.Position, fork2.Transform.Position) < 1e-3f);
        Assert.Equal(2, child0.links!.Length);
        foreach (var grandchild in child0.links)
            Assert.Equal(fork1.GetEndTrackPosition(0) + 20f, grandchild.trackBranch.startLength, 3);
        // Three ends can still grow: the two ways out of the second fork and the untouched second
        // exit of the first. The root and child0 each end in a fork, so they are closed.
        Assert.Equal(3, streamer.OpenBranches.Count);
        Assert.DoesNotContain(streamer.OpenBranches, o => ReferenceEquals(o.branch, root) || ReferenceEquals(o.branch, child0));
    }

    [Fact]
    public void RunnerEntersEveryBlockAndTakesTheChosenExitAtTheSecondFork()
    {
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft, FwEndlessBlocks.CurveRight, FwEndlessBlocks.Obstacle, FwEndlessBlocks.Fork],
            [Seq(FwEndlessBlocks.Fork), Seq(FwEndlessBlocks.Fork)]);
        ((ForkPicker)player).secondExitAt.Add(2);
        Start();
        // These references are taken before the runner moves, because passed blocks and branches
        // not taken leave the streamer's lists.
        var root = streamer.Branches[0];
        var fork1 = root.head!;
        var child0 = root.links![0];
        var fork2 = child0.head!;
        var wanted = child0.links![1];
        Advance(150f);
        // Kept now, while the block is still the head of its branch; it may be dropped during the
        // next 110 m.
        var wantedHead = wanted.head;
        Assert.NotNull(wantedHead);
        Advance(110f);
        var log = player.GetComponent<BlockLog>()!.blocks;
        var entered = log.ToList();
        Assert.True(entered.Count >= 4);
        // A repeat would mean the runner was reported as entering the same block twice.
        Assert.Equal(entered.Count, entered.Distinct().Count());
        Assert.Same(fork1, entered[0]);
        Assert.Same(fork2, entered[1]);
        Assert.Same(wantedHead, entered[2]);
        Assert.Same(wanted, player.ActiveBranch);
        Assert.False(player.Tutorial!.IsActive);
        // The branches not taken are gone, with their blocks.
        Assert.DoesNotContain(root.links[1], streamer.Branches);
        Assert.DoesNotContain(child0.links[0], streamer.Branches);
    }

    [Theory]
    [InlineData(2000f, true)]
    [InlineData(0f, false)]
    public void RelaxSectionShowsRelaxLayersForAHundredMetres(float noRelaxAfter, bool relaxes)
    {
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft], setUp: s =>
        {
            // Equal bounds make the random wait exactly half a second, so the section has begun
            // after the one second below.
            s.relaxDeltaTimeMin = s.relaxDeltaTimeMax = 0.5f;
            s.noRelaxAfterMeters = noRelaxAfter;
            // The bend has no relax layer here: inside a section it shows nothing.
            s.blocks[1].layers = [s.blocks[1].layers[0]];
        });
        Start();
        RunSeconds(1);
        Assert.Equal(relaxes, streamer.InRelax);
        if (!relaxes) return;
        // Puts the next section far off, so that the loop below sees the end of this one only.
        streamer.relaxDeltaTimeMin = streamer.relaxDeltaTimeMax = 1000f;
        var seen = new HashSet<NeverendingTrack.BlockNode>(ReferenceEqualityComparer.Instance);
        // Blocks already on the track are marked as seen, so only those laid from here on are
        // measured.
        foreach (var n in All()) seen.Add(n);
        float laid = 0f;
        var inSection = new List<NeverendingBlock>();
        while (streamer.InRelax)
        {
            Advance(1f);
            foreach (var n in All())
                if (seen.Add(n)) inSection.Add(n.component!);
            Assert.True(inSection.Count < 10, "relax section never ended");
        }
        foreach (var b in inSection)
        {
            // Layer 1 is the relax layer of the straight, and -1 means no layer shows.
            Assert.Equal(b.Id == 0 ? 1 : -1, b.ActiveLayer);
            laid += b.Id == 0 ? 40f : b.firstToken!.Length * 2f;
        }
        // The section ends with the block that completes the 100 m, so it can run over by up to
        // about one block: three straights make 120 m.
        Assert.InRange(laid, 100f, 100f + 45f);
    }

    private IEnumerable<NeverendingTrack.BlockNode> All()
    {
        foreach (var b in streamer.Branches)
            foreach (var n in Nodes(b)) yield return n;
    }

    [Fact]
    public void TutorialDoneEarlierLeavesTheStreamerToRandomBlocks()
    {
        // Zero marks the tutorial as done, and it has to be stored before the tutorial component
        // starts.
        Rampline.Engine.Storage.Prefs.SetInt(NeverendingTutorial.ActivePreference, 0);
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft, FwEndlessBlocks.CurveRight],
            [Seq(FwEndlessBlocks.CurveLeft, FwEndlessBlocks.CurveLeft, FwEndlessBlocks.CurveLeft)], s => s.randomSetSize = 1);
        // Copied before the start, since laying a block moves its entry to the end of the list.
        var oldestFirst = streamer.BlockIdsLRU.Take(2).ToArray();
        Start();
        Assert.False(player.Tutorial!.IsActive);
        // With one candidate a time the least recently used entries come first, not the tutorial's bends.
        Assert.Equal(oldestFirst, All().Select(n => n.component!.Id).ToArray());
        Assert.Equal(oldestFirst, streamer.BlockIdsLRU.TakeLast(2).ToArray());
        Advance(200f);
        Assert.True(player.SessionMeters > 150f);
    }

    [Fact]
    public void BlocksPassedAfterADeathDoNotAdvanceTheTutorial()
    {
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft],
            [Seq(FwEndlessBlocks.Straight, FwEndlessBlocks.Straight), Seq(FwEndlessBlocks.CurveLeft)]);
        Start();
        var tutorial = player.Tutorial!;
        // 45 m takes the runner past the first 40 m straight, which completes one tutorial block.
        Advance(45f);
        Assert.Equal(1, tutorial.CtrlBlockIndex);
        player.SendMessage("OnDie");
        Advance(45f);
        Assert.Equal(1, tutorial.CtrlBlockIndex);
        Assert.Equal(0, tutorial.CtrlSequenceIndex);
        // Metres do not count towards the session while the tutorial is active.
        Assert.Equal(0f, player.SessionMeters);
        Assert.True(tutorial.IsActive);
    }

    [Fact]
    public void RunnerThatOutrunsTheTrackWaitsOnItsLastPieceAndGoesOn()
    {
        // The streamer running out of track is logged as an error, which this test provokes on
        // purpose.
        AllowErrors();
        Build([FwEndlessBlocks.Straight]);
        Start();
        var root = streamer.FirstBranch!;
        // Jumps 20 m past the end of the track at 80 m, so no piece lies under the runner and its
        // position is held at 80.
        player.Transform.Position = new Vector3(0, 0, 100f);
        Tick(1);
        Assert.Equal(1, Logs.Entries.Count(e => e.Message.Contains("no branch ahead", StringComparison.Ordinal)));
        Assert.InRange(player.LastTokenIndex, 0, root.trackBranch.Count - 1);
        Assert.Equal(80f, player.TrackPos, 3);
        Tick(3);
        // The streamer has laid the next block meanwhile: the runner is on it.
        Assert.InRange(player.TrackPos, 99.9f, 100.1f);
        Assert.Equal(120f, player.ActiveBlock!.component!.GetMaxEndTrackPosition(), 3);
        // Still one entry: waiting at the end does not repeat the message every frame.
        Assert.Equal(1, Logs.Entries.Count(e => e.Message.Contains("no branch ahead", StringComparison.Ordinal)));
    }

    [Fact]
    public void DrawsPastTheCandidatesFallToTheOldestOne()
    {
        Build([FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft], setUp: s =>
        {
            foreach (var b in s.blocks) b.frequency = NeverendingBlock.Frequency.Lowest;
        });
        // Two candidates in a draw over five places: places 0, 2, 3 and 4 take the oldest.
        int oldest = 0, draws = 400;
        for (int i = 0; i < draws; i++)
        {
            // The head is read anew for each draw, so the count stays right if a draw reorders the
            // list.
            int head = streamer.BlockIdsLRU.First();
            if (streamer.GetRandomBlockId(-1, 0) == head) oldest++;
        }
        // Four places of five give 0.8. Over 400 draws the standard deviation is 0.02, so the
        // limits lie four deviations away and a chance failure is rare.
        Assert.InRange(oldest / (double)draws, 0.72, 0.88);
    }
}
