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
        start ??= branch != null && branch.Count > 0 ? branch[0] : null;
        if (start == null)
        {
            var root = LevelRoot.Instance;
            if (root == null) return result;
            var found = root.Query(new OrvBounds(p, OrvVector3.zero), "tokens");
            if (found.Length == 0) found = root.Query("tokens");
            start = found.Select(o => o.SceneObject.GetComponent<Token>()).FirstOrDefault(t => t != null);
            if (start == null) return result;
        }
        var queue = new Queue<Token>();
        var visited = new List<int> { start.UniqueId };
        queue.Enqueue(start);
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
                result.Add(new TokenHit { token = token, position = pos, tangent = tan, longitudinal = l, trasversal = t });
                if (first) break;
            }
            Visit(token.nextLinks, queue, visited);
            Visit(token.prevLinks, queue, visited);
        }
        return result;
    }

    private static void Visit(List<Token> links, Queue<Token> queue, List<int> visited)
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
