using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>One branch of a course: names its first and last piece and builds the branch on creation.</summary>
public class BranchNode : Behaviour
{
    public int mask = -1;
    public Token? startToken;
    public Token? endToken;

    private Track? track;
    private readonly TrackBranch branch = new();
    private bool noThrough;
    private bool loop;
    private BranchNode[] prevLinks = [];
    private BranchNode[] nextLinks = [];

    public TrackBranch Branch => branch;
    public bool NoThrough => noThrough;
    public bool Loop => loop;
    public BranchNode[] PrevLinks => prevLinks;
    public BranchNode[] NextLinks => nextLinks;
    public Track? Track => track;

    protected override void Awake() => BuildBranch();

    /// <summary>Walks from the start piece to the end piece, adding each to the branch.</summary>
    public void BuildBranch()
    {
        track = Transform.Parent?.SceneObject.GetComponent<Track>();
        Asserts.Assert(track != null, "a branch node needs a course on its parent");
        branch.Clear();
        branch.startLength = 0f;
        branch.mask = mask;
        Asserts.Assert(startToken != null && endToken != null, "a branch needs its first and last piece");
        if (startToken == null || endToken == null) return;
        var piece = startToken;
        int guard = 0;
        while (piece != null && guard++ < 100000)
        {
            branch.AddToken(piece);
            if (ReferenceEquals(piece, endToken)) break;
            Asserts.Assert(piece.nextLinks.Count == 1, "a piece inside a branch must have one next link");
            piece = piece.nextLinks.Count > 0 ? piece.nextLinks[0] : null;
        }
        var last = branch[branch.Count - 1];
        noThrough = last.nextLinks.Count == 0;
        int i1 = startToken.prevLinks.IndexOf(last), i2 = last.nextLinks.IndexOf(startToken);
        Asserts.Assert((i1 >= 0) == (i2 >= 0) || noThrough, "first and last piece linked one way only");
        loop = i1 >= 0 && i2 >= 0;
    }

    /// <summary>Links this node to the nodes of the branches its first piece comes from and its last piece leads to.</summary>
    public void Initialize()
    {
        if (track == null || branch.Count == 0) return;
        prevLinks = branch[0].prevLinks.Select(NodeOf).ToArray();
        nextLinks = branch[branch.Count - 1].nextLinks.Select(NodeOf).ToArray();
    }

    private BranchNode NodeOf(Token t)
    {
        Asserts.Assert(t.TrackBranch != null, "a linked piece belongs to no branch of the course");
        return track!.GetNodeFromBranch(t.TrackBranch!);
    }
}
