using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampline.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the radius scales with the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [SceneData] private Vector3 center;
    [SceneData] private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Radius in local units.</summary>
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override IEnumerable<ShapePart> BuildParts(Vector3 scale)
    {
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * MaxComponent(scale));
        yield return new ShapePart(new SphereShape(r), center * scale, Quaternion.Identity);
    }
}
