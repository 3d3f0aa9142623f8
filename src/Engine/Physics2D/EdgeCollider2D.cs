/*
 * Turns a list of points into one static or body-attached line shape, while its containment test
 * stays false, so point queries never hit it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Rampline.Engine.Physics2D;

/// <summary>An open chain of segments in local x–y (terrain lines); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [SceneData] private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public Vector2[] Points { get => points; set { points = value ?? []; Changed(); } }

    internal override bool ContainsLocal(Vector2 local) => false;

    internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toFrame, float scale)
    {
        // One point or none makes no segment, so the collider stays registered without fixtures.
        if (points.Length < 2) yield break;
        if (points.Length == 2)
        {
            yield return new EdgeShape(toFrame(points[0] + Offset).ToA(), toFrame(points[1] + Offset).ToA());
            yield break;
        }
        // The false argument leaves the chain open between its last and first points.
        yield return new ChainShape(new Vertices(points.Select(p => toFrame(p + Offset).ToA())), false);
    }
}
