/*
 * Describes a box centred on Offset in local space, as a point test and as a convex polygon whose
 * corners toFrame places.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Rampline.Engine.Physics2D;

public sealed class BoxCollider2D : Collider2D
{
    [SceneData] private Vector2 size = Vector2.One;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get => size; set { size = value; Changed(); } }

    internal override bool ContainsLocal(Vector2 local)
    {
        var d = Vector2.Abs(local - Offset);
        // A negative size still tests correctly: (-2, 1) gives half extents (1, 0.5).
        var h = Vector2.Abs(size) * 0.5f;
        return d.X <= h.X && d.Y <= h.Y;
    }

    internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toFrame, float scale)
    {
        var h = size * 0.5f;
        var corners = new[] { Offset + new Vector2(-h.X, -h.Y), Offset + new Vector2(h.X, -h.Y), Offset + new Vector2(h.X, h.Y), Offset + new Vector2(-h.X, h.Y) };
        var v = new Vertices(corners.Select(c => toFrame(c).ToA()));
        // A box flattened to almost no area yields no shape at all.
        if (v.GetArea() < 1e-8f) yield break;
        // One negative size axis or a mirroring toFrame reverses the corner order.
        v.ForceCounterClockWise();
        yield return new PolygonShape(v, 1f);
    }
}
