/*
 * Assembles a drivable car as a tree of scene objects and supplies box models to other sandboxes.
 * Build puts the rigid body on the root, hangs chassis, cabin and wheel colliders beneath it and
 * returns the body for the caller to use. Models are separate children added only on request, so
 * the physics parts are the same with or without them. Nothing here drives the car:
 * SandboxCarDriver finds the wheel colliders under its own object and sets torque and steering.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Sandbox;

/// <summary>A 1,200 kg box car on four wheel colliders, front-wheel steering, all-wheel drive.</summary>
public static class SandboxCar
{
    public const float Mass = 1200f;
    public const float WheelRadius = 0.34f;

    /// <summary>Builds the car; with <paramref name="visuals"/> it also gets box and wheel models.</summary>
    public static RigidBody Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null, bool visuals = false, Color? paint = null)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;

        var chassis = new SceneObject("Chassis", root.Transform);
        chassis.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
        // This is the chassis paint, not a second rigid body; red applies when the caller passes
        // none.
        var body0 = paint ?? new Color(0.85f, 0.2f, 0.15f);
        if (visuals) View(chassis.Transform, new Vector3(1.8f, 0.6f, 4.2f), body0);
        var cabin = new SceneObject("Cabin", root.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, 0.95f, -0.3f);
        cabin.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.5f, 2f);
        if (visuals) View(cabin.Transform, new Vector3(1.5f, 0.5f, 2f), new Color(0.2f, 0.25f, 0.3f));
        // A low centre of mass keeps the box car on its wheels in hard turns.
        body.CenterOfMass = new Vector3(0, 0.1f, 0);

        // SandboxCarDriver steers the wheels whose name contains an F, so front names must keep
        // that letter and rear names must stay without it.
        foreach (var (x, z, wheel) in new[] { (-0.8f, 1.35f, "WheelFL"), (0.8f, 1.35f, "WheelFR"), (-0.8f, -1.35f, "WheelRL"), (0.8f, -1.35f, "WheelRR") })
        {
            var w = new SceneObject(wheel, root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0.1f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = WheelRadius;
            wc.SuspensionDistance = 0.2f;
            // At rest each wheel carries about 1200 × 9.8 / 4 = 2940 N, which presses this spring
            // in by roughly 5 cm.
            wc.Spring = 55000f;
            wc.Damper = 5000f;
            wc.TargetPosition = 0.5f;
            wc.Mass = 20f;
            if (!visuals) continue;
            // The model hangs off the car root; its view component places it where the wheel really is.
            var model = new SceneObject(wheel + "Model", root.Transform);
            var tyre = new SceneObject("Tyre", model.Transform);
            // The cylinder's axis is Y, so a quarter turn about Z lays it along X, the axle. Scale
            // applies before rotation, which is why the tyre's width is set in the Y scale below.
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            tyre.Transform.LocalScale = new Vector3(WheelRadius * 2f, 0.25f / 2f, WheelRadius * 2f);
            tyre.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(14);
            tyre.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.12f, 0.12f, 0.12f));
            var hub = new SceneObject("Hub", model.Transform);
            // At 0.27 the hub is slightly wider than the 0.25 tyre, so it shows on both sides, and
            // its oblong face makes the wheel's turning visible.
            hub.Transform.LocalScale = new Vector3(0.27f, 0.3f, 0.12f);
            hub.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
            hub.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.8f, 0.8f, 0.85f));
            model.AddComponent<WheelView>().Wheel = wc;
        }
        return body;
    }

    /// <summary>A box model of this size under <paramref name="parent"/>.</summary>
    public static MeshRenderer View(Transform parent, Vector3 size, Color color)
    {
        var o = new SceneObject("Model", parent);
        // Scaling the child rather than the parent leaves the parent's collider at its own size;
        // the cube has unit sides, so the scale is the size.
        o.Transform.LocalScale = size;
        o.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(color);
        return r;
    }
}
