/*
 * Steps the arcade vehicles at the fixed rate and answers wheel queries for them. AddSimple
 * records a vehicle's body, model and wheel rays, and SetWheels then assigns wheel groups to it.
 * In each step the rays add up their forces, the groups turn the wheel nodes and pass load and
 * ground contact to the model, the model adds its own forces, and the totals go to the rigid body
 * once.
 */
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>The arcade half of the registry: ray wheels, wheel groups and the fixed-step stepping.</summary>
public partial class VehiclesManager
{
    /// <summary>
    /// The values index wheelsDesc. Front and Rear also feed the model's axle points, loads and
    /// ground flags; the custom groups only move their wheel nodes.
    /// </summary>
    public enum WheelsPosition { Front = 0, Rear = 1, Custom0 = 2, Custom1 = 3, Count = 4 }

    public sealed class WheelsDesc
    {
        /// <summary>
        /// Selects the WheelRay in the vehicle's wheels array; offset and count then give a run of
        /// wheels inside that ray.
        /// </summary>
        public int index;
        public int offset;
        public int count;
    }

    public sealed class VehicleSimpleDesc
    {
        public RigidBody? rigidbody;
        public VehiclePhysicsSimple physics = null!;
        public WheelRay[] wheels = [];
        public readonly WheelsDesc?[] wheelsDesc = new WheelsDesc?[(int)WheelsPosition.Count];
    }

    private readonly Dictionary<SceneObject, VehicleSimpleDesc> vehSimpleList = [];
    /// <summary>
    /// Holds the same entries as vehSimpleList, in stepping order, so both must change together.
    /// Changing it while FixedUpdate enumerates it makes the enumeration throw.
    /// </summary>
    private readonly List<VehicleSimpleDesc> simpleOrder = [];

    private IVehiclePhysics? AddSimple(SceneObject vehicle)
    {
        var physics = vehicle.GetComponent<VehiclePhysicsSimple>();
        if (physics == null) return null;
        var desc = new VehicleSimpleDesc
        {
            rigidbody = vehicle.GetComponent<RigidBody>(),
            physics = physics,
            wheels = vehicle.GetComponents<WheelRay>().ToArray(),
        };
        // A repeated registration keeps the first entry and adds nothing to the order, otherwise
        // the vehicle would be stepped twice.
        if (vehSimpleList.TryAdd(vehicle, desc)) simpleOrder.Add(desc);
        return physics;
    }

    private void RemoveSimple(SceneObject vehicle)
    {
        if (vehSimpleList.Remove(vehicle, out var desc)) simpleOrder.Remove(desc);
    }

    /// <summary>
    /// The vehicle must already be registered as an arcade one, or the lookup throws. For Front and
    /// Rear the mean of the group's local wheel positions becomes the axle point: wheels at x -1
    /// and 1 give x 0, and an empty group gives zero.
    /// </summary>
    public void SetWheels(SceneObject vehicle, WheelsPosition position, WheelsDesc group)
    {
        var desc = vehSimpleList[vehicle];
        desc.wheelsDesc[(int)position] = group;
        if (position is not (WheelsPosition.Front or WheelsPosition.Rear)) return;
        var ray = desc.wheels[group.index];
        var sum = OrvVector3.zero;
        for (int k = 0; k < group.count; k++) sum += ray.positions[group.offset + k];
        var mean = group.count > 0 ? sum / group.count : OrvVector3.zero;
        if (position == WheelsPosition.Front) desc.physics.frontPoint = mean;
        else desc.physics.rearPoint = mean;
    }

    private OrvVector3 SimpleWheel(SceneObject vehicle, int i, bool local)
    {
        if (!vehSimpleList.TryGetValue(vehicle, out var desc)) return OrvVector3.zero;
        // The index runs through the rays in turn: with rays of 4 and 2 wheels, index 5 becomes
        // wheel 1 of the second ray.
        foreach (var ray in desc.wheels)
        {
            if (i < ray.positions.Length) return local ? ray.positions[i] : ray.GetWorldPosition(i);
            i -= ray.positions.Length;
        }
        return OrvVector3.zero;
    }

    protected override void FixedUpdate()
    {
        float dt = Runtime.Time.FixedDeltaTime;
        foreach (var desc in simpleOrder)
        {
            var physics = desc.physics;
            if (!EngineObject.Alive(physics) || !physics.Enabled) continue;
            float s = physics.CurrentSpeed;
            OrvVector3 force = OrvVector3.zero, torque = OrvVector3.zero;
            foreach (var ray in desc.wheels) ray.AccumForces(dt, ref force, ref torque);
            for (int g = 0; g < desc.wheelsDesc.Length; g++)
            {
                var group = desc.wheelsDesc[g];
                if (group == null || group.index >= desc.wheels.Length) continue;
                var ray = desc.wheels[group.index];
                if (ray.Count == 0) continue;
                var sum = OrvVector3.zero;
                bool onGround = false;
                for (int k = 0; k < group.count; k++)
                {
                    int w = group.offset + k;
                    sum += ray.GetLastForce(w);
                    onGround |= ray.GetWheelOnGround(w);
                    var node = w < ray.nodes.Length ? ray.nodes[w] : null;
                    if (node == null || !EngineObject.Alive(node)) continue;
                    node.Position = ray.GetWorldPosition(w);
                    // Distance rolled over radius is the angle in radians, then turned into
                    // degrees: 0.02 s at 10 m/s on a 0.4 m wheel is 0.5 rad, about 28.6°.
                    node.Rotate(OrvVector3.right, dt * s / ray.radius * 57.29578f, relativeToSelf: true);
                }
                float load = MathF.Max(0f, OrvVector3.Dot(sum, OrvVector3.up));
                // Stored before physics.AccumForces runs below, so the model sees this step's
                // loads and contacts.
                if (g == (int)WheelsPosition.Rear) { physics.rearWeight = load; physics.rearWheelsOnGround = onGround; }
                else if (g == (int)WheelsPosition.Front) { physics.frontWeight = load; physics.frontWheelsOnGround = onGround; }
            }
            var body = desc.rigidbody;
            // Without a body, or with a kinematic one, the wheels still turn and the loads update,
            // but no force is applied.
            if (body == null || body.IsKinematic) continue;
            physics.AccumForces(dt, ref force, ref torque);
            body.AddForce(force, ForceMode.Force);
            body.AddTorque(torque, ForceMode.Force);
        }
    }
}
