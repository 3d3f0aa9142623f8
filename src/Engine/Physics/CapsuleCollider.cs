using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampline.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: total <see cref="Height"/> (caps included) along the local
/// axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SceneData] private Vector3 center;
    [SceneData] private float radius = 0.5f;
    [SceneData] private float height = 2f;
    [SceneData] private int direction = 1;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    public int Direction { get => direction; set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); } }

    internal override IEnumerable<ShapePart> BuildParts(Vector3 scale)
    {
        var a = Abs(scale);
        float axisScale = direction == 0 ? a.X : direction == 1 ? a.Y : a.Z;
        float radialScale = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * radialScale);
        float length = MathF.Max(0f, MathF.Abs(height) * axisScale - 2f * r);
        // The library's capsule runs along y; turn it onto the chosen axis.
        var rot = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        yield return new ShapePart(new CapsuleShape(r, length), center * scale, rot);
    }
}
