/*
 * Answers point queries from the raw outline and gives the simulation convex pieces of the same
 * outline, passing over outlines or pieces with fewer than three points or almost no area.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Rampline.Engine.Physics2D;

/// <summary>A closed polygon in local x–y; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SceneData] private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] Points { get => points; set { points = value ?? []; Changed(); } }

    internal override bool ContainsLocal(Vector2 local)
    {
        // Even–odd rule against the outline.
        bool inside = false;
        var p = local - Offset;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // The first test is false for level edges, which also keeps the division from dividing
            // by zero. For the default square and point (0, 0), only the right edge lies to the
            // right, so one flip gives inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    internal override IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toFrame, float scale)
    {
        if (points.Length < 3) yield break;
        var v = new Vertices(points.Select(p => toFrame(p + Offset).ToA()));
        if (v.GetArea() < 1e-8f) yield break;
        // A mirrored scale reverses the winding, so the order is set after the points are
        // transformed.
        v.ForceCounterClockWise();
        List<Vertices> pieces = v.IsConvex() && v.Count <= 8
            ? [v]
            : Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        foreach (var piece in pieces)
        {
            if (piece.Count < 3 || piece.GetArea() < 1e-8f) continue;
            piece.ForceCounterClockWise();
            yield return new PolygonShape(piece, 1f);
        }
    }
}
