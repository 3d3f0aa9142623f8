/*
 * Builds a drivable car as a small object tree: a root carrying the rigid body, a child carrying
 * the chassis box, and four children with one wheel collider each. Build sets the whole tree up
 * and stores the body and the wheels. Drive then writes torque, brake and steering to those stored
 * wheels, and Speed reads the result back from the body.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>A 1,000 kg box car on four wheel colliders, its centre of mass between the wheels.</summary>
internal sealed class CarFixture
{
    public const float Mass = 1000f;
    public const float WheelRadius = 0.35f;

    public RigidBody Body = null!;
    public readonly List<WheelCollider> Wheels = [];

    public static CarFixture Build(Vector3 position, float spring = 35000f, float damper = 4500f, float target = 0.5f, float drag = 0.1f)
    {
        var car = new CarFixture();
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        var chassis = new SceneObject("Chassis", root.Transform);
        // The box is 0.5 high, so raising it by 0.35 leaves its underside 0.1 above the root,
        // where the wheel objects sit.
        chassis.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        car.Body = root.AddComponent<RigidBody>();
        car.Body.Mass = Mass;
        car.Body.Drag = drag;
        car.Body.CenterOfMass = Vector3.Zero;
        foreach (var (x, z, name) in new[] { (-0.8f, 1.3f, "FL"), (0.8f, 1.3f, "FR"), (-0.8f, -1.3f, "RL"), (0.8f, -1.3f, "RR") })
        {
            // The name is more than a label: Drive steers the wheels whose name starts with F.
            var w = new SceneObject(name, root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = WheelRadius;
            wc.SuspensionDistance = 0.2f;
            wc.Spring = spring;
            wc.Damper = damper;
            wc.TargetPosition = target;
            wc.Mass = 20f;
            car.Wheels.Add(wc);
        }
        return car;
    }

    /// <summary>
    /// Length of the whole velocity vector, so falling counts too and reversing still reads as
    /// positive.
    /// </summary>
    public float Speed => Body.Velocity.Length();

    public void Drive(float motor, float brake = 0f, float steer = 0f)
    {
        foreach (var w in Wheels)
        {
            w.MotorTorque = motor;
            w.BrakeTorque = brake;
            w.SteerAngle = w.Name.StartsWith('F') ? steer : 0f;
        }
    }
}
