using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine.Physics;

/// <summary>
/// A collider from triangles in the object's local frame. Non-convex meshes are static level geometry;
/// a convex mesh (<see cref="Convex"/>) uses the hull of its vertices and may sit on a moving body.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SceneData] private Vector3[] vertices = [];
    [SceneData] private int[] indices = [];
    [SceneData] private bool convex;

    /// <summary>Vertex positions, local units.</summary>
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; ShapeChanged(); } }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get => indices; set { indices = value ?? []; ShapeChanged(); } }

    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }

    /// <summary>Sets vertices and triangle indices in one go.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        vertices = meshVertices ?? [];
        indices = triangleIndices ?? [];
        ShapeChanged();
    }

    internal override bool CanBeDynamic => convex;

    internal override IEnumerable<ShapePart> BuildParts(Vector3 scale)
    {
        if (vertices.Length == 0) yield break;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = (vertices[i] * scale).ToJ();
        if (convex)
        {
            PointCloudShape? hull = null;
            try { hull = new PointCloudShape(scaled); }
            catch (ArgumentException) { Log.Warning("convex mesh collider has no volume; ignored", SceneObject.Name); }
            if (hull is not null) yield return new ShapePart(hull, Vector3.Zero, Quaternion.Identity);
            yield break;
        }
        int n = indices.Length / 3 * 3;
        if (n == 0) yield break;
        var tris = new List<JTriangle>(n / 3);
        for (int i = 0; i < n; i += 3)
        {
            var a = scaled[indices[i]];
            var b = scaled[indices[i + 1]];
            var c = scaled[indices[i + 2]];
            var area = JVector.Cross(b - a, c - a);
            if (area.LengthSquared() < 1e-12f) continue; // degenerate triangles carry no surface
            tris.Add(new JTriangle(a, b, c));
        }
        if (tris.Count == 0) yield break;
        var mesh = new TriangleMesh(tris.ToArray(), true);
        for (int i = 0; i < mesh.Indices.Length; i++)
            yield return new ShapePart(new TriangleShape(mesh, i), Vector3.Zero, Quaternion.Identity);
    }
}
