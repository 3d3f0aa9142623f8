using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Scenes.Sandbox;

/// <summary>A 1,200 kg box car on four wheel colliders, front-wheel steering, all-wheel drive.</summary>
public static class SandboxCar
{
    public const float Mass = 1200f;
    public const float WheelRadius = 0.34f;

    public static RigidBody Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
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
        var cabin = new SceneObject("Cabin", root.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, 0.95f, -0.3f);
        cabin.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.5f, 2f);
        // A low centre of mass keeps the box car on its wheels in hard turns.
        body.CenterOfMass = new Vector3(0, 0.1f, 0);

        foreach (var (x, z, wheel) in new[] { (-0.8f, 1.35f, "WheelFL"), (0.8f, 1.35f, "WheelFR"), (-0.8f, -1.35f, "WheelRL"), (0.8f, -1.35f, "WheelRR") })
        {
            var w = new SceneObject(wheel, root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0.1f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = WheelRadius;
            wc.SuspensionDistance = 0.2f;
            wc.Spring = 40000f;
            wc.Damper = 4000f;
            wc.TargetPosition = 0.5f;
            wc.Mass = 20f;
        }
        return body;
    }
}
