/*
 * Lays out the block templates from Token pieces in the constructor, then dresses them with meshes
 * and props. Build turns runs of piece descriptions into a block: Chain sets the pieces end to
 * end, Join ties neighbours together, and Link marks the entry and the exits. Dress has to run
 * last, because it samples the finished pieces to place kerbs, barriers, flags and trees. A
 * layer's place in its array matters, since the props refer to layers by mask.
 */
using System.Numerics;
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Framework;

/// <summary>
/// The five block templates of "FwEndlessTrack": a straight, a bend to the left and one to the right
/// (each swings across and back, so every block leaves on the heading it came in), a straight with
/// barriers, and a fork whose two ways out swerve apart. The templates sit under an inactive holder.
/// </summary>
public sealed class FwEndlessBlocks
{
    /// <summary>
    /// These are indices into Templates, and Dress also compares its loop index with Obstacle, so
    /// the numbers and the array size must change together.
    /// </summary>
    public const int Straight = 0, CurveLeft = 1, CurveRight = 2, Obstacle = 3, Fork = 4;
    public const float Width = 10f;
    /// <summary>Trasversal coordinates of the three lanes.</summary>
    public static readonly float[] Lanes = [-0.6f, 0f, 0.6f];

    private readonly Material road = Material.Lit(new Color(0.32f, 0.32f, 0.36f));
    private readonly Material kerb = Material.Lit(new Color(0.9f, 0.9f, 0.92f));
    private readonly Material barrier = Material.Lit(new Color(0.9f, 0.35f, 0.1f));
    private readonly Material tree = Material.Lit(new Color(0.2f, 0.55f, 0.25f));
    private readonly Material flag = Material.Lit(new Color(0.25f, 0.5f, 0.95f));
    /// <summary>
    /// A cube of side 1 centred on the origin, so a scale matrix alone gives each kerb piece its
    /// size.
    /// </summary>
    private readonly Mesh unit = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("unit");

    public SceneObject Holder { get; }
    public NeverendingBlock[] Templates { get; } = new NeverendingBlock[5];

    public FwEndlessBlocks(Transform? parent = null)
    {
        Holder = new SceneObject("BlockTemplates", parent);
        Holder.SetActive(false);
        Templates[Straight] = Build("Straight", NeverendingBlock.Frequency.High, [[Rect(40)]],
            [Layer("Plain", 0, 100), Layer("Relax", 0, 100)]);
        // The two arcs turn 22 one way and 22 back, so the heading is restored while the road
        // shifts sideways by about 2 * 50 * (1 - cos 22°), or 7.3.
        Templates[CurveLeft] = Build("CurveLeft", NeverendingBlock.Frequency.Medium, [[Arc(50, 22, 1), Arc(50, 22, -1)]],
            [Layer("Plain", 0, 100), Layer("Relax", 0, 100)]);
        Templates[CurveRight] = Build("CurveRight", NeverendingBlock.Frequency.Medium, [[Arc(50, 22, -1), Arc(50, 22, 1)]],
            [Layer("Plain", 0, 100), Layer("Relax", 0, 100)]);
        // The ranges start at 5 and 30: a difficulty under 5 lies in neither, and from 30 up to
        // 100 they overlap.
        Templates[Obstacle] = Build("Obstacle", NeverendingBlock.Frequency.Medium, [[Rect(40)]],
            [Layer("Cones", 5, 100), Layer("Wall", 30, 100)]);
        // This is the one template without a "Relax" layer.
        Templates[Obstacle].excludeFromRelax = true;
        // The first run is the shared trunk, and the other two mirror each other, each ending
        // about 16 to its own side.
        Templates[Fork] = Build("Fork", NeverendingBlock.Frequency.Low, [[Rect(20)], [Arc(60, 30, 1), Arc(60, 30, -1)], [Arc(60, 30, -1), Arc(60, 30, 1)]],
            [Layer("Plain", 10, 100), Layer("Relax", 0, 100)]);
        foreach (var t in Templates) t.cacheSize = NeverendingBlock.CacheSize.Big;

        // No two obstacle blocks in a row; a fork's ways out start on a straight or a bend.
        Templates[Obstacle].links[1].blackList.Add(Templates[Obstacle]);
        // Build puts the entry at links[0], so skipping one leaves just the exits; the obstacle's
        // links[1] above is its exit for the same reason.
        foreach (var exit in Templates[Fork].links.Skip(1))
            exit.whiteList.AddRange([Templates[Straight], Templates[CurveLeft], Templates[CurveRight]]);
        Dress();
    }

    private static NeverendingBlock.Layer Layer(string name, int min, int max) => new() { name = name, diffMin = min, diffMax = max };

    /// <summary>
    /// Size means a length here and a radius in Arc, because Token keeps both in lengthOrRadius.
    /// </summary>
    private static (Token.TokenType Type, float Size, float Angle, float Dir) Rect(float length) => (Token.TokenType.Rect, length, 0f, 1f);

    private static (Token.TokenType Type, float Size, float Angle, float Dir) Arc(float radius, float angle, float dir) =>
        (Token.TokenType.Curve, radius, angle, dir);

    /// <summary>
    /// A block from runs of pieces: the first run is the trunk; with more runs, each one leaves the
    /// trunk's last piece as a way out of a fork.
    /// </summary>
    private NeverendingBlock Build(string name, NeverendingBlock.Frequency frequency,
        (Token.TokenType Type, float Size, float Angle, float Dir)[][] runs, NeverendingBlock.Layer[] layers)
    {
        var o = new SceneObject(name, Holder.Transform);
        var block = o.AddComponent<NeverendingBlock>();
        block.frequency = frequency;
        block.layers = layers;
        var links = new List<NeverendingBlockLink> { Link(o, "Entry", Vector3.Zero, null) };
        // The trunk needs at least one piece: its first becomes firstToken, and a fork joins its
        // ways to the last.
        var trunk = Chain(o, runs[0], Vector3.Zero, Quaternion.Identity, out var at, out var heading);
        block.firstToken = trunk[0];
        if (runs.Length == 1)
        {
            links.Add(Link(o, "Exit0", at, null));
        }
        else
        {
            for (int i = 1; i < runs.Length; i++)
            {
                // Each way starts from the trunk's end position and heading, not from the end of
                // the way before it.
                var way = Chain(o, runs[i], at, heading, out var end, out _);
                Join(trunk[^1], way[0]);
                // The exit remembers the first piece of its way, which tells the branches apart;
                // an unforked block passes null instead.
                links.Add(Link(o, "Exit" + (i - 1), end, way[0]));
            }
        }
        block.links = [.. links];
        return block;
    }

    /// <summary>
    /// Sets a position but no rotation, which fits these templates because each run ends on the
    /// heading it started with.
    /// </summary>
    private static NeverendingBlockLink Link(SceneObject block, string name, Vector3 at, Token? first)
    {
        var o = new SceneObject(name, block.Transform);
        o.Transform.LocalPosition = at;
        var link = o.AddComponent<NeverendingBlockLink>();
        link.firstBranchToken = first;
        return link;
    }

    /// <summary>
    /// Each piece starts where the last one ended. Points from TokenToWorld are reused as local
    /// positions, so the block and its parents must sit unrotated at the origin while this runs. An
    /// empty run returns the starting position and heading unchanged.
    /// </summary>
    private static List<Token> Chain(SceneObject block, (Token.TokenType Type, float Size, float Angle, float Dir)[] run,
        Vector3 at, Quaternion heading, out Vector3 end, out Quaternion endHeading)
    {
        var pieces = new List<Token>();
        foreach (var (type, size, angle, dir) in run)
        {
            // The child count includes links, so names stay unique but have gaps: in the fork,
            // Exit0 takes the fifth place and the next piece is Piece5.
            var p = new SceneObject("Piece" + block.Transform.Children.Count, block.Transform);
            p.Transform.LocalPosition = at;
            p.Transform.LocalRotation = heading;
            var t = p.AddComponent<Token>();
            t.type = type;
            t.lengthOrRadius = size;
            t.arcAngle = angle;
            t.curveDir = dir;
            t.width = Width;
            // Comes after the pose and shape are set and before TokenToWorld samples the piece
            // below.
            t.OnMove();
            if (pieces.Count > 0) Join(pieces[^1], t);
            pieces.Add(t);
            // Longitudinal 1 and trasversal 0 give the far end of the centre line, and the tangent
            // there becomes the next heading.
            t.TokenToWorld(1f, 0f, out var e, out var tangent);
            at = e;
            heading = MathUtil.LookRotation(Vector3.Normalize(tangent), Vector3.UnitY);
        }
        end = at;
        endHeading = heading;
        return pieces;
    }

    /// <summary>
    /// Records the link on both pieces, so the road can be walked either way; a fork's trunk piece
    /// ends up with two nextLinks.
    /// </summary>
    private static void Join(Token from, Token to)
    {
        from.nextLinks.Add(to);
        to.prevLinks.Add(from);
    }

    /// <summary>Road strips and kerbs on every block, then the content of each layer.</summary>
    private void Dress()
    {
        foreach (var block in Templates)
        {
            // Passed by reference with append on, so the pieces of a block gather in one road
            // mesh.
            Mesh? mesh = null;
            var kerbs = new Mesh("Kerbs");
            // The holder is inactive, so the search must include inactive objects or it would find
            // no pieces.
            foreach (var piece in block.SceneObject.GetComponentsInChildren<Token>(true))
            {
                int n = piece.type == Token.TokenType.Curve ? 12 : 4;
                piece.CreateMesh(n, ref mesh, append: true);
                for (int i = 0; i < n; i++)
                    foreach (float side in new[] { -1.04f, 1.04f })
                    {
                        // Samples the middle of each segment, for example 0.125, 0.375, 0.625 and
                        // 0.875 when n is 4, so boxes one segment long meet end to end.
                        piece.TokenToWorld((i + 0.5f) / n, side, out var p, out var tan);
                        float len = piece.Length / n;
                        var rot = MathUtil.LookRotation(Vector3.Normalize(tan), Vector3.UnitY);
                        // Scale, then rotation, then translation: in another order the box would
                        // be skewed or swung away from its point.
                        kerbs.Append(unit, Matrix4x4.CreateScale(0.4f, 0.25f, len) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(p));
                    }
            }
            Shape(block.SceneObject, "Road", mesh!, road);
            Shape(block.SceneObject, "Kerbs", kerbs, kerb);
        }
        for (int b = 0; b < Templates.Length; b++)
        {
            var block = Templates[b];
            var first = block.firstToken!;
            if (b == Obstacle)
            {
                // "Cones": one lane shut; "Wall": two lanes shut.
                Barrier(block, first, 0.55f, Lanes[0], 1);
                // The two barriers with mask 2 leave only Lanes[0] open, the lane that the mask 1
                // barrier shuts, so both layers together would close the road.
                Barrier(block, first, 0.55f, Lanes[2], 2);
                Barrier(block, first, 0.55f, Lanes[1], 2);
                continue;
            }
            // Flags along the plain layer, trees along the relax layer.
            int plain = 1, relax = 2;
            // At 0.25 the flag stands on the negative side and the tree on the positive, and at
            // 0.75 they swap. Only the block's first piece is dressed.
            for (int k = 0; k < 2; k++)
            {
                first.TokenToWorld(0.25f + 0.5f * k, k == 0 ? -1.5f : 1.5f, out Orv.Math.OrvVector3 op, out _);
                Vector3 p = op;
                Prop(block, "Flag", p + new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), flag, plain);
                first.TokenToWorld(0.25f + 0.5f * k, k == 0 ? 1.8f : -1.8f, out Orv.Math.OrvVector3 oq, out _);
                Vector3 q = oq;
                Prop(block, "Tree", q + new Vector3(0, 2.5f, 0), new Vector3(2f, 5f, 2f), tree, relax);
            }
        }
    }

    /// <summary>
    /// Keeps the road coordinates on the FwBarrier as well, since the object itself holds just the
    /// resulting position.
    /// </summary>
    private void Barrier(NeverendingBlock block, Token piece, float longitudinal, float lane, int mask)
    {
        piece.TokenToWorld(longitudinal, lane, out Orv.Math.OrvVector3 op, out _);
                Vector3 p = op;
        var o = Prop(block, "Barrier", p + new Vector3(0, 0.6f, 0), new Vector3(Width * 0.28f, 1.2f, 0.8f), barrier, mask);
        var b = o.AddComponent<FwBarrier>();
        b.trasversal = lane;
        b.longitudinal = longitudinal;
    }

    /// <summary>
    /// The box is centred on its object, so callers raise the point by half the height: 1.5 for a
    /// flag 3 tall, 0.6 for a barrier 1.2 tall.
    /// </summary>
    private SceneObject Prop(NeverendingBlock block, string name, Vector3 at, Vector3 size, Material material, int mask)
    {
        var o = new SceneObject(name, block.Transform);
        o.Transform.LocalPosition = at;
        // Mask 1 stands for the block's first layer and 2 for its second, so reordering the layers
        // would move props between them.
        o.AddComponent<NeverendingObject>().layersMask = mask;
        var shape = new SceneObject(name + "Mesh", o.Transform);
        shape.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, size).ToMesh(name);
        shape.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// Adds no NeverendingObject, so roads and kerbs carry no layer mask, unlike the props.
    /// </summary>
    private static void Shape(SceneObject block, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, block.Transform);
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
