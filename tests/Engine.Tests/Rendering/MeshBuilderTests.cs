/*
 * Builds meshes with MeshBuilder and checks their geometry: winding, road width, sub-mesh indices,
 * merging and the refusal of bad indices. Builder calls chain and ToMesh ends the chain; the
 * assertions then read the finished mesh.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "wedge", "cylinder", "sphere", "ramp" };

    /// <summary>
    /// "ramp" has no arm of its own and takes the default one, as would a misspelt name.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => new MeshBuilder().Box(Vector3.Zero, new Vector3(2, 1, 3)).ToMesh(),
        "wedge" => new MeshBuilder().Wedge(Vector3.Zero, new Vector3(2, 1, 3)).ToMesh(),
        "cylinder" => new MeshBuilder().Cylinder(Vector3.Zero, 1, 2, 7).ToMesh(),
        "sphere" => new MeshBuilder().Sphere(Vector3.Zero, 1, 9, 6).ToMesh(),
        _ => new MeshBuilder().Ramp(Vector3.Zero, 2, 4, 1).ToMesh(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_wind_clockwise_seen_from_outside(string shape)
    {
        // Clockwise from the front in a left-handed world: cross(b - a, c - a) points out of the shape.
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        // Every shape here is convex: the mean of its distinct corners lies inside it.
        var distinct = v.Distinct().ToArray();
        var centre = distinct.Aggregate(Vector3.Zero, (a, b) => a + b) / distinct.Length;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var n = Vector3.Cross(v[tris[i + 1]] - a, v[tris[i + 2]] - a);
            // The cross product is twice the triangle's area long. Near zero its direction means
            // nothing, so such slivers are skipped.
            if (n.LengthSquared() < 1e-10f) continue;
            var mid = (a + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
            // The normal must point the same way as the line from the inner point to the middle of
            // the triangle.
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"{shape}: triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Road_strip_faces_up_and_spans_its_width()
    {
        var mesh = new MeshBuilder().RoadStrip([new(0, 0, 0), new(0, 0, 10), new(0, 0, 20)], 4f).ToMesh();
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Y, 4));
        Assert.Equal(4f, mesh.Bounds.Size.X, 3);
        Assert.Equal(20f, mesh.Bounds.Size.Z, 3);
        // A bend keeps the width square to the road.
        var bend = new MeshBuilder().RoadStrip([new(0, 0, 0), new(10, 0, 10), new(20, 0, 20)], 4f).ToMesh();
        var verts = bend.Vertices;
        // The road runs diagonally, so its bounds would not give the width. Vertices 0 and 3 are
        // expected on opposite edges, one width apart.
        Assert.Equal(4f, Vector3.Distance(verts[0], verts[3]), 3);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_indices_and_append_merges()
    {
        var b = new MeshBuilder();
        // SubMesh picks where the shapes after it in the chain put their indices.
        b.SubMesh(0).Box(Vector3.Zero, Vector3.One);
        b.SubMesh(1).Box(new Vector3(0, 2, 0), Vector3.One);
        var mesh = b.ToMesh();
        Assert.Equal(2, mesh.SubMeshCount);
        // 6 faces × 2 triangles × 3 indices.
        Assert.Equal(36, mesh.GetTriangles(1).Length);
        // The second box spans y 1.5 to 2.5 and the first ends at 0.5, so an index into the wrong
        // box would fail here.
        Assert.All(mesh.GetTriangles(1), i => Assert.True(mesh.Vertices[i].Y > 1f));

        var merged = new Mesh();
        merged.Append(mesh, Matrix4x4.CreateTranslation(10, 0, 0));
        merged.Append(mesh);
        Assert.Equal(mesh.VertexCount * 2, merged.VertexCount);
        // Two copies of 2 × 36 indices.
        Assert.Equal(144, merged.Triangles.Length);
        // The moved box is centred on x = 10 and reaches half a unit further.
        Assert.Equal(10.5f, merged.Bounds.Max.X, 3);
    }

    [Fact]
    public void Bad_indices_are_refused()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));
        // Two indices don't make up a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
    }
}
