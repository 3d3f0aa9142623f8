using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Orv.Racing;

/// <summary>
/// A course: the graph of its branches (one <see cref="BranchNode"/> child per branch). The level start
/// builds it: node links, branch layout with the fork alternatives stretched to one length, the start
/// points' track positions and the lap length.
/// </summary>
public class Track : Behaviour
{
    public Transform[] startTransforms = [];

    private Token[] startTokens = [];
    private float[] startOffsets = [];
    private TrackBranch[] rootBranches = [];
    private float maxLength;
    private readonly Dictionary<TrackBranch, BranchNode> branchNodes = [];
    private readonly List<BranchNode> nodeOrder = [];
    private readonly Stack<TrackBranch> searchStack = new();
    private readonly List<TrackBranch> searchVisited = [];

    public float Length => maxLength;
    public IReadOnlyList<BranchNode> Nodes => nodeOrder;
    public IReadOnlyList<Token> StartTokens => startTokens;

    protected override void Awake() => CollectNodes();

    /// <summary>Registers every branch node on the active children, depth first.</summary>
    public void CollectNodes()
    {
        branchNodes.Clear();
        nodeOrder.Clear();
        foreach (var t in Transform.PreOrder())
        {
            if (ReferenceEquals(t, Transform) || !t.SceneObject.ActiveInHierarchy) continue;
            var node = t.SceneObject.GetComponent<BranchNode>();
            if (node == null) continue;
            branchNodes[node.Branch] = node;
            nodeOrder.Add(node);
        }
    }

    public float GetStartOffset(int index = 0) => startOffsets.Length > index ? startOffsets[index] : 0f;
    public TrackBranch? GetRootBranch(int index = 0) => rootBranches.Length > index ? rootBranches[index] : null;

    public BranchNode GetNodeFromBranch(TrackBranch branch) => branchNodes[branch];

    public void Build()
    {
        int n = startTransforms.Length;
        startTokens = new Token[n];
        startOffsets = new float[n];
        rootBranches = new TrackBranch[n];
        var hits = new TokensManager.TokenHit?[n];
        var lookup = TokensManager.Instance;
        for (int i = 0; i < n; i++)
        {
            TokensManager.TokenHit? hit = null;
            bool found = lookup != null && lookup.GetToken(startTransforms[i].Position, out hit);
            Asserts.Assert(found, "no track piece under start point " + i);
            hits[i] = hit;
            if (hit == null) continue;
            startTokens[i] = hit.token;
            rootBranches[i] = hit.token.TrackBranch!;
        }
        foreach (var node in nodeOrder) node.Initialize();
        var root = n > 0 ? rootBranches[0] : nodeOrder.Count > 0 ? nodeOrder[0].Branch : null;
        if (root != null) LayOut(root);
        for (int i = 0; i < n; i++)
        {
            var hit = hits[i];
            if (hit?.token.TrackBranch == null) continue;
            startOffsets[i] = hit.token.TrackBranch.GetTrackPosition(hit.token, hit.longitudinal);
            Log.Info("startOffsets[" + i + "] = " + startOffsets[i]);
        }
        maxLength = 0f;
        foreach (var node in nodeOrder)
            maxLength = MathF.Max(maxLength, node.Branch.startLength + node.Branch.Length);
        Log.Info("Track length: " + maxLength);
    }

    /// <summary>
    /// Lays the branches out from the root. Each alternative of a fork is stretched to the longest one,
    /// and a join starts at the latest scaled end of its parents, whatever order the links are listed in.
    /// </summary>
    private void LayOut(TrackBranch root)
    {
        root.startLength = 0f;
        var stack = new Stack<TrackBranch>();
        var expanded = new List<TrackBranch> { root };
        stack.Push(root);
        var reached = new HashSet<TrackBranch> { root };
        while (stack.Count > 0)
        {
            var b = stack.Pop();
            var node = branchNodes[b];
            float a = 0f;
            foreach (var next in node.NextLinks) a = MathF.Max(a, next.Branch.Length);
            float end = b.startLength + b.Length * b.LengthScale;
            foreach (var next in node.NextLinks)
            {
                var c = next.Branch;
                if (ReferenceEquals(c, root)) continue;
                if (!reached.Contains(c))
                {
                    reached.Add(c);
                    c.LengthScale = a / c.Length;
                    c.startLength = end;
                    expanded.Add(b);
                    stack.Push(c);
                }
                else if (end > c.startLength)
                {
                    // A later parent ends further on: move the join, and everything laid out after it.
                    c.startLength = end;
                    if (!stack.Contains(c)) stack.Push(c);
                }
            }
        }
    }

    /// <summary>The world point at lap position <paramref name="p"/>, searching from <paramref name="first"/>.</summary>
    public Token? EvaluateAt(TrackBranch? first, float p, float t, int mask, out OrvVector3 position, out OrvVector3 tangent)
    {
        position = tangent = OrvVector3.zero;
        if (first == null) return null;
        float q = GetStartOffset() + p;
        if (q < 0f) q += maxLength;
        else if (q > maxLength) q -= maxLength;
        // The AI looks the track up several times a frame: the search reuses its storage.
        var stack = searchStack;
        var visited = searchVisited;
        stack.Clear();
        visited.Clear();
        stack.Push(first);
        while (stack.Count > 0)
        {
            var b = stack.Pop();
            visited.Add(b);
            if (b.startLength <= q && q <= b.startLength + b.Length * b.LengthScale)
                return b.EvaluateAt(q, t, out position, out tangent);
            if (!branchNodes.TryGetValue(b, out var node)) continue;
            PushUnseen(node.PrevLinks, mask);
            PushUnseen(node.NextLinks, mask);
        }
        return null;
    }

    private void PushUnseen(BranchNode[] links, int mask)
    {
        foreach (var link in links)
        {
            var c = link.Branch;
            if ((c.mask & mask) != 0 && !searchStack.Contains(c) && !searchVisited.Contains(c)) searchStack.Push(c);
        }
    }
}
