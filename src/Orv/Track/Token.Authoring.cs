using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using NVector3 = System.Numerics.Vector3;

namespace Orv.Racing;

/// <summary>Authoring operations of a track piece: the road strip mesh and the road and wall boxes.</summary>
public partial class Token
{
    /// <summary>
    /// A strip of 2 × (n + 1) world-space vertices along both edges. With a mesh and <paramref name="append"/>
    /// the strip is added to it; with a mesh and no append it replaces the mesh's arrays.
    /// </summary>
    public void CreateMesh(int n, ref Mesh? mesh, bool append)
    {
        OnMove();
        var vertices = new NVector3[2 * (n + 1)];
        for (int i = 0; i <= n; i++)
        {
            float l = (float)i / n;
            TokenToWorld(l, -1f, out var left, out _);
            TokenToWorld(l, 1f, out var right, out _);
            vertices[2 * i] = left;
            vertices[2 * i + 1] = right;
        }
        var indices = new int[6 * n];
        for (int j = 0; j < n; j++)
        {
            int b = 2 * j;
            indices[6 * j] = b; indices[6 * j + 1] = b + 3; indices[6 * j + 2] = b + 1;
            indices[6 * j + 3] = b + 3; indices[6 * j + 4] = b; indices[6 * j + 5] = b + 2;
        }
        if (mesh == null)
        {
            mesh = new Mesh(Name);
            mesh.Vertices = vertices;
            mesh.Triangles = indices;
        }
        else if (append)
        {
            var old = mesh.Vertices;
            var oldIdx = mesh.Triangles;
            mesh.Vertices = [.. old, .. vertices];
            mesh.Triangles = [.. oldIdx, .. indices.Select(i => i + old.Length)];
        }
        else
        {
            mesh.Triangles = [];
            mesh.Vertices = vertices;
            mesh.Triangles = indices;
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// Replaces the piece's box colliders with a "Ground", "WallLeft" and "WallRight" box per segment.
    /// The piece's own object is never destroyed: a box collider on it is removed as a component.
    /// </summary>
    public void CreateBoxColliders(int n, float offset, float wallsHeight, float depth)
    {
        if (n < 1) return;
        foreach (var box in SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (ReferenceEquals(box.SceneObject, SceneObject)) DestroyImmediate(box);
            else if (EngineObject.Alive(box.SceneObject)) DestroyImmediate(box.SceneObject);
        }
        var up = OrvVector3.up;
        for (int i = 0; i < n; i++)
        {
            float l0 = (float)i / n, l1 = l0 + 1f / n;
            TokenToWorld(l0, -1f - offset, out var a, out _);
            TokenToWorld(l1, -1f - offset, out var b, out _);
            TokenToWorld(l0, 1f + offset, out var c, out _);
            TokenToWorld(l1, 1f + offset, out var d, out _);
            var e1 = b - a; float len1 = e1.Normalize();
            var e2 = d - c; float len2 = e2.Normalize();
            var e3 = c - a; float w = e3.Normalize();
            var q1 = EdgeFrame(e1, e3);
            var q2 = EdgeFrame(e2, e3);
            Box("Ground", q1, (a + b + c + d) * 0.25f - up * (depth / 2f), new OrvVector3(w, depth, MathF.Max(len1 + 0.2f, len2 + 0.2f)));
            Box("WallLeft", q1, (a + b + up * wallsHeight - e3 * depth) * 0.5f, new OrvVector3(depth, wallsHeight, len1 + 0.2f));
            Box("WallRight", q2, (c + d + up * wallsHeight + e3 * depth) * 0.5f, new OrvVector3(depth, wallsHeight, len2 + 0.2f));
        }
    }

    /// <summary>The rotation whose z axis runs along the edge, x across the road and y up off the surface.</summary>
    internal static OrvQuaternion EdgeFrame(OrvVector3 edge, OrvVector3 across)
    {
        var z = edge.normalized;
        var x = (across - z * OrvVector3.Dot(across, z)).normalized;
        var y = OrvVector3.Cross(z, x);
        if (y.y < 0f) { x = -x; y = -y; }
        var m = new System.Numerics.Matrix4x4(x.x, x.y, x.z, 0f, y.x, y.y, y.z, 0f, z.x, z.y, z.z, 0f, 0f, 0f, 0f, 1f);
        return System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.CreateFromRotationMatrix(m));
    }

    private void Box(string name, OrvQuaternion rotation, OrvVector3 centre, OrvVector3 size)
    {
        var o = new SceneObject(name, Transform);
        o.Transform.SetPositionAndRotation(centre, rotation);
        o.AddComponent<BoxCollider>().Size = size;
    }
}
