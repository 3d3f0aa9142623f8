/*
 * Turns each recipe into a car template whose root carries the physics and gameplay components and
 * whose "Body" child carries the box collider and the visible shell. Build clamps the recipe's
 * footprint once and hands that size to Look, LevelCarEffects and LevelCarDrivers, so collider,
 * shell, flames and driver figures agree. Cars leave here without control and with the engine off.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>The drivable level cars, one template per picker car, in the picker's order.</summary>
public static class LevelCarTemplates
{
    public static List<SceneObject> BuildAll() => [.. LaneCarRecipe.All.Select(Build)];

    public static SceneObject Build(LaneCarRecipe r)
    {
        var root = SceneObject.CreateTemplate("LevelCar_" + r.Name);
        root.Tag = CoinsScript.PlayerTag;
        // Wide or long recipes are cut to 2.0 by 4.6 m; smaller ones keep their own footprint. The
        // height is 0.6 for all.
        var size = new Vector3(MathF.Min(r.Size.X, 2.0f), 0.6f, MathF.Min(r.Size.Z, 4.6f));
        // Wheel offset from the root's origin: a car of the full 2.0 by 4.6 gets (0.88, -0.12,
        // 1.5).
        var mount = new Vector3(size.X / 2f - 0.12f, -0.12f, size.Z / 2f - 0.8f);
        var body = root.CreateChild("Body");
        body.AddComponent<BoxCollider>().Size = size;
        root.AddComponent<RigidBody>();
        var names = new[] { "FL", "FR", "RL", "RR" };
        var wheels = new WheelCollider[4];
        var models = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var w = root.CreateChild(names[i]);
            // Even indices go left and the first two go to the front (+z), matching FL, FR, RL, RR
            // in names and in the assignments to car below.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -mount.X : mount.X, mount.Y, i < 2 ? mount.Z : -mount.Z);
            wheels[i] = w.AddComponent<WheelCollider>();
            var model = root.CreateChild("Model" + names[i]);
            EndlessLook.Cylinder(model, "Tyre", Vector3.Zero, 0.38f, 0.32f, new Vector3(0.08f, 0.08f, 0.09f));
            EndlessLook.Cylinder(model, "Rim", Vector3.Zero, 0.2f, 0.34f, LevelPalette.Hex("#C8CCD4"));
            models[i] = model.Transform;
        }
        var car = root.AddComponent<CarController>();
        // WheelRadius repeats the tyre model's 0.38; change both together or the wheels sink or
        // hover. An Acceleration of 50 gives a torque of 680.
        car.tuning = new CarTuning { MaxSpeed = r.TopSpeed + 20f, EngineTorque = 480f + 4f * r.Acceleration, WheelRadius = 0.38f };
        car.wheelFL = wheels[0];
        car.wheelFR = wheels[1];
        car.wheelRL = wheels[2];
        car.wheelRR = wheels[3];
        car.wheelModelFL = models[0];
        car.wheelModelFR = models[1];
        car.wheelModelRL = models[2];
        car.wheelModelRR = models[3];
        // the level controller hands over control and starts the engine at the end of the countdown
        car.hasControl = false;
        car.runEngineAtAwake = false;
        car.ApplyTuning();
        root.AddComponent<Player>();
        root.AddComponent<Modes.BarrelRoller>();
        root.AddComponent<Modes.BarrelRollerNew>();
        root.AddComponent<VehicleNitro>();
        VerticalCarParts.AddTo(root);
        // Must follow the Player component, which AddTo fetches to store the flames and splash in.
        LevelCarEffects.AddTo(root, size);
        Look(body, size, r);
        LevelCarDrivers.AddTo(body, size);
        return root;
    }

    /// <summary>
    /// Stacks the shell upward from bottom, -0.28 for a 0.6 high body: the hull ends at bottom +
    /// 0.6, exactly where the cabin starts.
    /// </summary>
    private static void Look(SceneObject body, Vector3 s, LaneCarRecipe r)
    {
        var glass = LevelPalette.Hex("#1C2633");
        float bottom = -s.Y / 2f + 0.02f;
        EndlessLook.Box(body, "Hull", new Vector3(0, bottom + 0.3f, 0), new Vector3(s.X, 0.6f, s.Z), r.Paint);
        EndlessLook.Box(body, "Bumper", new Vector3(0, bottom + 0.09f, -s.Z / 2f + 0.05f), new Vector3(s.X + 0.02f, 0.18f, 0.12f), LevelPalette.Hex("#15171C"));
        EndlessLook.Box(body, "Cabin", new Vector3(0, bottom + 0.86f, -0.3f), new Vector3(s.X * 0.82f, 0.52f, s.Z * 0.5f), r.Paint);
        // Wider but shorter than the cabin, so glass shows only at the sides; GlassEnds is longer
        // but narrower and shows only front and rear. LevelCarDrivers places its figures just
        // outside these panes using half their factors, 0.42 and 0.26, so change them together.
        EndlessLook.Box(body, "GlassSide", new Vector3(0, bottom + 0.86f, -0.3f), new Vector3(s.X * 0.84f, 0.36f, s.Z * 0.46f), glass);
        EndlessLook.Box(body, "GlassEnds", new Vector3(0, bottom + 0.86f, -0.3f), new Vector3(s.X * 0.78f, 0.36f, s.Z * 0.52f), glass);
        EndlessLook.Box(body, "RoofStripe", new Vector3(0, bottom + 1.125f, -0.3f), new Vector3(0.35f, 0.02f, s.Z * 0.5f), r.Trim);
        foreach (float x in new[] { -1f, 1f })
        {
            EndlessLook.Box(body, "TailLight", new Vector3(x * (s.X / 2f - 0.3f), bottom + 0.42f, -s.Z / 2f - 0.01f), new Vector3(0.42f, 0.16f, 0.04f), LevelPalette.Hex("#FF2A1A"));
            EndlessLook.Box(body, "HeadLight", new Vector3(x * (s.X / 2f - 0.3f), bottom + 0.42f, s.Z / 2f + 0.01f), new Vector3(0.36f, 0.14f, 0.04f), LevelPalette.Hex("#FFF2B3"));
        }
    }
}
