/*
 * Draws the splash from generated meshes and a canvas, without loading a picture. Build runs three
 * independent steps: World sets the fog, light, camera and scenery, Car adds the vehicle, and
 * Screen adds the texts and the loading bar. The splash object is needed just by Screen, which
 * hands it to a SplashLoadingBar that moves the bar afterwards. RoadX is the shared curve that
 * keeps road, lines, ramp and trees together, and Shape turns each mesh into an object.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes;

/// <summary>
/// The picture of the splash, drawn from shapes: a road running into the hills at dusk with a ramp
/// ahead and a red car on it, the game's name above, and a loading bar at the bottom.
/// </summary>
public static class SplashPicture
{
    private static readonly Color Sky = new(0.98f, 0.62f, 0.38f);
    private static readonly Color Grass = new(0.3f, 0.5f, 0.3f);
    private static readonly Color Asphalt = new(0.2f, 0.2f, 0.24f);
    private static readonly Color Paint = new(0.97f, 0.93f, 0.8f);
    private static readonly Color CarRed = new(0.86f, 0.16f, 0.14f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.32f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.78f, 0.8f, 0.84f);
    private static readonly Color RampYellow = new(0.98f, 0.76f, 0.18f);
    private static readonly Color Accent = new(0.98f, 0.56f, 0.14f);

    public static void Build(Jov_SplashScreen splash)
    {
        World();
        // The road's centre at z = 2.5 is x = 0.45, so x = 0.6 puts the car almost on the middle
        // line. The position is fixed and does not follow a change to RoadX.
        Car(new Vector3(0.6f, 0, 2.5f));
        Screen(splash);
    }

    private static void World()
    {
        RenderSettings.Fog = true;
        // Fog and camera background share the colour, so distant shapes melt into the sky. Fog is
        // complete at 200, before the far plane at 300 could cut anything off visibly.
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 200f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(28, -35, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(-3.2f, 2.2f, -5.5f);
        // Comes after the position, because the direction is worked out from where the camera
        // stands.
        cam.Transform.LookAt(new Vector3(0.6f, 1.6f, 8f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 300f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Sky;

        Shape("Ground", Primitives.Plane(600), Grass, new Vector3(0, 0, 100));

        var centre = new List<Vector3>();
        // 61 points, 4 apart, from z = -20 to z = 220.
        for (int i = 0; i <= 60; i++)
        {
            float z = -20 + i * 4f;
            centre.Add(new Vector3(RoadX(z), 0.02f, z));
        }
        // The colour is in the mesh, so the material is white to leave it unchanged. This lets one
        // mesh hold several colours, as the trees and the car do.
        Shape("Road", new MeshBuilder { Color = Asphalt }.RoadStrip(centre, 8f).ToMesh("Road"), Color.White, Vector3.Zero);

        var stripes = new MeshBuilder { Color = Paint };
        // Dashes 2.6 long every 6 leave gaps of 3.4. They lie at 0.04, above the road's 0.02, so
        // the two surfaces do not flicker.
        for (float z = -16; z < 200; z += 6)
            stripes.Box(new Vector3(RoadX(z), 0.04f, z), new Vector3(0.22f, 0.02f, 2.6f));
        for (float z = -20; z < 220; z += 2)
        {
            // Each piece is 0.05 longer than the step of 2, so neighbours overlap along z and the
            // edge line reads as unbroken.
            stripes.Box(new Vector3(RoadX(z) - 3.7f, 0.04f, z), new Vector3(0.18f, 0.02f, 2.05f));
            stripes.Box(new Vector3(RoadX(z) + 3.7f, 0.04f, z), new Vector3(0.18f, 0.02f, 2.05f));
        }
        Shape("Lines", stripes.ToMesh("Lines"), Color.White, Vector3.Zero);

        Shape("Ramp", new MeshBuilder { Color = RampYellow }.Ramp(new Vector3(RoadX(22), 0, 22), 4.5f, 7f, 2.2f).ToMesh("Ramp"),
            Color.White, Vector3.Zero);

        var trees = new MeshBuilder();
        for (int i = 0; i < 26; i++)
        {
            float z = -6 + i * 8f;
            foreach (float side in new[] { -1f, 1f })
            {
                // The remainder runs 0, 2, 4, 1, 3, so trees stand 9 to 13 from the road's centre:
                // uneven, yet the same on every run.
                float x = RoadX(z) + side * (9f + (i * 7 % 5));
                // The builder's colour applies to shapes added after it is set, so it is switched
                // before each trunk and crown. The crown starts at 1.4, below the trunk's top at
                // 1.6, which leaves no gap.
                trees.Color = new Color(0.42f, 0.28f, 0.16f);
                trees.Cylinder(new Vector3(x, 0.8f, z + side), 0.25f, 1.6f, 6);
                trees.Color = new Color(0.16f, 0.38f + 0.04f * (i % 3), 0.2f);
                trees.Cylinder(new Vector3(x, 3f, z + side), 1.4f, 3.2f, 7);
            }
        }
        Shape("Trees", trees.ToMesh("Trees"), Color.White, Vector3.Zero);

        var hills = new MeshBuilder { Color = new Color(0.46f, 0.42f, 0.5f) };
        // Centre heights of 7, 10 and 13 are half of the heights 14, 20 and 26, so every hill
        // stands on the ground. At 60 wide and 32 apart they overlap into one range.
        for (int i = 0; i < 9; i++)
            hills.Wedge(new Vector3(-130 + i * 32, 7 + (i % 3) * 3, 150 + (i % 2) * 12), new Vector3(60, 14 + (i % 3) * 6, 24));
        Shape("Hills", hills.ToMesh("Hills"), Color.White, Vector3.Zero);
    }

    /// <summary>
    /// Sideways position of the road's centre in a gentle sine: 0 at z = 0, and its first peak of
    /// 10 near z = 87.
    /// </summary>
    private static float RoadX(float z) => MathF.Sin(z * 0.018f) * 10f;

    private static void Car(Vector3 at)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = at;
        car.Transform.EulerAngles = new Vector3(0, 8, 0);
        var body = new MeshBuilder { Color = CarRed };
        body.Box(new Vector3(0, 0.62f, 0), new Vector3(1.9f, 0.62f, 4.3f));
        body.Box(new Vector3(0, 1.2f, -0.25f), new Vector3(1.6f, 0.56f, 2.2f));
        body.Color = Glass;
        // Two glass boxes cross the cabin. This one is 0.02 wider on each side and forms the side
        // windows; the next is 0.03 longer at each end and forms the front and rear ones. At the
        // cabin's own size they would flicker against it.
        body.Box(new Vector3(0, 1.22f, -0.25f), new Vector3(1.64f, 0.42f, 1.9f));
        body.Box(new Vector3(0, 1.22f, -0.25f), new Vector3(1.5f, 0.42f, 2.26f));
        body.Color = new Color(1f, 0.95f, 0.7f);
        // The body ends at z = 2.15 and the lamp reaches 2.18, so it stands out from the paint.
        body.Box(new Vector3(-0.65f, 0.7f, 2.16f), new Vector3(0.4f, 0.16f, 0.04f));
        body.Box(new Vector3(0.65f, 0.7f, 2.16f), new Vector3(0.4f, 0.16f, 0.04f));
        body.Color = new Color(0.7f, 0.05f, 0.05f);
        body.Box(new Vector3(-0.65f, 0.7f, -2.16f), new Vector3(0.4f, 0.14f, 0.04f));
        body.Box(new Vector3(0.65f, 0.7f, -2.16f), new Vector3(0.4f, 0.14f, 0.04f));
        Shape("Body", body.ToMesh("CarBody"), Color.White, Vector3.Zero, parent: car.Transform);

        // Wheel centres are 0.4 up, equal to the tyre radius, so the tyres touch the ground. The
        // turn of 90 degrees lays the cylinder across the car.
        foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
        {
            var wheel = new MeshBuilder { Color = Tyre }.Cylinder(Vector3.Zero, 0.4f, 0.32f, 14);
            wheel.Color = Rim;
            wheel.Cylinder(new Vector3(0, MathF.Sign(x) * 0.02f, 0), 0.22f, 0.32f, 10);
            Shape("Wheel", wheel.ToMesh("Wheel"), Color.White, new Vector3(x, 0.4f, z), new Vector3(0, 0, 90), car.Transform);
        }
    }

    private static void Screen(Jov_SplashScreen splash)
    {
        var canvas = UiFactory.Canvas("SplashCanvas");
        var root = canvas.Transform;
        var top = new Vector2(0.5f, 1f);
        // The same text as the title, moved 8 right and 8 down, and created first so that the
        // title covers it.
        UiFactory.Text("TitleShadow", root, "Rampline", 190, top, new Vector2(8, -198), new Vector2(1600, 240), TextAnchor.MiddleCenter,
            new Color(0.25f, 0.1f, 0.05f, 0.55f)).FontStyle = FontStyle.Bold;
        UiFactory.Text("Title", root, "Rampline", 190, top, new Vector2(0, -190), new Vector2(1600, 240)).FontStyle = FontStyle.Bold;
        UiFactory.Text("Tagline", root, "ramps, roads and rivals", 48, top, new Vector2(0, -320), new Vector2(1600, 70),
            TextAnchor.MiddleCenter, new Color(1f, 0.96f, 0.9f));

        var bottom = new Vector2(0.5f, 0f);
        UiFactory.Image("LoadingFrame", root, bottom, new Vector2(0, 110), new Vector2(1000, 44), new Color(0.1f, 0.1f, 0.14f, 0.85f),
            GeneratedTextures.RoundedPanel);
        // Smaller than the frame by 16 and 14, which leaves a rim of 8 at the sides and 7 above
        // and below.
        var fill = UiFactory.Image("LoadingFill", root, bottom, new Vector2(0, 110), new Vector2(984, 30), Accent);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UiFactory.Text("LoadingText", root, "Loading…", 36, bottom, new Vector2(0, 170), new Vector2(1000, 50), TextAnchor.MiddleCenter,
            new Color(1f, 0.97f, 0.92f));

        var bar = canvas.SceneObject.AddComponent<SplashLoadingBar>();
        // The bar stays empty until both references are set, since SplashLoadingBar skips its
        // update while either is missing.
        bar.Splash = splash;
        bar.Fill = fill;
    }

    /// <summary>
    /// Position and angles are relative to the parent, or to the world when there is none; without
    /// angles the rotation is left alone.
    /// </summary>
    private static MeshRenderer Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3? euler = null, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        o.AddComponent<MeshHolder>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(color);
        return r;
    }
}
