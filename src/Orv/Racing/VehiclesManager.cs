/*
 * Registers vehicles and answers queries about them through one interface, whichever model they
 * carry. AddVehicle looks for the arcade model first and falls back on VehiclePhysics; the wheel
 * queries then choose their source by the model's Type. The dictionary serves lookups and the list
 * keeps the order, so adding and removing must touch both, along with the arcade entry.
 */
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// The registry of the race's vehicles: maps a vehicle's scene object to its vehicle-physics interface,
/// in registration order.
/// </summary>
public partial class VehiclesManager : Behaviour
{
    /// <summary>
    /// Each thread has its own value, so the registry is visible only on the thread that ran Awake.
    /// </summary>
    [ThreadStatic] private static VehiclesManager? instance;

    private readonly Dictionary<SceneObject, IVehiclePhysics?> interfaces = [];
    private readonly List<SceneObject> order = [];

    public static VehiclesManager? Instance => Singletons.IsLive(instance) ? instance : null;

    /// <summary>Registered vehicles in registration order.</summary>
    public IReadOnlyList<SceneObject> Vehicles => order;

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second vehicle registry");
        instance = this;
    }

    protected override void OnDestroy()
    {
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed vehicle registry is not the registered one");
        // Clears only its own registration, so destroying another registry leaves the current one
        // in place.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void AddVehicle(SceneObject vehicle)
    {
        Asserts.Assert(!interfaces.ContainsKey(vehicle), "vehicle registered twice");
        IVehiclePhysics? physics = AddSimple(vehicle);
        physics ??= vehicle.GetComponent<VehiclePhysics>();
        // Must be tested before the write below, which adds the key; a repeated vehicle then gets
        // its interface replaced but keeps its one place in the order. A vehicle with neither
        // model is still registered, with a null interface.
        if (!interfaces.ContainsKey(vehicle)) order.Add(vehicle);
        interfaces[vehicle] = physics;
    }

    public void RemoveVehicle(SceneObject vehicle)
    {
        interfaces.Remove(vehicle);
        order.Remove(vehicle);
        RemoveSimple(vehicle);
    }

    public bool HasVehicle(SceneObject vehicle) => interfaces.ContainsKey(vehicle);

    /// <summary>
    /// Throws for an unregistered vehicle, unlike the wheel queries, which return zero; null means
    /// registered without a model.
    /// </summary>
    public IVehiclePhysics? GetVehicleInterface(SceneObject vehicle) => interfaces[vehicle];

    public OrvVector3 GetWheelLocalPosition(SceneObject vehicle, int i)
    {
        if (!interfaces.TryGetValue(vehicle, out var physics) || physics == null) return OrvVector3.zero;
        // The drivetrain model gives world positions, so the inverse of its transform brings them
        // into the car's space, while arcade rays already hold local ones.
        return physics.Type switch
        {
            VehicleType.RealRacing when physics is VehiclePhysics vp => vp.VehicleTransform.inverseFast.MultiplyPoint3x4(vp.GetWheelPositionPrecomputed(i)),
            VehicleType.SimpleRacing or VehicleType.WaterRacing => SimpleWheel(vehicle, i, local: true),
            _ => OrvVector3.zero,
        };
    }

    public OrvVector3 GetWheelWorldPosition(SceneObject vehicle, int i)
    {
        if (!interfaces.TryGetValue(vehicle, out var physics) || physics == null) return OrvVector3.zero;
        return physics.Type switch
        {
            VehicleType.RealRacing when physics is VehiclePhysics vp => vp.GetWheelPositionPrecomputed(i),
            VehicleType.SimpleRacing or VehicleType.WaterRacing => SimpleWheel(vehicle, i, local: false),
            _ => OrvVector3.zero,
        };
    }
}
