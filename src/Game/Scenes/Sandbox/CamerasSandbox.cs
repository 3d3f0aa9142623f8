using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>A perspective main camera and an orthographic top-down camera in a corner that skips layer 9.</summary>
public static class CamerasSandbox
{
    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxWorld.Sun(new Vector3(45, 30, 0));
        SandboxWorld.MainCamera(new Vector3(0, 8, -14), new Vector3(0, 0, 4), 55f);
        SandboxWorld.Ground(200, new Color(0.45f, 0.55f, 0.4f));
        // Axis markers: red on +x, green on +y, blue on +z.
        SandboxWorld.Shape("PlusX", Primitives.Cube(), Color.Red, new Vector3(4, 0.5f, 0));
        SandboxWorld.Shape("PlusY", Primitives.Cube(), Color.Green, new Vector3(0, 4, 0));
        SandboxWorld.Shape("PlusZ", Primitives.Cube(), Color.Blue, new Vector3(0, 0.5f, 4));
        for (int i = 0; i < 6; i++)
            SandboxWorld.Shape("Pillar" + i, Primitives.Cylinder(10), new Color(0.9f, 0.8f, 0.6f), new Vector3(-8 + i * 3.2f, 1, 10))
                .SceneObject.AddComponent<Spinner>();
        var hidden = SandboxWorld.Shape("MainOnly", Primitives.Sphere(), new Color(1f, 0.5f, 0.1f), new Vector3(-4, 1, 2));
        hidden.SceneObject.Layer = 9;

        var top = new SceneObject("TopCamera");
        top.Transform.Position = new Vector3(0, 30, 3);
        top.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = top.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 12f;
        cam.Depth = 1f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        cam.Rect = new Rect(0.72f, 0.66f, 0.26f, 0.32f);
        cam.CullingMask = ~(1 << 9);

        var canvas = UiFactory.Canvas("Hud");
        UiFactory.Text("Title", canvas.Transform, "Cameras: red +x, green +y, blue +z", 44, new Vector2(0, 1), new Vector2(40, -40),
            new Vector2(1100, 70), TextAnchor.UpperLeft).RectTransform.Pivot = new Vector2(0, 1);
    }
}
