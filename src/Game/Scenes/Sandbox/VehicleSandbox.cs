/*
 * Assembles the driving test scene in one pass of Build. The course comes first, then the cars,
 * then the cameras and labels, because these last need a finished car to point at. The helpers
 * return the controllers and containers that Build wires together, and nothing is looked up by
 * name except the car's "Body" child. Looks and physics are separate: the meshes made here have no
 * collider on their own object, and the ground and ramps get box colliders on child objects, which
 * must be kept in line with the meshes by hand.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Platform;
using Rampline.Platform.Vehicles;

namespace Rampline.Scenes.Sandbox;

/// <summary>
/// "Sandbox_Vehicle": a test course of ramps on a wide plain, the player's car behind the chase
/// camera and a computer car lapping the course along waypoints. The player's car drives itself
/// straight over the first ramp until a driving key is pressed. Controls: arrows or WASD, Space for
/// the handbrake, left Shift for boost, I for the engine; a gamepad's stick, X and RB.
/// </summary>
public static class VehicleSandbox
{
    /// <summary>
    /// SceneCatalog registers the scene under this name, so a change here also changes the name it
    /// is loaded by.
    /// </summary>
    public const string SceneName = "Sandbox_Vehicle";

    private static readonly Color Grass = new(0.36f, 0.52f, 0.3f);
    private static readonly Color Concrete = new(0.72f, 0.7f, 0.66f);
    private static readonly Color Stripe = new(0.95f, 0.75f, 0.15f);

    public static void Build(Scene scene)
    {
        // The parameter is there to fit the builder signature that SceneCatalog registers; the
        // objects below are created without naming a scene.
        _ = scene;
        // Needs a current engine runtime, and runs before any car or driving control is created.
        PlatformSystems.Install(EngineRuntime.RequireCurrent());
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;

        Ground();
        // The straight: a gentle kicker, the big jump and a steep launch further on.
        Ramp("Kicker", new Vector3(0, 0, 45), 8f, 10f, 8f);
        // The 12 is measured along the slope: at 16 degrees the ramp covers about 11.5 of ground
        // and rises about 3.3, so its lip is near z = 121.5.
        Ramp("BigJump", new Vector3(0, 0, 110), 12f, 16f, 9f);
        Ramp("Launch", new Vector3(0, 0, 200), 9f, 22f, 8f);
        Ramp("SideKicker", new Vector3(-30, 0, 80), 8f, 12f, 7f);
        // Even cones stand at x = -6 and odd ones at x = 6, the edges of the 12-wide runway, from
        // z = 20 to z = 108. They have no collider, so cars pass through them.
        for (int i = 0; i < 12; i++) Cone(new Vector3(i % 2 == 0 ? -6f : 6f, 0, 20 + i * 8f));

        // A yaw of 0 faces +z from the origin, in line with the three ramps at x = 0.
        var player = MakeCar("PlayerCar", new Vector3(0, 0, 0), 0f, new Color(0.85f, 0.15f, 0.12f), new CarTuning());
        player.Tag = "Player";
        player.AddComponent<SandboxDemoDrive>();

        // The loop must exist before the computer car, which takes its start position and heading
        // from the first two waypoints: (130, 0, 110) and about (112.6, 0, 175).
        var loop = Waypoints(new Vector3(0, 0, 110), 130f, 12);
        var ai = MakeCar("AICar", loop.waypoints[0].Position, 0f, new Color(0.15f, 0.4f, 0.9f), new CarTuning { MaxSpeed = 110f });
        // Replaces the yaw of 0 given to MakeCar, so the car starts out pointing at waypoint 1,
        // about 15 degrees off +z.
        ai.Transform.Rotation = MathUtil.LookRotation(loop.waypoints[1].Position - loop.waypoints[0].Position, Vector3.UnitY);
        var driver = ai.AddComponent<CarAIDriver>();
        driver.waypointsContainer = loop;
        // Neighbouring waypoints are about 67 apart, so circles of radius 14 around them do not
        // overlap.
        driver.nextWaypointPassRadius = 14;
        driver.limitSpeed = true;
        driver.maximumSpeed = 90f;
        ai.AddComponent<SandboxRaceStart>();

        var rig = ChaseRig();
        var manager = new SceneObject("VehicleSceneManager").AddComponent<VehicleSceneManager>();
        manager.activePlayerCamera = rig;
        manager.activePlayerVehicle = player;
        rig.SetTarget(player);

        var side = new SceneObject("SideCamera");
        var sideCam = side.AddComponent<Camera>();
        sideCam.FieldOfView = 50f;
        sideCam.FarClipPlane = 400f;
        sideCam.Depth = 1f;
        // The picture ends at 0.98 across and 0.96 in height, which leaves a narrow margin at the
        // screen's edge.
        sideCam.Rect = new Rect(0.66f, 0.6f, 0.32f, 0.36f);
        side.AddComponent<SandboxSideView>().car = player.Transform;

        var canvas = UiFactory.Canvas("Hud");
        var speed = UiFactory.Text("Speed", canvas.Transform, "", 44, new Vector2(0, 1), new Vector2(40, -40), new Vector2(900, 60),
            TextAnchor.UpperLeft);
        // The pivot matches the anchor corner, so (40, -40) is the gap between the two corners.
        // With a centred pivot the 900-wide box would start at 40 - 450 = -410, off the screen.
        speed.RectLayout.Pivot = new Vector2(0, 1);
        var help = UiFactory.Text("Help", canvas.Transform, "Arrows/WASD or the buttons drive   Space handbrake   Shift boost   I engine", 30,
            new Vector2(0, 0), new Vector2(40, 40), new Vector2(1300, 50), TextAnchor.LowerLeft, new Color(0.92f, 0.95f, 1f));
        help.RectLayout.Pivot = new Vector2(0, 0);
        speed.SceneObject.AddComponent<SandboxSpeedLabel>().car = player;
        DrivingButtons(canvas.Transform);
    }

    /// <summary>On-screen driving buttons: steer at the bottom left, brake and gas at the bottom right.</summary>
    private static void DrivingButtons(Transform canvas)
    {
        var panel = UiFactory.Stretched("GameControlls", canvas);
        panel.SceneObject.AddComponent<DrivingControls>();
        var tint = new Color(0.1f, 0.12f, 0.16f, 0.55f);
        // The control string names both the image and the input the button reports, so it has to
        // be a name DrivingControls knows; the label is just what the player sees.
        void Button(string control, string label, Vector2 anchor, Vector2 at)
        {
            var img = UiFactory.Image(control, panel.Transform, anchor, at, new Vector2(150, 150), tint, GeneratedTextures.RoundedPanel);
            UiFactory.Label(img.Transform, label, 36);
            img.SceneObject.AddComponent<DrivingControlButton>().control = control;
        }
        // Centres 180 apart with 150-wide buttons leave a gap of 30 in each pair.
        Button("Left", "<", new Vector2(0, 0), new Vector2(130, 190));
        Button("Right", ">", new Vector2(0, 0), new Vector2(310, 190));
        Button("Brake", "BRAKE", new Vector2(1, 0), new Vector2(-310, 190));
        Button("Gas", "GAS", new Vector2(1, 0), new Vector2(-130, 190));
    }

    private static void Ground()
    {
        var g = new SceneObject("Ground");
        g.AddComponent<MeshHolder>().Mesh = Primitives.Plane(800f);
        g.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Grass);
        // The box is 1 thick and centred at -0.5, so its top lies at y = 0, level with the visible
        // plane. Change thickness and offset together or cars will float or sink.
        var col = new SceneObject("GroundCollider", g.Transform);
        col.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        col.AddComponent<BoxCollider>().Size = new Vector3(800f, 1f, 800f);
        var strip = new SceneObject("Runway");
        // Lifted slightly so that the strip does not share the ground plane's height and flicker.
        // It has no collider: cars on it roll on the ground box.
        strip.Transform.Position = new Vector3(0, 0.01f, 120);
        strip.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(12f, 0.02f, 280f)).ToMesh("Runway");
        strip.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.3f, 0.3f, 0.33f));
    }

    /// <summary>A ramp whose low edge is centred at <paramref name="start"/>, climbing along +z.</summary>
    private static void Ramp(string name, Vector3 start, float length, float degrees, float width)
    {
        // Splits the slope length into ground run and height. For the kicker, 8 at 10 degrees
        // gives a run of about 7.88 and a rise of about 1.39.
        float a = degrees * MathUtil.Deg2Rad;
        float run = length * MathF.Cos(a), rise = length * MathF.Sin(a);
        var o = new SceneObject(name);
        o.Transform.Position = start;
        o.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Ramp(Vector3.Zero, width, run, rise).ToMesh(name);
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Concrete);
        // the driving surface: a slab lying on the slope
        var slab = new SceneObject("Surface", o.Transform);
        // Unit vectors along the slope and square to it. The slab's centre goes half the length up
        // the slope, then half the 0.5 thickness below it, so its top face coincides with the
        // visible slope. For "BigJump" that is about (0, 1.41, 5.84). The pitch is negative
        // because a positive one would tip the +z end down.
        var along = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        slab.Transform.LocalPosition = along * (length / 2f) - up * 0.25f;
        slab.Transform.LocalRotation = MathUtil.FromEuler(-degrees, 0, 0);
        slab.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, length);
        // The stripe is 0.4 deep and centred 0.3 before the top edge, so it ends 0.1 short of it.
        var lip = new SceneObject("Lip", o.Transform);
        lip.Transform.LocalPosition = new Vector3(0, rise + 0.02f, run - 0.3f);
        lip.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(width, 0.05f, 0.4f)).ToMesh("Lip");
        lip.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Stripe);
    }

    private static void Cone(Vector3 at)
    {
        var c = new SceneObject("Cone");
        c.Transform.Position = at + new Vector3(0, 0.4f, 0);
        c.Transform.LocalScale = new Vector3(0.5f, 0.4f, 0.5f);
        c.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(8);
        c.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(1f, 0.45f, 0.1f));
    }

    private static WaypointContainer Waypoints(Vector3 centre, float radius, int count)
    {
        var o = new SceneObject("Waypoints");
        for (int i = 0; i < count; i++)
        {
            // Equal steps around the circle, from +x towards +z; 12 points give 30 degrees each.
            // Build reads the first two, so count must be at least 2.
            float t = i * MathF.Tau / count;
            var w = new SceneObject("Waypoint" + i, o.Transform);
            w.Transform.Position = centre + new Vector3(radius * MathF.Cos(t), 0, radius * MathF.Sin(t));
            var marker = new SceneObject("Marker", w.Transform);
            marker.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            marker.Transform.LocalScale = new Vector3(0.3f, 1.5f, 0.3f);
            marker.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(6);
            marker.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.2f, 0.5f, 1f));
        }
        var c = o.AddComponent<WaypointContainer>();
        // Has to follow the loop, since it gathers children that must already exist. They were
        // added in driving order.
        c.CollectChildren();
        return c;
    }

    private static CarController MakeCar(string name, Vector3 at, float yaw, Color paint, CarTuning tuning)
    {
        var car = CarAssembly.Build(name, tuning, at + new Vector3(0, 0.7f, 0), MathUtil.FromEuler(0, yaw, 0));
        // Relies on CarAssembly giving the car a child named "Body"; without it the parts below
        // have no parent to hang from.
        var body = car.Transform.Find("Body")!;
        var paintMat = Material.Lit(paint);
        Part("Hull", body, new Vector3(0, -0.02f, 0), new Vector3(1.5f, 0.55f, 4.1f), paintMat);
        Part("Cabin", body, new Vector3(0, 0.5f, -0.3f), new Vector3(1.35f, 0.5f, 2.0f), Material.Lit(new Color(0.15f, 0.18f, 0.22f)));
        Part("Spoiler", body, new Vector3(0, 0.45f, -1.95f), new Vector3(1.5f, 0.08f, 0.3f), paintMat);
        var tyre = Material.Lit(new Color(0.08f, 0.08f, 0.08f));
        // The shadow is a root object, not a child of the car, so it does not inherit the car's
        // roll and pitch; SandboxCarShadow gets the car to work from.
        var shadow = new SceneObject(name + "Shadow");
        var blob = shadow.AddComponent<BlobShadow>();
        blob.Size = new Vector2(2.4f, 4.8f);
        blob.Opacity = 0.6f;
        shadow.AddComponent<SandboxCarShadow>().car = car.Transform;
        var models = new Transform[4];
        // This order must match the four assignments after the loop, or wheels end up at the wrong
        // corners.
        string[] names = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < 4; i++)
        {
            var m = new SceneObject("Model" + names[i], car.Transform);
            var wheel = new SceneObject("Tyre", m.Transform);
            // The quarter turn lays the cylinder's axis across the car. It sits on the inner
            // object, while the car is handed the outer one, so posing a wheel does not undo the
            // turn or the scale.
            wheel.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
            float d = 2f * car.tuning.WheelRadius;
            wheel.Transform.LocalScale = new Vector3(d, 0.14f, d);
            wheel.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(14);
            wheel.AddComponent<MeshRenderer>().SharedMaterial = tyre;
            models[i] = m.Transform;
        }
        car.wheelModelFL = models[0];
        car.wheelModelFR = models[1];
        car.wheelModelRL = models[2];
        car.wheelModelRR = models[3];
        return car;
    }

    private static void Part(string name, Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, size).ToMesh(name);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static ChaseCamera ChaseRig()
    {
        var rig = new SceneObject("ChaseCamera");
        var chase = rig.AddComponent<ChaseCamera>();
        // The camera hangs under the rig's pivot, so the ChaseCamera component has to be added
        // first.
        var cam = new SceneObject("Main Camera", chase.Pivot) { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = 600f;
        chase.distance = 7.5f;
        chase.height = 2.6f;
        chase.heightDamping = 2f;
        return chase;
    }
}
