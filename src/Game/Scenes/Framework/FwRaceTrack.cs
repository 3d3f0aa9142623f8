/*
 * Lays out a closed road from straight and curved pieces, then gives it a mesh, walls and
 * colliders. Build works like a pen: each piece starts at the pose held in at and heading and
 * moves both to its own end, so the order of the Chain calls is the shape of the course. It then
 * links the chains and groups them into branch nodes under one Track. Dress reads the pieces and
 * fork lists that Build fills, so it must run after Build.
 */
using System.Numerics;
using Orv.Level;
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Framework;

/// <summary>
/// The "FwRace" course: twenty pieces in a clockwise loop. After the first bend the road forks into a
/// swerving outer branch and a straight inner one, which join again before the far bend.
/// </summary>
public sealed class FwRaceTrack
{
    public const float Width = 14f;
    public const float BendRadius = 45f;
    public const float SwerveRadius = 50f;
    public const float SwerveAngle = 36f;

    public Track Track { get; private set; } = null!;
    public List<Token> Pieces { get; } = [];
    /// <summary>The finish line's position and heading.</summary>
    public Vector3 FinishLine { get; private set; }

    private readonly Transform level;
    private List<Token> root = [], outer = [], inner = [];
    /// <summary>
    /// Pose where the next piece will start. It begins at the origin with no rotation, and Place
    /// moves it on.
    /// </summary>
    private Vector3 at;
    private Quaternion heading = Quaternion.Identity;

    public FwRaceTrack(Transform level) => this.level = level;

    public void Build()
    {
        root = Chain(Straight(30), Straight(30), Straight(40), Arc(BendRadius, 90, -1));
        var forkAt = at;
        var forkHeading = heading;
        // Turns of +36, -72 and +36 degrees cancel out, so the swerve ends on the line it started
        // from, with the same heading.
        outer = Chain(Arc(SwerveRadius, SwerveAngle, 1), Arc(SwerveRadius, 2 * SwerveAngle, -1), Arc(SwerveRadius, SwerveAngle, 1));
        // The pen goes back to the fork so that the inner branch starts where the outer one did.
        at = forkAt;
        heading = forkHeading;
        // Forward reach of the swerve: its arcs cover 1, 2 and 1 times R sin 36°, so 4 * 50 *
        // 0.588 = 117.6 m. Three inner straights of 39.2 m therefore end where the outer branch
        // ends, and one join can serve both.
        float across = 4f * SwerveRadius * MathF.Sin(SwerveAngle * MathF.PI / 180f);
        inner = Chain(Straight(across / 3f), Straight(across / 3f), Straight(across / 3f));
        var join = Chain(Straight(20), Arc(BendRadius, 90, -1), Straight(100f / 3f), Straight(100f / 3f), Straight(100f / 3f),
            Arc(BendRadius, 90, -1), Straight((across + 20f) / 3f), Straight((across + 20f) / 3f),
            Straight((across + 20f) / 3f), Arc(BendRadius, 90, -1));
        // Close the loop exactly on the first piece's start: the two long straights take up what is left.
        var miss = at;
        // Pieces 2 to 4 of the join run towards -Z and pieces 6 to 8 towards -X. The course starts
        // at the origin, so the end pose is itself the error: an overshoot of 0.3 in Z makes each
        // of the three straights 0.1 longer.
        foreach (var p in join.Skip(2).Take(3)) p.lengthOrRadius += miss.Z / 3f;
        foreach (var p in join.Skip(6).Take(3)) p.lengthOrRadius += miss.X / 3f;
        // The new lengths move every later piece, so the whole join is placed again. Its links
        // stay as they are.
        Relay(join);

        // Chain links only within itself, so the seams are linked here: the last root piece gets
        // two successors, and the first join piece two predecessors.
        Link(root[^1], outer[0]);
        Link(root[^1], inner[0]);
        Link(outer[^1], join[0]);
        Link(inner[^1], join[0]);
        Link(join[^1], root[0]);

        var course = new SceneObject("Course", level);
        Track = course.AddComponent<Track>();
        Node(course, "Root", root);
        Node(course, "Outer", outer);
        Node(course, "Inner", inner);
        Node(course, "Join", join);
        // Comes last, when all four branch nodes exist under the course object.
        Track.CollectNodes();
    }

    /// <summary>Places the pieces end to end from the current pose.</summary>
    private List<Token> Chain(params Token[] pieces)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            if (i > 0) Link(pieces[i - 1], pieces[i]);
            Place(pieces[i]);
        }
        return [.. pieces];
    }

    /// <summary>
    /// Places pieces that are already linked once more, from the first one's present pose. Using
    /// Chain here would add each link twice.
    /// </summary>
    private void Relay(List<Token> pieces)
    {
        at = pieces[0].Transform.Position;
        heading = pieces[0].Transform.Rotation;
        foreach (var p in pieces) Place(p);
    }

    private void Place(Token piece)
    {
        piece.Transform.SetPositionAndRotation(at, heading);
        piece.OnMove();
        // Longitudinal 1 with transversal 0 is the end of the line on which the pieces are joined;
        // its tangent becomes the next heading, with Y kept up.
        piece.TokenToWorld(1f, 0f, out var end, out var tangent);
        at = end;
        heading = MathUtil.LookRotation(Vector3.Normalize(tangent), Vector3.UnitY);
    }

    private Token Straight(float length) => Piece(Token.TokenType.Rect, length, 0f, 1f);

    private Token Arc(float radius, float angle, float dir) => Piece(Token.TokenType.Curve, radius, angle, dir);

    /// <summary>
    /// For a Rect the second argument is a length and the angle is 0; for a Curve it is the radius,
    /// with the angle in degrees. The name uses the count before adding, so "Piece07" is Pieces[7].
    /// </summary>
    private Token Piece(Token.TokenType type, float lengthOrRadius, float angle, float dir)
    {
        var o = new SceneObject("Piece" + Pieces.Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture), level);
        var t = o.AddComponent<Token>();
        t.type = type;
        t.lengthOrRadius = lengthOrRadius;
        t.arcAngle = angle;
        t.curveDir = dir;
        t.width = Width;
        o.AddComponent<LevelObject>().category = "tokens";
        Pieces.Add(t);
        return t;
    }

    private static void Link(Token from, Token to)
    {
        from.nextLinks.Add(to);
        to.prevLinks.Add(from);
    }

    private static void Node(SceneObject course, string name, List<Token> pieces)
    {
        var o = new SceneObject(name, course.Transform);
        // Kept inactive until both end tokens are set, so the node does not come alive half
        // filled.
        o.SetActive(false);
        var node = o.AddComponent<BranchNode>();
        node.startToken = pieces[0];
        node.endToken = pieces[^1];
        o.SetActive(true);
        node.BuildBranch();
    }

    /// <summary>The road as one mesh, and its ground and wall boxes (shown as kerb-coloured walls).</summary>
    public void Dress(Material road, Material wall)
    {
        // Between the two branches of the fork the road stays open: each branch's wall would cut across the other.
        var openLeft = new HashSet<Token>(inner);
        // The outer branch first turns against the lap's clockwise bends, so it lies to the left
        // of the inner one. The gap between them is thus on the inner's left and the outer's
        // right.
        var openRight = new HashSet<Token>(outer);
        Mesh? mesh = null;
        foreach (var p in Pieces) p.CreateMesh(p.type == Token.TokenType.Curve ? 16 : 4, ref mesh, append: true);
        var roadObject = new SceneObject("Road", level);
        roadObject.AddComponent<MeshHolder>().Mesh = mesh;
        roadObject.AddComponent<MeshRenderer>().SharedMaterial = road;

        var unit = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("unit");
        var walls = new Mesh("Walls");
        foreach (var p in Pieces)
        {
            p.CreateBoxColliders(p.type == Token.TokenType.Curve ? 12 : 3, 0.04f, 1.0f, 0.6f);
            foreach (var box in p.SceneObject.GetComponentsInChildren<Rampline.Engine.Physics.BoxCollider>())
            {
                string n = box.SceneObject.Name;
                if ((n == "WallLeft" && openLeft.Contains(p)) || (n == "WallRight" && openRight.Contains(p)))
                {
                    // Removes the collider together with its object, so the opening can be driven
                    // through and not just seen through.
                    Component.DestroyImmediate(box.SceneObject);
                    continue;
                }
                // Ground boxes stay as colliders but are not drawn here, as the road mesh already
                // shows that surface.
                if (n == "Ground") continue;
                var t = box.Transform;
                // With row vectors the leftmost matrix applies first: size the unit box, turn it,
                // then move it into place.
                walls.Append(unit, Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position));
            }
        }
        var wallObject = new SceneObject("WallsMesh", level);
        wallObject.AddComponent<MeshHolder>().Mesh = walls;
        wallObject.AddComponent<MeshRenderer>().SharedMaterial = wall;
    }

    /// <summary>A track pose: the world point at lap distance <paramref name="along"/> metres and trasversal <paramref name="t"/>.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Token piece, float longitudinal, float t)
    {
        // Longitudinal is passed on unchanged, so 1 means the end of this piece, as in Place.
        piece.TokenToWorld(longitudinal, t, out var p, out var tan);
        return (p, MathUtil.LookRotation(Vector3.Normalize(tan), Vector3.UnitY));
    }
}
