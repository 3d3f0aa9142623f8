/*
 * Checks the tools that lay out a track: a frame carried along a curve, meshes extruded or copied
 * along it, and a chain of block containers. The curve tests get a ParallelTransportFrame from
 * Frame, then step it or let it fill a mesh and compare positions and counts. The chain tests use
 * Node for containers with a block of one piece, and look at links and poses after joining,
 * moving, removing and inserting. Each test calls Load before it creates its objects.
 */
using System.Numerics;
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Track;

public class AuthoringTests : EngineTest
{
    /// <summary>
    /// Makes one marker object per point and adds them in order. The object stays inactive
    /// meanwhile, so activation finds the curve type and the full list of points.
    /// </summary>
    private ParallelTransportFrame Frame(Curve.Interpolation type, params Vector3[] at)
    {
        var o = new SceneObject("ptf");
        o.SetActive(false);
        var ptf = o.AddComponent<ParallelTransportFrame>();
        ptf.curveIntType = type;
        foreach (var p in at)
        {
            var m = new SceneObject("marker");
            m.Transform.Position = p;
            ptf.points.Add(m.AddComponent<PTFPoint>());
        }
        o.SetActive(true);
        return ptf;
    }

    /// <summary>
    /// System.Numerics matrices act on row vectors, so the first three rows hold the local axes: 0
    /// is x, 1 is up and 2 is forward. Any other index falls through to the third row.
    /// </summary>
    private static Vector3 Row(Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    [Fact]
    public void FrameFollowsALevelBendWithoutTwisting()
    {
        Load(_ => { });
        // Seven points 15 degrees apart make a level quarter circle of radius 40 that starts at
        // the origin heading along z. Its length is about 62.8, well above the 50 checked below.
        var points = Enumerable.Range(0, 7).Select(i =>
        {
            float a = i * MathF.PI / 12f;
            return new Vector3(40f * (1f - MathF.Cos(a)), 0f, 40f * MathF.Sin(a));
        }).ToArray();
        var ptf = Frame(Curve.Interpolation.CatmullRom, points);
        Assert.True(ptf.Curve.Length > 50f);
        // Stops half a metre before the end, so that a full step still fits on the curve.
        while (ptf.Space < ptf.Curve.Length - 0.5f)
        {
            var ev = ptf.Step(0.5f);
            // The derivative of the curve is not of unit length, so it is normalised before the
            // dot product can serve as a cosine.
            var tangent = Vector3.Normalize(ev.f1);
            Assert.True(Vector3.Dot(Row(ptf.Frame, 2), tangent) > 0.999f, $"frame off the tangent at {ptf.Space}");
            // On a level curve the up axis has to stay vertical; 0.999 allows a tilt of about 2.6
            // degrees.
            Assert.True(Row(ptf.Frame, 1).Y > 0.999f, $"frame twisted at {ptf.Space}");
            Assert.True(Vector3.Distance(ptf.Frame.Translation, ev.f0) < 1e-4f);
        }
    }

    [Fact]
    public void TinyStepsBackwardMovesAndEmptyPopsLeaveTheFrameAlone()
    {
        Load(_ => { });
        var ptf = Frame(Curve.Interpolation.Linear, new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(20, 0, 40));
        // Nothing has been pushed yet, so this pop must change nothing and must not throw.
        ptf.PopState();
        ptf.MoveToSpace(1f, 10f);
        float at = ptf.Space;
        // Ten near-equal steps, each at most maxError longer than asked.
        Assert.InRange(at, 10f, 10.1f + 1e-4f);
        var before = ptf.Frame;
        ptf.Step(OrvMath.Epsilon / 2f);
        Assert.Equal(before, ptf.Frame);
        // The target lies behind the current position, and the frame only moves forward, so the
        // call has no effect.
        ptf.MoveToSpace(1f, 5f);
        Assert.Equal(at, ptf.Space);
        ptf.PushState();
        // 15 m from a little past 10 m leads beyond the corner at 20 m, so both the position and
        // the direction change before the pop brings them back.
        ptf.Step(15f);
        Assert.NotEqual(before, ptf.Frame);
        ptf.PopState();
        Assert.Equal(before, ptf.Frame);
        Assert.Equal(at, ptf.Space);
        // Less than one step left: nothing stepped, all of it still to go.
        Assert.Equal(0.5f, ptf.StepForward(1f, 0.5f));
        Assert.Equal(at, ptf.Space);
    }

    [Fact]
    public void ExtrusionOfTenMetresInStepsOfThreeBuildsFiveRings()
    {
        Load(_ => { });
        var ptf = Frame(Curve.Interpolation.Linear, new Vector3(0, 0, 0), new Vector3(0, 0, 30));
        var mesh = new Mesh("road");
        Vector3[] section = [new(-2, 0, 0), new(0, 0.2f, 0), new(2, 0, 0)];
        // Two rows of texture coordinates, used by the rings in turn.
        Vector2[][] uvs = [[new(0, 0), new(0.5f, 0), new(1, 0)], [new(0, 1), new(0.5f, 1), new(1, 1)]];
        ptf.Extrude(mesh, Matrix4x4.Identity, section, uvs, closeFigure: false, spaceStep: 3f, relSpace: 10f);
        var v = mesh.Vertices;
        Assert.Equal(5 * 3, v.Length);
        // The first two rings lie on the same spot. The other three follow at about 3, 6 and 9 m,
        // and the last metre, being less than a step, gets no ring.
        for (int k = 0; k < 3; k++) Assert.Equal(v[k], v[3 + k]);
        // Six indices per quad, two quads across the open section of three points, and four gaps
        // between five rings: 48.
        Assert.Equal(6 * 2 * 4, mesh.Triangles.Length);
        // Vertex 6 starts ring 2 and vertex 3 starts ring 1, so v going from 1 back to 0 shows the
        // rows alternating.
        Assert.Equal(0f, mesh.Uv[3 * 2].Y);
        Assert.Equal(1f, mesh.Uv[3].Y);
        // Rings 2..4 each one step on: three steps of 3 m stretched by at most maxError.
        Assert.InRange(v[^2].Z, 9.02f, 9.04f);
    }

    [Fact]
    public void CopiesAlongTheCurveMergeIntoOneMesh()
    {
        Load(_ => { });
        var ptf = Frame(Curve.Interpolation.Linear, new Vector3(0, 0, 0), new Vector3(0, 0, 30));
        var post = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("post");
        var mesh = new Mesh("posts");
        ptf.DuplicateMerge(mesh, Matrix4x4.Identity, post, [new(-3, 0, 0), new(3, 0, 0)], orient: true, skipLast: true, 5f, 20f);
        // Three places along the curve times two offsets make six copies of the post.
        Assert.Equal(3 * 2 * post.VertexCount, mesh.VertexCount);
        Assert.Equal(3 * 2 * post.Triangles.Length, mesh.Triangles.Length);
        // The indices of each copy have to be shifted by the vertices before it. Without the shift
        // the highest index would stay within the first post.
        Assert.Equal(3 * 2 * post.VertexCount - 1, mesh.Triangles.Max());
    }

    /// <summary>
    /// The piece is a child of the node, so it moves along with it. It serves as both first and
    /// last piece, so links into and out of the block meet at the same token.
    /// </summary>
    private static (RacingBlockContainer Node, RacingBlock Block) Node(string name, float length)
    {
        var o = new SceneObject(name);
        var node = o.AddComponent<RacingBlockContainer>();
        var piece = TrackFixture.Piece(Token.TokenType.Rect, length, parent: o.Transform);
        var block = o.AddComponent<RacingBlock>();
        block.firstToken = block.lastToken = piece;
        node.block = block;
        return (node, block);
    }

    [Fact]
    public void ChainKeepsPieceLinksAndLaysBlocksEndToEnd()
    {
        Load(_ => { });
        var (a, ab) = Node("a", 10f);
        var (b, bb) = Node("b", 20f);
        var (c, cb) = Node("c", 5f);
        // The chain is joined once forwards and once backwards, since both calls have to set the
        // links on both sides.
        a.SetNext(b);
        c.SetPrevious(b);
        Assert.Same(b, a.next);
        Assert.Same(a, b.prev);
        Assert.Contains(bb.firstToken!, ab.lastToken!.nextLinks);
        Assert.Contains(bb.lastToken!, cb.firstToken!.prevLinks);
        // A quarter turn about y takes z to x, so the 10 m of a end at x = 10, where b starts, and
        // the 20 m of b put c at x = 30.
        a.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The piece is told about the turn before the blocks behind it are laid out.
        ab.firstToken!.OnMove();
        a.MoveNextBlocks();
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), b.Transform.Position) < 1e-3f, $"b at {b.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(30, 0, 0), c.Transform.Position) < 1e-3f, $"c at {c.Transform.Position}");
        b.Remove();
        // Removing b joins its neighbours as containers, but the piece links towards b are only
        // cleared; none are made between a and c.
        Assert.Same(c, a.next);
        Assert.Same(a, c.prev);
        Assert.Empty(ab.lastToken.nextLinks);
        Assert.Empty(cb.firstToken.prevLinks);
    }

    [Fact]
    public void InsertingAfterANodeWithoutBlockUsesItsOwnPose()
    {
        Load(_ => { });
        var parent = new SceneObject("chain");
        var o = new SceneObject("node", parent.Transform);
        // The node has no block and so no end piece to continue from; the new node takes over this
        // pose unchanged.
        o.Transform.SetPositionAndRotation(new Vector3(3, 1, 4), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        var node = o.AddComponent<RacingBlockContainer>();
        var (tail, _) = Node("tail", 8f);
        node.SetNext(tail);
        var made = node.InsertAfter();
        var inserted = made.GetComponent<RacingBlockContainer>()!;
        Assert.True(Vector3.Distance(o.Transform.Position, made.Transform.Position) < 1e-5f);
        // A quaternion and its negative stand for the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(o.Transform.Rotation, made.Transform.Rotation)) > 0.99999f);
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.Same(inserted, node.next);
        Assert.Same(tail, inserted.next);
        Assert.Same(inserted, tail.prev);
    }
}
