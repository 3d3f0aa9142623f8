namespace Rampline.Platform.Vehicles;

/// <summary>
/// Knows the scene's active player car and its chase camera. Unless switched off, the first car in
/// the scene is registered as the player's car by itself.
/// </summary>
[ExecutionOrder(-40)]
public sealed class VehicleSceneManager : Behaviour
{
    public CarController? activePlayerVehicle;
    public ChaseCamera? activePlayerCamera;

    /// <summary>Make the first car found the player's car while none is set.</summary>
    public bool registerFirstVehicleAsPlayer = true;

    private readonly List<CarController> cars = [];

    /// <summary>The first vehicle scene manager in the loaded scenes.</summary>
    public static VehicleSceneManager? Instance => SceneObject.FindFirst<VehicleSceneManager>();

    public CarController? ActivePlayerVehicle
    {
        get => EngineObject.Alive(activePlayerVehicle) ? activePlayerVehicle : null;
        set => RegisterPlayerVehicle(value);
    }

    public ChaseCamera? ActivePlayerCamera
    {
        get
        {
            if (!EngineObject.Alive(activePlayerCamera)) activePlayerCamera = SceneObject.FindFirst<ChaseCamera>();
            return activePlayerCamera;
        }
        set => activePlayerCamera = value;
    }

    /// <summary>The active player car of the runtime's first manager, or null.</summary>
    public static CarController? ActivePlayerOf(EngineRuntime runtime)
    {
        if (EngineRuntime.Current != runtime) return null;
        return Instance is { } m ? m.ActivePlayerVehicle : null;
    }

    /// <summary>Makes the car the player's car and the active chase camera's target.</summary>
    public void RegisterPlayerVehicle(CarController? car)
    {
        activePlayerVehicle = car;
        if (car is not null && ActivePlayerCamera is { } cam) cam.SetTarget(car);
    }

    /// <summary>Switches off the automatic registration of the first car.</summary>
    public void DisableAutoRegistration() => registerFirstVehicleAsPlayer = false;

    protected override void Update()
    {
        if (!registerFirstVehicleAsPlayer || ActivePlayerVehicle is not null) return;
        // asked every frame until a car turns up: the search fills a kept list
        SceneObject.FindAll(cars);
        CarController? first = null;
        foreach (var c in cars)
            if (!c.externalInput)
            {
                first = c;
                break;
            }
        first ??= SceneObject.FindFirst<CarController>();
        cars.Clear();
        if (first is not null) RegisterPlayerVehicle(first);
    }
}
