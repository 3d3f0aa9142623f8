using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Rampline.Engine.Physics2D;

public sealed class CircleCollider2D : Collider2D
{
    [SceneData] private float radius = 0.5f;

    /// <summary>Radius in local units (scaled by the larger of the x and y scales).</summary>
    public float Radius { get => radius; set { radius = value; Changed(); } }

    internal override bool ContainsLocal(Vector2 local) => Vector2.DistanceSquared(local, Offset) <= radius * radius;

    internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toFrame, float scale)
    {
        yield return new CircleShape(MathF.Max(1e-3f, MathF.Abs(radius) * scale), 1f) { Position = toFrame(Offset).ToA() };
    }
}
