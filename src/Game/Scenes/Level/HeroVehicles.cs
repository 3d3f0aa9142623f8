/*
 * Builds the two drivable vehicles of the hero levels from code: Truck and Cycle each call Chassis
 * for the driving parts, then hang painted boxes and trim on its "Body" child. Chassis wires four
 * wheel colliders and a tuning into a CarController that starts without control and with its
 * engine off. Both vehicles draw their colours from TruckPaints, whose first entry is the starting
 * look and whose next three go to a SetColor component. Each root comes back inactive, so the
 * caller has to activate it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The vehicles a hero takes over in the hero levels: a truck in three paints and a cycle. Each is one
/// object in the scene, hidden until a pick-up shows it; both drive with the car controller.
/// </summary>
public static class HeroVehicles
{
    /// <summary>The truck's paints 1–3 (paint 0 is its own orange).</summary>
    public static readonly Vector3[] TruckPaints =
    [
        LevelPalette.Hex("#F28C28"), LevelPalette.Hex("#2E7DDB"), LevelPalette.Hex("#3FAE49"), LevelPalette.Hex("#D93A3A"),
    ];

    /// <summary>
    /// Sizes here are local to the body, with +z as the front; the heights of the body parts count
    /// up from the collider's underside.
    /// </summary>
    public static SceneObject Truck()
    {
        var size = new Vector3(2.4f, 1.0f, 6.2f);
        var root = Chassis("HeroTruck", size, track: 1.05f, axle: 2.3f, radius: 0.5f,
            new CarTuning { Mass = 2600f, EngineTorque = 1250f, MaxSpeed = 130f, WheelRadius = 0.5f, CenterOfMass = new Vector3(0, -0.45f, 0.2f), Spring = 70000f, Damper = 6500f });
        // Relies on Chassis naming this child "Body"; renaming it there breaks the lookup here and
        // in Cycle.
        var body = root.Transform.Find("Body")!.SceneObject;
        // The body sits at the root's origin, so its collider runs from -0.5 to 0.5 in height and
        // this is -0.5.
        float bottom = -size.Y / 2f;
        // cab and cargo box share one painted renderer, whose first two materials take the paint
        var paint = body.CreateChild("Paint");
        var b = new MeshBuilder { Color = Color.White };
        b.Box(new Vector3(0, bottom + 1.35f, 2.0f), new Vector3(2.3f, 1.7f, 1.9f));
        // Boxes added from here on belong to the second submesh, so the cab uses material 0 and
        // the cargo box material 1. The two meet at z = 1.05: the cab spans 1.05 to 2.95, the
        // cargo box -2.85 to 1.05.
        b.SubMesh(1);
        b.Box(new Vector3(0, bottom + 1.55f, -0.9f), new Vector3(2.4f, 2.1f, 3.9f));
        paint.AddComponent<MeshHolder>().Mesh = b.ToMesh("HeroTruckPaint");
        // One flat 2×2 texture per paint, in the order of TruckPaints; the indices below need at
        // least four entries there.
        var textures = TruckPaints.Select(c => Texture2D.Solid(2, 2, new Color32((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), 255))).ToArray();
        var renderer = paint.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material(Shaders.Lit) { MainTexture = textures[0] }, new Material(Shaders.Lit) { MainTexture = textures[0] }];
        var set = paint.AddComponent<SetColor>();
        set.rend = renderer;
        (set.texs1, set.texs2, set.texs3) = (textures[1], textures[2], textures[3]);
        EndlessLook.Box(body, "Frame", new Vector3(0, bottom + 0.3f, 0), new Vector3(2.2f, 0.45f, size.Z), LevelPalette.Hex("#2A2D33"));
        // The cab's face is at z = 2.95, so a centre at 2.96 lets the glass and headlights stand
        // just proud of it instead of being buried in the paint.
        EndlessLook.Box(body, "Glass", new Vector3(0, bottom + 1.75f, 2.96f), new Vector3(2.0f, 0.7f, 0.04f), LevelPalette.Hex("#1C2633"));
        // Mirrors the lights and outer door edges left and right; the rear parts at -2.86 likewise
        // stand just outside the cargo box's back at -2.85.
        foreach (float x in new[] { -1f, 1f })
        {
            EndlessLook.Box(body, "HeadLight", new Vector3(x * 0.85f, bottom + 0.75f, 2.96f), new Vector3(0.35f, 0.18f, 0.04f), LevelPalette.Hex("#FFF2B3"));
            EndlessLook.Box(body, "TailLight", new Vector3(x * 1.0f, bottom + 0.8f, -2.86f), new Vector3(0.3f, 0.2f, 0.04f), LevelPalette.Hex("#FF2A1A"));
            EndlessLook.Box(body, "DoorEdge", new Vector3(x * 0.6f, bottom + 1.55f, -2.86f), new Vector3(0.05f, 1.9f, 0.03f), LevelPalette.Hex("#2A2D33"));
        }
        // The centre line splits the back into two doors, each 0.6 wide between it and an edge at
        // x = ±0.6.
        EndlessLook.Box(body, "DoorLine", new Vector3(0, bottom + 1.55f, -2.86f), new Vector3(0.05f, 1.9f, 0.03f), LevelPalette.Hex("#2A2D33"));
        EndlessLook.Box(body, "Bumper", new Vector3(0, bottom + 0.3f, -3.12f), new Vector3(2.3f, 0.2f, 0.12f), LevelPalette.Hex("#C8CCD4"));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shares the truck's driving set-up, but asks Chassis for no wheel models and draws its own
    /// two wheels on the centre line.
    /// </summary>
    public static SceneObject Cycle()
    {
        var size = new Vector3(0.8f, 0.5f, 2.0f);
        // two wheels in sight; the physics stands on a pair of narrow axles so that it never tips at rest
        var root = Chassis("HeroCycle", size, track: 0.42f, axle: 0.78f, radius: 0.36f,
            new CarTuning { Mass = 420f, EngineTorque = 260f, MaxSpeed = 140f, WheelRadius = 0.36f, CenterOfMass = new Vector3(0, -0.35f, 0f), Spring = 16000f, Damper = 1700f, AntiRoll = 6000f },
            models: false);
        var body = root.Transform.Find("Body")!.SceneObject;
        float bottom = -size.Y / 2f;
        var paint = body.CreateChild("Paint");
        var b = new MeshBuilder { Color = Color.White };
        b.Box(new Vector3(0, bottom + 0.55f, 0.1f), new Vector3(0.36f, 0.35f, 1.2f));
        b.Box(new Vector3(0, bottom + 0.85f, -0.3f), new Vector3(0.32f, 0.14f, 0.7f));
        paint.AddComponent<MeshHolder>().Mesh = b.ToMesh("HeroCyclePaint");
        var renderer = paint.AddComponent<MeshRenderer>();
        var textures = TruckPaints.Select(c => Texture2D.Solid(2, 2, new Color32((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), 255))).ToArray();
        // The cycle's mesh has a single submesh, so it needs one material where the truck has two.
        renderer.SharedMaterials = [new Material(Shaders.Lit) { MainTexture = textures[0] }];
        var set = paint.AddComponent<SetColor>();
        set.rend = renderer;
        set.isCycle = true;
        (set.texs1, set.texs2, set.texs3) = (textures[1], textures[2], textures[3]);
        var tyre = new Vector3(0.08f, 0.08f, 0.09f);
        // The drawn wheels match the physics axles at z = ±0.78 and their 0.36 radius; change
        // those together. They are children of the body, not handed to the car controller as wheel
        // models.
        foreach (float z in new[] { 0.78f, -0.78f })
        {
            EndlessLook.Cylinder(body, "Wheel", new Vector3(0, -0.15f, z), 0.36f, 0.14f, tyre);
            EndlessLook.Cylinder(body, "Hub", new Vector3(0, -0.15f, z), 0.14f, 0.16f, LevelPalette.Hex("#C8CCD4"));
        }
        EndlessLook.Box(body, "Bars", new Vector3(0, bottom + 1.0f, 0.6f), new Vector3(0.8f, 0.06f, 0.06f), LevelPalette.Hex("#2A2D33"));
        EndlessLook.Box(body, "Fork", new Vector3(0, bottom + 0.62f, 0.7f), new Vector3(0.06f, 0.75f, 0.06f), LevelPalette.Hex("#2A2D33"));
        root.SetActive(false);
        return root;
    }

    /// <summary>The driving parts: tagged root with rigid body and car controller, body collider, four wheels.</summary>
    private static SceneObject Chassis(string name, Vector3 size, float track, float axle, float radius, CarTuning tuning, bool models = true)
    {
        // The vehicle carries the player's tag, so tag checks treat it as the player.
        var root = new SceneObject(name) { Tag = CoinsScript.PlayerTag };
        var body = root.CreateChild("Body");
        body.AddComponent<BoxCollider>().Size = size;
        root.AddComponent<RigidBody>();
        var names = new[] { "FL", "FR", "RL", "RR" };
        var wheels = new WheelCollider[4];
        // Entries stay null when models is false, and the controller then receives no wheel
        // models.
        var modelTransforms = new Transform?[4];
        for (int i = 0; i < 4; i++)
        {
            var w = root.CreateChild(names[i]);
            // The index order is FL, FR, RL, RR: even is left, below 2 is front. For the truck, i
            // = 2 gives (-1.05, -0.12, -2.3), the rear left.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -track : track, -0.12f, i < 2 ? axle : -axle);
            wheels[i] = w.AddComponent<WheelCollider>();
            if (!models) continue;
            var model = root.CreateChild("Model" + names[i]);
            // The radius argument only sizes these drawn wheels; the physics radius comes from the
            // tuning's WheelRadius, so callers pass the same number twice.
            EndlessLook.Cylinder(model, "Tyre", Vector3.Zero, radius, 0.42f, new Vector3(0.08f, 0.08f, 0.09f));
            EndlessLook.Cylinder(model, "Rim", Vector3.Zero, radius * 0.5f, 0.44f, LevelPalette.Hex("#C8CCD4"));
            modelTransforms[i] = model.Transform;
        }
        var car = root.AddComponent<CarController>();
        car.tuning = tuning;
        (car.wheelFL, car.wheelFR, car.wheelRL, car.wheelRR) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        (car.wheelModelFL, car.wheelModelFR, car.wheelModelRL, car.wheelModelRR) = (modelTransforms[0], modelTransforms[1], modelTransforms[2], modelTransforms[3]);
        // the pick-up hands over control and starts the engine
        car.hasControl = false;
        car.runEngineAtAwake = false;
        // Called last, once the tuning and all four wheels are assigned.
        car.ApplyTuning();
        return root;
    }
}
