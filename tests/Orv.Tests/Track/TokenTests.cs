/*
 * Pins down the geometry of a single track piece: the mapping between world points and piece
 * coordinates, its bounds, mesh and colliders. The longitudinal coordinate runs from 0 at the
 * start line to 1 at the end, and the transversal one from -1 to 1 across the width, positive to
 * the right. Most pieces come loose from TrackFixture.Piece and sit at the origin heading +z, so
 * expected values can be worked out by hand. A test that moves a piece through its transform calls
 * OnMove before reading geometry back.
 */
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Track;

public class TokenTests : EngineTest
{
    private static void Near(OrvVector3 expected, OrvVector3 actual, float tol = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// At half of 10 the point lies at z 5, and transversal 1 is the right edge, half of width 4,
    /// so x is 2. Backwards, x -1 is half way to the left edge and gives -0.5.
    /// </summary>
    [Fact]
    public void StraightMapsBothWays()
    {
        Load(_ => { });
        var t = TrackFixture.Piece(Token.TokenType.Rect, 10f, 4f);
        t.TokenToWorld(0.5f, 1f, out var p, out var tan);
        Near(new OrvVector3(2, 0, 5), p);
        Near(new OrvVector3(0, 0, 1), tan);
        t.WorldToToken(new OrvVector3(-1, 0, 2.5f), out float l, out float tr);
        Assert.Equal(0.25f, l, 5);
        Assert.Equal(-0.5f, tr, 5);
    }

    /// <summary>
    /// A positive curveDir bends left, towards -x, around a centre one radius to that side. The
    /// length is 10 × π/2 = 15.708; assigning twice that changes the angle to 180 and leaves the
    /// radius alone.
    /// </summary>
    [Theory]
    [InlineData(1f, -10f, -1f)]
    [InlineData(-1f, 10f, 1f)]
    public void ArcEndsWhereItBends(float dir, float endX, float tangentX)
    {
        Load(_ => { });
        var t = TrackFixture.Piece(Token.TokenType.Curve, 10f, 4f, 90f, dir);
        Near(new OrvVector3(-10f * dir, 0, 0), t.Center);
        t.TokenToWorld(1f, 0f, out var p, out var tan);
        Near(new OrvVector3(endX, 0, 10), p);
        Near(new OrvVector3(tangentX, 0, 0), tan);
        Assert.Equal(15.707963f, t.Length, 4);
        t.Length = 31.415926f;
        Assert.Equal(180f, t.arcAngle, 3);
        Assert.Equal(10f, t.lengthOrRadius);
    }

    [Fact]
    public void ArcCoordinatesOnAndBeforeTheStartLine()
    {
        Load(_ => { });
        var t = TrackFixture.Piece(Token.TokenType.Curve, 10f, 4f, 90f, 1f);
        t.WorldToToken(new OrvVector3(2, 0, 0), out float l, out float tr);
        Assert.Equal(0f, l, 4);
        Assert.Equal(1f, tr, 4);
        // A point behind the start line must give a negative coordinate, not wrap round to a value
        // near the far end of the circle.
        t.WorldToToken(new OrvVector3(0, 0, -2), out l, out _);
        Assert.True(l < 0f, $"longitudinal {l}");
        // And back again: the world point of a coordinate pair maps to the same pair.
        t.TokenToWorld(0.6f, -0.3f, out var p, out _);
        t.WorldToToken(p, out l, out tr);
        Assert.Equal(0.6f, l, 4);
        Assert.Equal(-0.3f, tr, 4);
    }

    /// <summary>
    /// The first piece is destroyed before the second is made, so an id taken from the live pieces
    /// would repeat; the counter has to go on from the highest one given out.
    /// </summary>
    [Fact]
    public void IdsAreNeverReused()
    {
        Load(_ => { });
        var a = TrackFixture.Piece(Token.TokenType.Rect, 1f);
        Component.DestroyImmediate(a.SceneObject);
        var b = TrackFixture.Piece(Token.TokenType.Rect, 1f);
        var c = TrackFixture.Piece(Token.TokenType.Rect, 1f);
        Assert.Equal(a.UniqueId + 1, b.UniqueId);
        Assert.Equal(b.UniqueId + 1, c.UniqueId);
    }

    [Fact]
    public void BoxesLieFlatAtZeroAndCoverTheWholeArc()
    {
        Load(_ => { });
        var straight = TrackFixture.Piece(Token.TokenType.Rect, 10f, 4f);
        straight.Transform.Position = new Vector3(0, 7, 0);
        straight.OnMove();
        var box = straight.ComputeBounds();
        Assert.Equal(0f, box.min.y);
        Assert.Equal(0f, box.max.y);
        Near(new OrvVector3(-2, 0, 0), box.min);
        Near(new OrvVector3(2, 0, 10), box.max);
        // A half circle bending left reaches its extreme x at its middle, not at an end.
        var arc = TrackFixture.Piece(Token.TokenType.Curve, 10f, 4f, 180f, 1f);
        var a = arc.ComputeBounds();
        Assert.Equal(12f, a.max.z, 3);
        Assert.Equal(-22f, a.min.x, 3);
        Assert.Equal(2f, a.max.x, 3);
    }

    /// <summary>
    /// Initializing the level root must fill in the bounds even though the object has never been
    /// active. With the piece at x 100 and width 4, the box runs from 98 to 102.
    /// </summary>
    [Fact]
    public void APieceOnAnInactiveObjectGetsItsBoxWhereItLies()
    {
        Load(_ => { });
        var f = new TrackFixture();
        var o = new SceneObject("asleep", f.Level.Transform);
        o.SetActive(false);
        o.Transform.Position = new Vector3(100, 0, 0);
        var t = o.AddComponent<Token>();
        t.type = Token.TokenType.Rect;
        t.lengthOrRadius = 10f;
        t.width = 4f;
        var lo = o.AddComponent<Orv.Level.LevelObject>();
        lo.category = "tokens";
        f.Root.Initialize();
        Near(new OrvVector3(98, 0, 0), lo.Bounds.min);
        Near(new OrvVector3(102, 0, 10), lo.Bounds.max);
    }

    /// <summary>
    /// Four segments have five stations, hence 10 vertices and 4 × 2 × 3 = 24 indices. Appended
    /// triangles must point past the first 10 vertices, so the highest index becomes 19.
    /// </summary>
    [Fact]
    public void MeshHasTwoVerticesPerStationAndAppends()
    {
        Load(_ => { });
        var t = TrackFixture.Piece(Token.TokenType.Rect, 10f, 4f);
        Mesh? mesh = null;
        t.CreateMesh(4, ref mesh, append: false);
        Assert.Equal(10, mesh!.VertexCount);
        Assert.Equal(24, mesh.Triangles.Length);
        t.CreateMesh(4, ref mesh, append: true);
        Assert.Equal(20, mesh!.VertexCount);
        Assert.Equal(10, mesh.Triangles.Max() - 9);
    }

    [Fact]
    public void CollidersKeepThePieceAndDoNotBankOnSlopes()
    {
        Load(_ => { });
        var t = TrackFixture.Piece(Token.TokenType.Rect, 10f, 4f);
        // This collider stands for an older one on the piece itself: rebuilding must remove it
        // without destroying the piece. Two segments then give six child boxes, three for each.
        t.SceneObject.AddComponent<BoxCollider>();
        // Heading +x and climbing 30 degrees.
        t.Transform.Rotation = MathUtil.FromEuler(-30, 90, 0);
        t.OnMove();
        t.CreateBoxColliders(2, 0f, 1f, 0.5f);
        Assert.True(t.IsAlive);
        Assert.Null(t.SceneObject.GetComponent<BoxCollider>());
        var boxes = t.SceneObject.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(6, boxes.Count);
        var ground = boxes.First(b => b.SceneObject.Name == "Ground").Transform;
        OrvVector3 across = t.Transform.Right;
        // The box's right axis must match the piece's own, so the slope adds no sideways tilt. Its
        // up axis leans back with the climb, to about cos 30° = 0.87.
        Assert.True(((OrvVector3)ground.Right - across).magnitude < 1e-3f, $"right {ground.Right} across {across} fwd {ground.Forward} up {ground.Up} piece fwd {t.Transform.Forward}");
        Assert.True(ground.Up.Y > 0.8f);
        // Heading exactly -z still gives a proper frame.
        var back = Token.EdgeFrame(new OrvVector3(0, 0, -1), new OrvVector3(-1, 0, 0));
        Near(new OrvVector3(0, 0, -1), back * OrvVector3.forward);
        Near(OrvVector3.up, back * OrvVector3.up);
    }
}
