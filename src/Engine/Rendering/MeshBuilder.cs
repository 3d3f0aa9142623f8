using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes from faces: boxes, wedges and ramps, cylinders, road strips, spheres.
/// Faces are flat-shaded (each face its own vertices and normal) unless a shape says otherwise, and
/// carry a vertex colour that multiplies the material colour. Faces go into the current sub-mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> v = [];
    private readonly List<Vector3> n = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Color32> col = [];
    private readonly List<List<int>> subs = [[]];
    private int current;

    public Color Color { get; set; } = Color.White;

    /// <summary>Faces from now on go into this sub-mesh.</summary>
    public MeshBuilder SubMesh(int index)
    {
        while (subs.Count <= index) subs.Add([]);
        current = index;
        return this;
    }

    public int VertexCount => v.Count;

    private int Vertex(Vector3 p, Vector3 normal, Vector2 t)
    {
        v.Add(p);
        n.Add(normal);
        uv.Add(t);
        col.Add(Color);
        return v.Count - 1;
    }

    /// <summary>A triangle; its corners are reordered if needed so its front faces <paramref name="outward"/>.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3? outward = null)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (outward is { } o && Vector3.Dot(normal, o) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int ia = Vertex(a, normal, new Vector2(0, 0)), ib = Vertex(b, normal, new Vector2(1, 0)), ic = Vertex(c, normal, new Vector2(0.5f, 1));
        subs[current].AddRange([ia, ib, ic]);
        return this;
    }

    /// <summary>
    /// A flat quad a-b-c-d (around its edge); reordered if needed so its front faces <paramref name="outward"/>.
    /// uvs run (0,0), (0,1), (1,1), (1,0) over a, b, c, d unless given.
    /// </summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3? outward = null, Vector2[]? uvs = null)
    {
        var t = uvs ?? [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        var normal = Vector3.Cross(b - a, c - a);
        if (outward is { } o && Vector3.Dot(normal, o) < 0)
        {
            (b, d) = (d, b);
            t = [t[0], t[3], t[2], t[1]];
            normal = -normal;
        }
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int ia = Vertex(a, normal, t[0]), ib = Vertex(b, normal, t[1]), ic = Vertex(c, normal, t[2]), id = Vertex(d, normal, t[3]);
        subs[current].AddRange([ia, ib, ic, ia, ic, id]);
        return this;
    }

    /// <summary>An axis-aligned box.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);    // top
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY); // bottom
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitZ);    // front (+z)
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ); // back (−z)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);    // right
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -Vector3.UnitX); // left
        return this;
    }

    /// <summary>
    /// A wedge on a <paramref name="size"/>.x × <paramref name="size"/>.z footprint, rising from nothing at
    /// −z to <paramref name="size"/>.y at +z (a ramp that climbs forward).
    /// </summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var slopeUp = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        Quad(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1), slopeUp);          // slope
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY); // bottom
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitZ);      // back wall (+z)
        Triangle(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        Triangle(P(-1, -1, -1), P(-1, 1, 1), P(-1, -1, 1), -Vector3.UnitX);
        return this;
    }

    /// <summary>A ramp whose low edge is centred at <paramref name="start"/>, climbing <paramref name="height"/> over <paramref name="length"/> along +z.</summary>
    public MeshBuilder Ramp(Vector3 start, float width, float length, float height) =>
        Wedge(start + new Vector3(0, height * 0.5f, length * 0.5f), new Vector3(width, height, length));

    /// <summary>A cylinder standing on y, flat-shaded sides, capped.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments = 12)
    {
        segments = Math.Max(3, segments);
        float hy = height * 0.5f;
        var top = center + new Vector3(0, hy, 0);
        var bottom = center - new Vector3(0, hy, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            var mid = Vector3.Normalize(d0 + d1);
            Quad(bottom + d0, top + d0, top + d1, bottom + d1, mid,
                [new((float)i / segments, 0), new((float)i / segments, 1), new((float)(i + 1) / segments, 1), new((float)(i + 1) / segments, 0)]);
            Triangle(top, top + d0, top + d1, Vector3.UnitY);
            Triangle(bottom, bottom + d1, bottom + d0, -Vector3.UnitY);
        }
        return this;
    }

    /// <summary>
    /// A flat road ribbon through centre points (y up), <paramref name="width"/> wide; v runs along the
    /// length in metres / <paramref name="uvLength"/>.
    /// </summary>
    public MeshBuilder RoadStrip(IReadOnlyList<Vector3> points, float width, float uvLength = 10f)
    {
        if (points.Count < 2) return this;
        float along = 0;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var ra = Side(points, i) * (width * 0.5f);
            var rb = Side(points, i + 1) * (width * 0.5f);
            float len = Vector3.Distance(a, b);
            float v0 = along / uvLength, v1 = (along + len) / uvLength;
            along += len;
            Quad(a - ra, b - rb, b + rb, a + ra, Vector3.UnitY, [new(0, v0), new(0, v1), new(1, v1), new(1, v0)]);
        }
        return this;
    }

    private static Vector3 Side(IReadOnlyList<Vector3> p, int i)
    {
        var dir = i == 0 ? p[1] - p[0] : i == p.Count - 1 ? p[i] - p[i - 1] : p[i + 1] - p[i - 1];
        dir.Y = 0;
        var right = Vector3.Cross(Vector3.UnitY, dir);
        return right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    /// <summary>A low-poly sphere with smooth normals.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int baseIndex = v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                Vertex(center + d * radius, d, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = baseIndex + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
            // Seen from outside these wind clockwise.
            subs[current].AddRange([a, d, b, a, c, d]);
        }
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name) { Vertices = [.. v], Normals = [.. n], Uv = [.. uv], Colors = [.. col] };
        mesh.SubMeshCount = subs.Count;
        for (int i = 0; i < subs.Count; i++) mesh.SetTriangles([.. subs[i]], i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
