using Rampline.Engine.Physics;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// Puts a drivable car together: a root with the rigid body and the car controller, a "Body" child
/// with the box collider, and the wheel objects "FL", "FR", "RL", "RR" with their wheel colliders.
/// Models are the caller's: hang them under the returned objects.
/// </summary>
public static class CarAssembly
{
    /// <summary>Body box size (width, height, length), m.</summary>
    public static readonly Vector3 DefaultBodySize = new(1.8f, 0.6f, 4.1f);

    /// <summary>Wheel mount offsets from the centre: half track, height, half wheelbase, m.</summary>
    public static readonly Vector3 DefaultWheelMount = new(0.82f, -0.12f, 1.35f);

    public static CarController Build(string name, CarTuning tuning, Vector3 position, Quaternion rotation,
        Vector3? bodySize = null, Vector3? wheelMount = null, Transform? parent = null)
    {
        var size = bodySize ?? DefaultBodySize;
        var mount = wheelMount ?? DefaultWheelMount;
        var root = new SceneObject(name, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        var bodyObj = new SceneObject("Body", root.Transform);
        bodyObj.AddComponent<BoxCollider>().Size = size;
        root.AddComponent<RigidBody>();
        var wheels = new WheelCollider[4];
        var names = new[] { "FL", "FR", "RL", "RR" };
        var offsets = new[]
        {
            new Vector3(-mount.X, mount.Y, mount.Z), new Vector3(mount.X, mount.Y, mount.Z),
            new Vector3(-mount.X, mount.Y, -mount.Z), new Vector3(mount.X, mount.Y, -mount.Z),
        };
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject(names[i], root.Transform);
            w.Transform.LocalPosition = offsets[i];
            wheels[i] = w.AddComponent<WheelCollider>();
        }
        var car = root.AddComponent<CarController>();
        car.tuning = tuning;
        car.wheelFL = wheels[0];
        car.wheelFR = wheels[1];
        car.wheelRL = wheels[2];
        car.wheelRR = wheels[3];
        car.ApplyTuning();
        return car;
    }
}
