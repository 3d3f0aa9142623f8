/*
 * Builds track pieces and whole courses for tests without a level file. Straight and Arc put each
 * new piece at a running pose and then move that pose to the piece's far end, so successive calls
 * join up. Joining in space does not link pieces: Chain or Link fills nextLinks and prevLinks, and
 * that belongs before Course, which wakes a branch node for each list and then lets the track
 * collect them.
 */
using Orv.Level;
using Orv.Racing;
using Rampline.Engine.Core;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Track;

/// <summary>Builds pieces, branches and a course in code, chaining pieces end to end.</summary>
internal sealed class TrackFixture
{
    public readonly SceneObject Level;
    public readonly LevelRoot Root;
    private Vector3 at;
    private System.Numerics.Quaternion heading = System.Numerics.Quaternion.Identity;

    public TrackFixture()
    {
        Level = new SceneObject("level");
        Root = Level.AddComponent<LevelRoot>();
        Root.worldBoundsMin = new Vector3(-500, -10, -500);
        Root.worldBoundsMax = new Vector3(500, 10, 500);
    }

    /// <summary>
    /// Sets the shape fields but no position, so the piece stays at its parent's origin. For a
    /// curve, lengthOrRadius is the radius and angle is in degrees; a straight leaves angle at 0.
    /// </summary>
    public static Token Piece(Token.TokenType type, float lengthOrRadius, float width = 4f, float angle = 0f, float dir = 1f, Transform? parent = null)
    {
        var o = new SceneObject("piece", parent);
        var t = o.AddComponent<Token>();
        t.type = type;
        t.lengthOrRadius = lengthOrRadius;
        t.width = width;
        t.arcAngle = angle;
        t.curveDir = dir;
        return t;
    }

    public Token Straight(float length) => Place(Piece(Token.TokenType.Rect, length, 8f, parent: Level.Transform));

    public Token Arc(float radius, float angle, float dir) => Place(Piece(Token.TokenType.Curve, radius, 8f, angle, dir, Level.Transform));

    public void MoveTo(Vector3 position, System.Numerics.Quaternion rotation)
    {
        at = position;
        heading = rotation;
    }

    public (Vector3, System.Numerics.Quaternion) Pose => (at, heading);

    /// <summary>
    /// OnMove must follow the transform change and precede TokenToWorld, whose answer at
    /// longitudinal 1, transversal 0 is the middle of the end line. After a 10 unit straight from
    /// the origin, the next piece starts at z 10.
    /// </summary>
    private Token Place(Token t)
    {
        t.SceneObject.AddComponent<LevelObject>().category = "tokens";
        t.Transform.SetPositionAndRotation(at, heading);
        t.OnMove();
        t.TokenToWorld(1f, 0f, out var end, out var tangent);
        at = end;
        heading = MathUtil.LookRotation(Vector3.Normalize(tangent), Vector3.UnitY);
        return t;
    }

    /// <summary>
    /// Links are kept on both sides, so one must not be added without the other.
    /// </summary>
    public static void Link(Token a, Token b)
    {
        a.nextLinks.Add(b);
        b.prevLinks.Add(a);
    }

    public static List<Token> Chain(params Token[] pieces)
    {
        for (int i = 1; i < pieces.Length; i++) Link(pieces[i - 1], pieces[i]);
        return [.. pieces];
    }

    public Orv.Racing.Track Course(params (List<Token> Pieces, int Mask)[] branches)
    {
        var course = new SceneObject("course", Level.Transform);
        var track = course.AddComponent<Orv.Racing.Track>();
        foreach (var (pieces, mask) in branches)
        {
            // Inactive while the pieces are set: the node builds its branch as it wakes.
            var o = new SceneObject("branch", course.Transform);
            o.SetActive(false);
            var node = o.AddComponent<BranchNode>();
            node.mask = mask;
            // Just the two ends are handed over, so each list needs at least one piece; a list of
            // one is both start and end.
            node.startToken = pieces[0];
            node.endToken = pieces[^1];
            o.SetActive(true);
        }
        track.CollectNodes();
        return track;
    }
}
