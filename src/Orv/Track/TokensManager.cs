using Orv.Core;
using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// Finds the track pieces under a world position: starts from a known piece (or one found through the
/// level's spatial index) and walks the piece links breadth first.
/// </summary>
public class TokensManager : Behaviour
{
    public sealed class TokenHit
    {
        public Token token = null!;
        public OrvVector3 position;
        public OrvVector3 tangent;
        public float longitudinal;
        public float trasversal;
    }

    [ThreadStatic] private static TokensManager? instance;

    public float longitudinalExt = OrvMath.Epsilon;
    public float trasversalExt = OrvMath.Epsilon;
    private Token[] tokens = [];

    public static TokensManager? Instance => Singletons.IsLive(instance) ? instance : null;
    public Token[] Tokens => tokens;

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second piece lookup");
        instance = this;
        tokens = SceneObject.FindAll<Token>().Where(t => t.SceneObject.ActiveInHierarchy).ToArray();
        // a walk visits each piece once at most: room for all of them, so no look-up in play grows these
        queue.EnsureCapacity(tokens.Length);
        visited.EnsureCapacity(tokens.Length);
        startCandidates.EnsureCapacity(tokens.Length);
    }

    protected override void OnDestroy()
    {
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed piece lookup is not the registered one");
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public List<TokenHit> GetTokens(OrvVector3 p) => GetTokens(p, null, null, false, -1);
    public List<TokenHit> GetTokens(OrvVector3 p, Token? start) => GetTokens(p, start, null, false, -1);

    public List<TokenHit> GetTokens(OrvVector3 p, Token? start, TrackBranch? branch, bool first, int mask)
    {
        var result = new List<TokenHit>();
        Walk(p, start, branch, first, mask, result, null);
        return result;
    }

    /// <summary>
    /// The first piece under <paramref name="p"/>, as <see cref="GetTokens(OrvVector3, Token?, TrackBranch?, bool, int)"/>
    /// finds it, written into <paramref name="into"/>; false, with <paramref name="into"/> untouched, when none is.
    /// Nothing is allocated: the vehicles look themselves up every frame.
    /// </summary>
    public bool FindFirst(OrvVector3 p, Token? start, int mask, TokenHit into) => Walk(p, start, null, true, mask, null, into);

    // The walk's storage, reused by every look-up (they run one at a time, on the runtime's thread).
    private readonly Queue<Token> queue = new();
    private readonly List<int> visited = [];
    private readonly List<LevelObject> startCandidates = [];

    private bool Walk(OrvVector3 p, Token? start, TrackBranch? branch, bool first, int mask, List<TokenHit>? result, TokenHit? into)
    {
        start ??= branch != null && branch.Count > 0 ? branch[0] : null;
        start ??= StartNear(p);
        if (start == null) return false;
        queue.Clear();
        visited.Clear();
        visited.Add(start.UniqueId);
        queue.Enqueue(start);
        bool any = false;
        while (queue.Count > 0)
        {
            var token = queue.Dequeue();
            token.WorldToToken(p, out float l, out float t);
            bool counts = l >= -longitudinalExt && l <= 1f + longitudinalExt
                && t >= -1f - trasversalExt && t <= 1f + trasversalExt
                && (branch == null || ReferenceEquals(token.TrackBranch, branch))
                && (token.TrackBranch == null || (token.TrackBranch.mask & mask) != 0);
            if (counts)
            {
                token.TokenToWorld(l, t, out var pos, out var tan);
                any = true;
                if (into != null)
                {
                    (into.token, into.position, into.tangent, into.longitudinal, into.trasversal) = (token, pos, tan, l, t);
                }
                result?.Add(new TokenHit { token = token, position = pos, tangent = tan, longitudinal = l, trasversal = t });
                if (first) break;
            }
            Visit(token.nextLinks);
            Visit(token.prevLinks);
        }
        queue.Clear();
        return any;
    }

    /// <summary>A piece to start the walk from: one filed at the point, else any.</summary>
    private Token? StartNear(OrvVector3 p)
    {
        var root = LevelRoot.Instance;
        if (root == null) return null;
        var found = startCandidates;
        root.Query(new OrvBounds(p, OrvVector3.zero), "tokens", -1, found);
        if (found.Count == 0 && root.RootCell is { } all) root.Query(all.Bounds, "tokens", -1, found);
        Token? start = null;
        foreach (var o in found)
        {
            start = o.SceneObject.GetComponent<Token>();
            if (start != null) break;
        }
        found.Clear();
        return start;
    }

    private void Visit(List<Token> links)
    {
        foreach (var link in links)
        {
            if (!EngineObject.Alive(link)) continue;
            int at = visited.BinarySearch(link.UniqueId);
            if (at >= 0) continue;
            visited.Insert(~at, link.UniqueId);
            queue.Enqueue(link);
        }
    }

    public bool GetToken(OrvVector3 p, Token? start, TrackBranch? branch, out TokenHit? hit)
    {
        var hits = GetTokens(p, start, branch, true, -1);
        hit = hits.Count > 0 ? hits[0] : null;
        return hit != null;
    }

    public bool GetToken(OrvVector3 p, out TokenHit? hit) => GetToken(p, null, null, out hit);
    public bool GetToken(OrvVector3 p, Token? start, out TokenHit? hit) => GetToken(p, start, null, out hit);
}
