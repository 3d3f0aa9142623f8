/*
 * Builds a display scene in one pass, with no per-frame code of its own. Build first sets the
 * static fog values, then gets sun, camera and ground from SandboxWorld and places shapes through
 * SandboxWorld.Shape, which returns the renderer so that a spinner, scale or second material can
 * be chained on. Movement and keys come from the Spinner and SandboxKeys components it attaches.
 * PortraitSandbox reuses this Build after turning the screen.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>Low-poly shapes from the mesh builder, lit by the sun, fading into fog down a road.</summary>
public static class MeshesSandbox
{
    public static void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.9f);
        RenderSettings.FogStartDistance = 15f;
        RenderSettings.FogEndDistance = 90f;
        SandboxWorld.Sun(new Vector3(50, -30, 0));
        SandboxWorld.MainCamera(new Vector3(0, 6, -12), new Vector3(0, 1, 8));
        SandboxWorld.Ground(400, new Color(0.38f, 0.6f, 0.32f));

        var road = new List<Vector3>();
        // Samples one bend of centre line: i = 0 gives z = -10 and i = 40 gives z = 150, where the
        // sine has run 6 radians, almost a full wave. The height of 0.02 keeps the strip from
        // lying in the same plane as the ground at y = 0.
        for (int i = 0; i <= 40; i++) road.Add(new Vector3(MathF.Sin(i * 0.15f) * 6f, 0.02f, -10 + i * 4f));
        SandboxWorld.Shape("Road", new MeshBuilder { Color = new Color(0.25f, 0.25f, 0.28f) }.RoadStrip(road, 7f).ToMesh("Road"),
            Color.White, Vector3.Zero);

        SandboxWorld.Shape("Box", Primitives.Cube(), new Color(0.9f, 0.3f, 0.25f), new Vector3(-5, 0.5f, 4), new Vector3(0, 30, 0))
            .SceneObject.AddComponent<Spinner>();
        SandboxWorld.Shape("Ramp", new MeshBuilder().Ramp(Vector3.Zero, 3f, 5f, 1.5f).ToMesh("Ramp"), new Color(0.95f, 0.75f, 0.2f),
            new Vector3(2, 0, 3));
        SandboxWorld.Shape("Cylinder", new MeshBuilder().Cylinder(Vector3.Zero, 0.8f, 2.5f, 10).ToMesh("Cylinder"),
            new Color(0.3f, 0.5f, 0.95f), new Vector3(6, 1.25f, 8));
        SandboxWorld.Shape("Ball", Primitives.Sphere(), new Color(0.85f, 0.85f, 0.9f), new Vector3(-2, 0.6f, 1)).Transform.LocalScale = new Vector3(1.2f);
        SandboxWorld.Shape("Wedge", Primitives.Wedge(), new Color(0.6f, 0.3f, 0.8f), new Vector3(-7, 0.5f, 12), new Vector3(0, -60, 0))
            .Transform.LocalScale = new Vector3(2, 1, 2);

        // A row of posts into the fog, and a two-material sign: post (slot 0) and board (slot 1).
        for (int i = 0; i < 16; i++)
        {
            // Height 2 centred at y = 1 stands the post on the ground. From i = 10 (z = 86) the
            // posts are more than 90 units from the camera, past the fog's end.
            SandboxWorld.Shape("Post" + i, Primitives.Cube(), new Color(0.95f, 0.95f, 0.95f), new Vector3(-9, 1, 6 + i * 8)).Transform.LocalScale = new Vector3(0.4f, 2, 0.4f);
            SandboxWorld.Shape("Tree" + i, new MeshBuilder().Cylinder(Vector3.Zero, 1.3f, 3.5f, 6).ToMesh("Tree"),
                new Color(0.2f, 0.45f, 0.22f), new Vector3(11 + (i % 3), 2.5f, 4 + i * 8));
        }
        var sign = new MeshBuilder();
        sign.SubMesh(0).Box(new Vector3(0, 1, 0), new Vector3(0.2f, 2, 0.2f));
        sign.SubMesh(1).Box(new Vector3(0, 2.3f, 0), new Vector3(2.4f, 1.0f, 0.15f));
        // Shape's grey material serves slot 0, the post; the board needs its own in slot 1. The
        // post reaches y = 2 and the board starts at 1.8, so they overlap without a gap.
        var signRenderer = SandboxWorld.Shape("Sign", sign.ToMesh("Sign"), new Color(0.5f, 0.5f, 0.5f), new Vector3(4, 0, -1));
        signRenderer.SetMaterial(1, Material.Lit(new Color(0.1f, 0.45f, 0.85f)));

        var canvas = UiFactory.Canvas("Hud");
        canvas.SceneObject.AddComponent<SandboxKeys>();
        UiFactory.Text("Title", canvas.Transform, "Meshes and materials", 48, new Vector2(0, 1), new Vector2(40, -40), new Vector2(900, 70),
            TextAnchor.UpperLeft).RectLayout.Pivot = new Vector2(0, 1);
        _ = scene;
    }
}
