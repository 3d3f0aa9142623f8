/*
 * Builds a driving scene around two cars whose physics come from XML definitions and whose bodies
 * are simple boxes and cylinders. Build lays out ground, markers and slope, then calls Car for
 * each vehicle and attaches a different input component: keyboard for the coupe, cruise control
 * for the hatch. Car returns a vehicle without inputs, so the caller must add a VehicleInputs
 * component and then call RefreshInputs. The camera and the HUD both follow the coupe.
 */
using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>
/// "Sandbox_Drivetrain": the framework's drivetrain cars from content/vehicles on a wide plain with a
/// parking slope. The player drives the rear-driven coupe (it laps on its own until a key is
/// pressed); the front-driven hatch circles at 40 km/h.
/// </summary>
public static class DrivetrainSandbox
{
    public const string Name = "Sandbox_Drivetrain";

    private static readonly Color Grass = new(0.34f, 0.5f, 0.3f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshHolder>().Mesh = Primitives.Plane(1200f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Grass);
        // The visible plane has no collider of its own. This box is 1 thick and centred at -0.5,
        // so its top face lies exactly at height 0, level with the plane.
        var col = new SceneObject("GroundCollider", ground.Transform);
        col.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        col.AddComponent<BoxCollider>().Size = new Vector3(1200f, 1f, 1200f);
        // Places a marker on every second point of a 13 by 13 grid, like one colour of a
        // chessboard, which makes 85. They reach from x = -150 to 150 and from z = -90 to 210, and
        // give the eye something to judge speed by on the plain ground.
        for (int i = -6; i <= 6; i++)
            for (int j = -6; j <= 6; j++)
                if ((i + j) % 2 == 0) Marker(new Vector3(i * 25f, 0, j * 25f + 60f));
        Slope(new Vector3(-40f, 0f, 20f), 10f);

        var coupe = Car("Coupe", "sports-coupe.xml", new Vector3(0, 0.05f, 0), new Color(0.85f, 0.15f, 0.12f));
        coupe.SceneObject.AddComponent<DrivetrainKeyboard>();
        // Car has already added VehiclePhysics by now, before any input component existed, so the
        // vehicle is told to look again. The hatch needs the same order.
        coupe.RefreshInputs();
        var hatch = Car("Hatch", "hatchback.xml", new Vector3(30f, 0.05f, 40f), new Color(0.2f, 0.45f, 0.9f));
        hatch.SceneObject.AddComponent<DrivetrainCruise>();
        hatch.RefreshInputs();

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 4, -9);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = 800f;
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = coupe.Transform;
        follow.Offset = new Vector3(0, 3f, -8.5f);

        var canvas = UiFactory.Canvas("Hud");
        var hud = UiFactory.Text("Speed", canvas.Transform, "", 40, new Vector2(0, 1), new Vector2(40, -40), new Vector2(1400, 60),
            TextAnchor.UpperLeft);
        // The pivot moves to the top-left corner so that the (40, -40) offset is measured from
        // there and not from the middle of the text box.
        hud.RectLayout.Pivot = new Vector2(0, 1);
        hud.SceneObject.AddComponent<DrivetrainHud>().car = coupe;
        var help = UiFactory.Text("Help", canvas.Transform, "W/S or arrows: gas, brake and reverse   A/D steer   Space handbrake", 30,
            new Vector2(0, 0), new Vector2(40, 40), new Vector2(1300, 50), TextAnchor.LowerLeft, new Color(0.92f, 0.95f, 1f));
        help.RectLayout.Pivot = new Vector2(0, 0);
    }

    /// <summary>
    /// Creates the physics object, loads its definition from the content directory and hangs the
    /// visible parts on it. It needs a running engine, since the directory comes from the current
    /// runtime's options.
    /// </summary>
    private static VehiclePhysics Car(string name, string file, Vector3 at, Color paint)
    {
        var car = new SceneObject(name);
        car.Transform.Position = at;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.7f, 3.8f);
        // The box's underside is 0.8 - 0.35 = 0.45 above the car's origin, which keeps the chassis
        // collider clear of flat ground while the wheels carry the car.
        box.Center = new Vector3(0, 0.8f, 0);
        car.AddComponent<RigidBody>();
        var vp = car.AddComponent<VehiclePhysics>();
        string path = Path.Combine(EngineRuntime.RequireCurrent().Options.ContentDir, "vehicles", file);
        vp.xmlName = file;
        // A missing file leaves the definition null and does not throw here. The HUD shows
        // whatever DefinitionError the vehicle then reports.
        vp.xml = File.Exists(path) ? File.ReadAllText(path) : null;
        vp.ASR_engageCoeff = 4f;
        var paintMat = Material.Lit(paint);
        Part(car.Transform, "Hull", new Vector3(0, 0.72f, 0), new Vector3(1.7f, 0.5f, 4.1f), paintMat);
        Part(car.Transform, "Cabin", new Vector3(0, 1.2f, -0.3f), new Vector3(1.45f, 0.48f, 2.0f), Material.Lit(new Color(0.15f, 0.18f, 0.22f)));
        var tyre = Material.Lit(new Color(0.08f, 0.08f, 0.08f));
        var hub = Material.Lit(new Color(0.75f, 0.75f, 0.78f));
        for (int i = 0; i < 4; i++)
        {
            // The wheel models are not parented to the car. Each is handed to the vehicle physics
            // under its index, 0 to 3.
            var model = new SceneObject(name + "Wheel" + i);
            var t = new SceneObject("Tyre", model.Transform);
            // Turns the cylinder's axis from y to x, the direction of the axle, since the car
            // faces along z.
            t.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
            t.Transform.LocalScale = new Vector3(0.64f, 0.12f, 0.64f);
            t.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(14);
            t.AddComponent<MeshRenderer>().SharedMaterial = tyre;
            // A spoke shows the wheel turning.
            Part(model.Transform, "Spoke", Vector3.Zero, new Vector3(0.26f, 0.5f, 0.08f), hub);
            vp.SetWheelGraphics(i, model.Transform);
        }
        return vp;
    }

    /// <summary>
    /// Adds a visible box without a collider, so parts can be changed without affecting the
    /// physics. The size is built into the mesh and the scale stays at 1.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, size).ToMesh(name);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static void Marker(Vector3 at)
    {
        var m = new SceneObject("Marker");
        // Only a mesh is added, so cars drive through the markers.
        m.Transform.Position = at + new Vector3(0, 0.4f, 0);
        m.Transform.LocalScale = new Vector3(0.5f, 0.4f, 0.5f);
        m.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(8);
        m.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(1f, 0.45f, 0.1f));
    }

    /// <summary>A slab tilted by <paramref name="degrees"/> to park on, climbing along +z.</summary>
    private static void Slope(Vector3 start, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        const float length = 30f, width = 10f;
        var o = new SceneObject("Slope");
        // Places the centre so that the lower edge of the top face meets the height of start,
        // which lets a car roll on without a step. For 10 degrees the centre rises by 0.174 * 15 -
        // 0.25 * 0.985 = 2.36 and moves 14.8 along z; the upper edge is then about 5.2 high.
        o.Transform.Position = start + new Vector3(0, MathF.Sin(a) * length / 2f - 0.25f * MathF.Cos(a), MathF.Cos(a) * length / 2f);
        // The negative pitch is what lifts the +z end.
        o.Transform.Rotation = MathUtil.FromEuler(-degrees, 0, 0);
        // The collider and the mesh below use the same dimensions, so change them together.
        o.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, length);
        o.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(width, 0.5f, length)).ToMesh("Slope");
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.72f, 0.7f, 0.66f));
    }
}
