using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> metres around <see cref="Center"/>, in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    [SceneData] private Vector3 center;
    [SceneData] private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Edge lengths in local units; each at least 1 mm after scaling.</summary>
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override IEnumerable<ShapePart> BuildParts(Vector3 scale)
    {
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        yield return new ShapePart(new BoxShape(s.ToJ()), center * scale, Quaternion.Identity);
    }
}
