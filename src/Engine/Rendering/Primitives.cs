using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>Ready-made unit shapes, centred on the origin.</summary>
public static class Primitives
{
    public static Mesh Cube() => new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("Cube");

    /// <summary>A flat square on y = 0, facing up.</summary>
    public static Mesh Plane(float size = 10f)
    {
        float h = size * 0.5f;
        return new MeshBuilder().Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h), Vector3.UnitY).ToMesh("Plane");
    }

    /// <summary>A 1 × 1 square in the xy plane facing −z (toward a camera that looks along +z).</summary>
    public static Mesh Quad() =>
        new MeshBuilder().Quad(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), -Vector3.UnitZ).ToMesh("Quad");

    public static Mesh Sphere(int segments = 16, int rings = 10) => new MeshBuilder().Sphere(Vector3.Zero, 0.5f, segments, rings).ToMesh("Sphere");

    public static Mesh Cylinder(int segments = 16) => new MeshBuilder().Cylinder(Vector3.Zero, 0.5f, 2f, segments).ToMesh("Cylinder");

    public static Mesh Wedge() => new MeshBuilder().Wedge(Vector3.Zero, Vector3.One).ToMesh("Wedge");
}
