/*
 * Moves the rigid body's centre of mass, registers the vehicle if it is not yet known, and only
 * then sends the reset messages that let the physics and wheel components cache their data.
 */
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>Sets an arcade vehicle up: its centre of mass, its registration with two wheel groups, then model and wheels.</summary>
public class VehicleSimpleTest : Behaviour
{
    public OrvVector3 centerOfMass;

    protected override void OnEnable() => PlaceCentreOfMass();

    protected override void Start()
    {
        PlaceCentreOfMass();
        var registry = VehiclesManager.Instance;
        if (registry != null && !registry.HasVehicle(SceneObject))
        {
            registry.AddVehicle(SceneObject);
            // Wheels 0 and 1 form the front group, 2 and 3 the rear.
            registry.SetWheels(SceneObject, VehiclesManager.WheelsPosition.Front, new VehiclesManager.WheelsDesc { index = 0, offset = 0, count = 2 });
            registry.SetWheels(SceneObject, VehiclesManager.WheelsPosition.Rear, new VehiclesManager.WheelsDesc { index = 0, offset = 2, count = 2 });
        }
        SceneObject.SendMessage("ResetPhysics");
        SceneObject.SendMessage("ResetWheels");
    }

    private void PlaceCentreOfMass()
    {
        var rb = SceneObject.GetComponent<RigidBody>();
        if (rb == null) return;
        OrvVector3 old = rb.CenterOfMass, inertia = rb.InertiaTensor;
        var d = centerOfMass - old;
        float dd = d.sqrMagnitude, m = rb.Mass;
        rb.CenterOfMass = centerOfMass;
        // Parallel-axis shift: a move of (0, -0.5, 0) at mass 1000 adds 250 to x and z and nothing
        // to y. The old centre must be read before it is overwritten.
        rb.InertiaTensor = new OrvVector3(inertia.x + (dd - d.x * d.x) * m, inertia.y + (dd - d.y * d.y) * m, inertia.z + (dd - d.z * d.z) * m);
    }
}
