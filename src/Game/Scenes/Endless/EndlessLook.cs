using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Endless;

/// <summary>Low-poly shapes of the endless road: boxes, wedges and cylinders in flat colours.</summary>
public static class EndlessLook
{
    private static readonly Lazy<Mesh> Cube = new(Primitives.Cube);
    private static readonly Lazy<Mesh> Tube = new(() => Primitives.Cylinder(12));
    private static readonly Lazy<Mesh> Ramp = new(Primitives.Wedge);
    private static readonly Dictionary<Vector3, Material> Paints = [];
    private static readonly Lock Gate = new();

    /// <summary>A coloured box below <paramref name="parent"/>, centred at a local position.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Vector3 colour) =>
        Shape(parent, name, center, Quaternion.Identity, size, Cube.Value, colour);

    /// <summary>A coloured cylinder lying along x (a wheel), or standing along y.</summary>
    public static SceneObject Cylinder(SceneObject parent, string name, Vector3 center, float radius, float length, Vector3 colour, bool alongX = true) =>
        Shape(parent, name, center, alongX ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity,
            new Vector3(2f * radius, length / 2f, 2f * radius), Tube.Value, colour);

    /// <summary>A wedge (ramp) rising toward +z.</summary>
    public static SceneObject Wedge(SceneObject parent, string name, Vector3 center, Vector3 size, Vector3 colour) =>
        Shape(parent, name, center, Quaternion.Identity, size, Ramp.Value, colour);

    private static SceneObject Shape(SceneObject parent, string name, Vector3 center, Quaternion rotation, Vector3 scale, Mesh mesh, Vector3 colour)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = center;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = Paint(colour);
        return o;
    }

    private static readonly Dictionary<string, Mesh> Merged = [];

    /// <summary>
    /// One renderer for many coloured shapes that never move apart (a road patch's surface, marks and
    /// trees): built once per key and shared by every object that uses the key.
    /// </summary>
    public static SceneObject Combined(SceneObject parent, string key, Action<MeshBuilder> build)
    {
        var o = parent.CreateChild(key);
        Attach(o, key, build);
        return o;
    }

    /// <summary>Gives <paramref name="o"/> itself the combined mesh of <paramref name="key"/>.</summary>
    public static void Attach(SceneObject o, string key, Action<MeshBuilder> build)
    {
        Mesh mesh;
        lock (Gate)
        {
            if (!Merged.TryGetValue(key, out mesh!))
            {
                var b = new MeshBuilder();
                build(b);
                Merged[key] = mesh = b.ToMesh(key);
            }
        }
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = Paint(Vector3.One);
    }

    /// <summary>Adds a box in a colour to a combined mesh.</summary>
    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Vector3 colour)
    {
        b.Color = new Color(colour.X, colour.Y, colour.Z);
        return b.Box(center, size);
    }

    /// <summary>Adds a standing cylinder in a colour to a combined mesh.</summary>
    public static MeshBuilder Post(this MeshBuilder b, Vector3 center, float radius, float height, Vector3 colour)
    {
        b.Color = new Color(colour.X, colour.Y, colour.Z);
        return b.Cylinder(center, radius, height, 8);
    }

    /// <summary>One shared lit material per colour.</summary>
    public static Material Paint(Vector3 colour)
    {
        lock (Gate)
        {
            if (!Paints.TryGetValue(colour, out var m)) Paints[colour] = m = Material.Lit(new Color(colour.X, colour.Y, colour.Z));
            return m;
        }
    }

    /// <summary>The sunny day: sky gradient, fog that hides the road's end, sun and ambient.</summary>
    public static void SunnySky()
    {
        var horizon = new Color(0xCF / 255f, 0xE8 / 255f, 0xF7 / 255f);
        var sky = new Material(Shaders.Unlit) { Name = "SunnySky" };
        sky.SetColor("_SkyColor", new Color(0x3C / 255f, 0x8C / 255f, 0xE6 / 255f));
        sky.SetColor("_HorizonColor", horizon);
        sky.SetColor("_GroundColor", horizon);
        RenderSettings.Skybox = sky;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = horizon;
        RenderSettings.FogStartDistance = 80f;
        RenderSettings.FogEndDistance = 420f;
        RenderSettings.AmbientLight = new Color(0x6A / 255f, 0x78 / 255f, 0x90 / 255f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0xF4 / 255f, 0xE2 / 255f);
        light.Intensity = 1f;
    }
}
