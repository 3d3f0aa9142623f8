/*
 * Turns the moving frame into geometry: one method joins rings of a cross-section into a skin, the
 * other merges copies of a ready mesh. Both begin where the frame stands, cut the run to what is
 * left of the curve, and call Step between placements, reading finalFrame as they go. The frame
 * therefore stays at the last ring or copy, and the next call goes on from there unless the caller
 * brackets the work with PushState and PopState.
 */
using System.Numerics;
using Orv.Core;
using Rampline.Engine.Rendering;

namespace Orv.Racing;

public partial class ParallelTransportFrame
{
    /// <summary>
    /// Sweeps a cross-section of points (in the frame's own space) along the next
    /// <paramref name="relSpace"/> metres into <paramref name="mesh"/>, in the space of
    /// <paramref name="invWorld"/>. The two uv arrays, when given, alternate ring by ring.
    /// </summary>
    public void Extrude(Mesh mesh, Matrix4x4 invWorld, Vector3[] points, Vector2[][]? uvs, bool closeFigure,
        float spaceStep, float relSpace, float maxError = 0.01f)
    {
        int l = points.Length;
        if (uvs != null)
            Asserts.Assert(uvs.Length == 2 && uvs[0].Length == l && uvs[1].Length == l, "uv arrays do not match the cross-section");
        relSpace = MathF.Min(relSpace, curve.Length - prevSpace);
        int n = spaceStep > 0f ? (int)MathF.Ceiling(relSpace / spaceStep) : 0;
        mesh.Clear();
        // A step of zero or less, no curve left or fewer than two points leaves an empty mesh and
        // an unmoved frame.
        if (n <= 0 || l < 2) return;
        // EvenStep shifts the step by at most maxError: 10 m at 3 m gives n = 4 and b = (9 - 10) /
        // 4 = -0.25, so with 0.01 the step is 3.01.
        float step = EvenStep(spaceStep, relSpace, n, maxError);
        int segments = closeFigure ? l : l - 1;
        var vertices = new Vector3[(n + 1) * l];
        var uv = uvs != null ? new Vector2[(n + 1) * l] : null;
        for (int ring = 0; ring <= n; ring++)
        {
            if (ring >= 2) Step(step, 5f, 0.001f);
            // Row vectors take the left matrix first: frame space to world, then world to mesh
            // space.
            var toMesh = finalFrame * invWorld;
            for (int k = 0; k < l; k++)
            {
                vertices[ring * l + k] = Vector3.Transform(points[k], toMesh);
                if (uv != null) uv[ring * l + k] = uvs![ring % 2][k];
            }
        }
        bool closedCurve = curve.IsClosed;
        var triangles = new List<int>(6 * segments * (n + (closedCurve ? 1 : 0)));
        void Join(int r0, int r1)
        {
            for (int s = 0; s < segments; s++)
            {
                // The wrap matters only for a closed figure: with 4 points, s = 3 joins point 3 to
                // point 0, while an open one stops at s = 2.
                int s1 = (s + 1) % l;
                int a = r0 * l + s, b = r0 * l + s1, c = r1 * l + s1, d = r1 * l + s;
                triangles.AddRange([a, b, c, c, d, a]);
            }
        }
        for (int ring = 1; ring <= n; ring++) Join(ring - 1, ring);
        if (closedCurve) Join(n, 0);
        mesh.Vertices = vertices;
        if (uv != null) mesh.Uv = uv;
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    /// <summary>
    /// Lays copies of <paramref name="baseMesh"/> at each anchor (in the frame's own space) every
    /// step along the next <paramref name="relSpace"/> metres and merges them into <paramref name="mesh"/>.
    /// </summary>
    public void DuplicateMerge(Mesh mesh, Matrix4x4 invWorld, Mesh baseMesh, Vector3[] points, bool orient, bool skipLast,
        float spaceStep, float relSpace, float maxError = 0.01f)
    {
        relSpace = MathF.Min(relSpace, curve.Length - prevSpace);
        int n = spaceStep > 0f ? (int)MathF.Ceiling(relSpace / spaceStep) : 0;
        // baseMesh must be a different mesh from this one, because its arrays are read after the
        // clear.
        mesh.Clear();
        int copies = skipLast ? n - 1 : n;
        if (copies <= 0 || points.Length == 0) return;
        float step = EvenStep(spaceStep, relSpace, n, maxError);
        var baseVertices = baseMesh.Vertices;
        var baseNormals = baseMesh.Normals;
        var baseColors = baseMesh.Colors;
        var baseUv = baseMesh.Uv;
        var baseTriangles = baseMesh.Triangles;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color32>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int copy = 1; copy <= copies; copy++)
        {
            var rotation = finalFrame with { M41 = 0f, M42 = 0f, M43 = 0f };
            foreach (var anchorPoint in points)
            {
                var anchor = Vector3.Transform(anchorPoint, finalFrame);
                int offset = vertices.Count;
                foreach (var v in baseVertices)
                    vertices.Add(Vector3.Transform(anchor + (orient ? Vector3.TransformNormal(v, rotation) : v), invWorld));
                normals.AddRange(baseNormals);
                colors.AddRange(baseColors);
                uv.AddRange(baseUv);
                // Indices count from the copy's own first vertex, so the second copy of a
                // 24-vertex mesh adds 24.
                foreach (int i in baseTriangles) triangles.Add(i + offset);
            }
            // The first copy sits at the starting frame: 10 m at 3 m puts copies at 0, 3.01, 6.02
            // and 9.03 m, and skipLast leaves out the one at 9.03.
            if (copy < copies) Step(step, 5f, 0.001f);
        }
        mesh.Vertices = [.. vertices];
        if (normals.Count > 0) mesh.Normals = [.. normals];
        if (colors.Count > 0) mesh.Colors = [.. colors];
        if (uv.Count > 0) mesh.Uv = [.. uv];
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        if (normals.Count == 0) mesh.RecalculateNormals();
    }
}
