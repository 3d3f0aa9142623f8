/*
 * Sets up two cameras over one set of objects, so that axis directions, layers, viewports and
 * world-space drawing can be compared in a single picture. The main camera looks along +z in
 * perspective, while the second looks straight down into a corner of the screen. Layer 9 links the
 * two halves of the layer test: one sphere is put on it and the top camera masks it out. Build
 * does all the wiring, and the only motion it adds is the Spinner on each pillar.
 */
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
        SandboxWorld.Ground(1000, new Color(0.45f, 0.55f, 0.4f));
        // Axis markers: red on +x, green on +y, blue on +z.
        SandboxWorld.Shape("PlusX", Primitives.Cube(), Color.Red, new Vector3(4, 0.5f, 0));
        SandboxWorld.Shape("PlusY", Primitives.Cube(), Color.Green, new Vector3(0, 4, 0));
        SandboxWorld.Shape("PlusZ", Primitives.Cube(), Color.Blue, new Vector3(0, 0.5f, 4));
        // Six pillars 3.2 apart run from x = -8 to x = 8, centred on the main camera's view.
        for (int i = 0; i < 6; i++)
            SandboxWorld.Shape("Pillar" + i, Primitives.Cylinder(10), new Color(0.9f, 0.8f, 0.6f), new Vector3(-8 + i * 3.2f, 1, 10))
                .SceneObject.AddComponent<Spinner>();
        var hidden = SandboxWorld.Shape("MainOnly", Primitives.Sphere(), new Color(1f, 0.5f, 0.1f), new Vector3(-4, 1, 2));
        // Must match the bit cleared in the top camera's CullingMask below.
        hidden.SceneObject.Layer = 9;

        var top = new SceneObject("TopCamera");
        top.Transform.Position = new Vector3(0, 30, 3);
        // A pitch of 90 degrees turns the camera to face straight down.
        top.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = top.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 12f;
        cam.Depth = 1f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        // The rectangle is in fractions of the screen: 0.72 + 0.26 and 0.66 + 0.32 both give 0.98,
        // which leaves a 2% margin at the two outer edges.
        cam.Rect = new Rect(0.72f, 0.66f, 0.26f, 0.32f);
        // Sets every bit except bit 9, so the MainOnly sphere is missing from this view.
        cam.CullingMask = ~(1 << 9);

        // World text, a world-space canvas label over a box, a line along the ground and a sprite.
        var label = new SceneObject("Label");
        label.Transform.Position = new Vector3(-6, 3.2f, 4);
        var tm = label.AddComponent<TextMesh>();
        tm.Text = "Text <color=yellow>mesh</color>";
        tm.CharacterSize = 0.6f;
        tm.Anchor = TextAnchor.MiddleCenter;
        var speedBox = SandboxWorld.Shape("SpeedBox", Primitives.Cube(), new Color(0.3f, 0.3f, 0.35f), new Vector3(6, 0.5f, 4));
        var world = new SceneObject("SpeedCanvas", speedBox.Transform);
        world.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        // Scales canvas units to world units: the 300 by 110 canvas becomes 3 by 1.1 units above
        // the box.
        world.Transform.LocalScale = new Vector3(0.01f);
        var wc = world.AddComponent<Canvas>();
        wc.RenderMode = RenderMode.WorldSpace;
        RectLayout.Of(world).SizeDelta = new Vector2(300, 110);
        UiFactory.Background("Plate", world.Transform, new Color(0.1f, 0.1f, 0.12f, 0.85f));
        UiFactory.Label(world.Transform, "88 km/h", 56, TextAnchor.MiddleCenter, new Color(0.4f, 1f, 0.5f));
        var line = new SceneObject("Path").AddComponent<LineRenderer>();
        // The points lie 0.05 above zero height so that the line does not coincide with the ground
        // surface.
        line.SetPositions([new(-6, 0.05f, -2), new(-2, 0.05f, 1), new(2, 0.05f, -1), new(6, 0.05f, 2)]);
        line.StartWidth = 0.4f;
        line.EndWidth = 0.1f;
        line.StartColor = new Color(1, 1, 0.2f);
        line.EndColor = new Color(1, 0.3f, 0.1f);
        var ring = new SceneObject("Ring");
        ring.Transform.Position = new Vector3(0, 1.2f, -4);
        ring.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(GeneratedTextures.SoftDot, 32f);
        ring.GetComponent<SpriteRenderer>()!.Color = new Color(0.3f, 0.8f, 1f);

        var canvas = UiFactory.Canvas("Hud");
        canvas.SceneObject.AddComponent<SandboxKeys>();
        UiFactory.Text("Title", canvas.Transform, "Cameras: red +x, green +y, blue +z", 44, new Vector2(0, 1), new Vector2(40, -40),
            new Vector2(1100, 70), TextAnchor.UpperLeft).RectLayout.Pivot = new Vector2(0, 1);
    }
}
