using Rampline.Engine.Physics;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// The vehicle package's computer driver. On the player's race car (<see cref="aiPlayerCar"/>) it
/// steers while the player gives the throttle through the "Fire1" axis; a computer car waits,
/// stopped, until the race starts, and brakes for bends and brake zones by itself. It also knocks
/// away opponents that the player's race car hits, and respawns on a "Crash" volume.
/// </summary>
[ExecutionOrder(-30)]
public sealed class CarAIDriver : WaypointAIDriver
{
    /// <summary>This driver sits on the player's race car.</summary>
    public bool aiPlayerCar;

    /// <summary>The last opponent knocked away and its driver.</summary>
    public SceneObject? EnemyVehicle;
    public CarAIDriver? enemyaiScript;

    [NonSerialized] public float brakeValue;
    /// <summary>How often the car has been put back at a waypoint (a fall, a catch volume, a knock-away).</summary>
    [NonSerialized] public int respawns;

    protected override void Start()
    {
        string tag = aiPlayerCar ? "Player" : "Enemy";
        if (!CompareTag(tag)) Tag = tag;
        SetUp();
        if (CarController is { } car) car.isPlayerAI = aiPlayerCar;
        if (!aiPlayerCar) StopAI();
    }

    /// <summary>Zero velocity and the car at the waypoint before the current one (the first while the index is 0).</summary>
    public void RespawnAtPreviousWaypoint()
    {
        respawns++;
        if (EngineObject.Alive(Rigid))
        {
            Rigid!.Velocity = Vector3.Zero;
            Rigid.AngularVelocity = Vector3.Zero;
        }
        if (Waypoint(Math.Max(0, currentWaypoint - 1)) is { } w) Transform.SetPositionAndRotation(w.Position, w.Rotation);
        CarController?.ResetDrivetrain();
        // put back at rest, it moves off at full throttle as from the grid: below 10 km/h the throttle
        // keeps its last value, which a car caught braking hard would otherwise keep for good
        gasInput = 1f;
    }

    /// <summary>
    /// The race respawn: outside the race mode nothing; a computer car respawns at once; the player's
    /// car respawns when the game's rule lets it.
    /// </summary>
    public void RespawnPlayer()
    {
        var hooks = VehicleHooks.Of(Runtime);
        if (!hooks.IsRaceMode()) return;
        if (!aiPlayerCar || hooks.PlayerRespawnRule is not { } rule || rule(this)) RespawnAtPreviousWaypoint();
    }

    protected override void Update()
    {
        if (VehicleHooks.Of(Runtime).ConsumeStartRace()) RestartAI();
        if (!Driving) return;
        TrackTargets();
    }

    protected override void FixedUpdate()
    {
        if (!Driving) return;
        if (Navigate()) RaceInputs();
        Rays();
        Feed();
    }

    /// <summary>The player's car takes its throttle from "Fire1" and may be steered by hand; a computer car works out its brake.</summary>
    private void RaceInputs()
    {
        var input = VehicleInput.Of(Runtime);
        myInput = input.GetAxis("Fire1");
        float h = input.GetAxis("Horizontal");
        float speed = CarController!.Speed;
        if (aiPlayerCar)
        {
            if (h != 0f) steerInput = h / 50f;
        }
        else if (inBrakeZone)
            brakeValue = Math.Clamp((speed - maximumSpeedInBrakeZone) / MathF.Max(maximumSpeedInBrakeZone, 1e-3f), 0f, 1f);
        else
            brakeValue = speed < 25f ? 0f : 0.25f * MathF.Min(MathF.Abs(steerInput), 1f);
    }

    private void Feed()
    {
        var car = CarController!;
        float gas = limitSpeed ? LimitedGas(car.Speed) : gasInput;
        if (aiPlayerCar)
        {
            if (EngineObject.Alive(Rigid)) Rigid!.Drag = myInput < 1f ? 1f : 0.1f;
            if (car.Direction == 1) car.gasInput = limitSpeed ? gas : myInput;
        }
        else
        {
            car.gasInput = car.Direction == 1 ? gas : 0f;
            car.brakeInput = car.Direction == 1 ? brakeValue : gasInput;
        }
        FeedSteer();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var obj = other.SceneObject;
        if (obj.CompareTag("Enemy") && aiPlayerCar) KnockAway(obj);
        else if (obj.CompareTag("Crash")) RespawnPlayer();
    }

    /// <summary>The player's race car hit an opponent: it flies up and comes back 3 s later at its last waypoint.</summary>
    private void KnockAway(SceneObject opponent)
    {
        EnemyVehicle = opponent;
        var collider = opponent.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        var body = opponent.GetComponentInParent<RigidBody>();
        body?.AddForce(Vector3.UnitY * 15000f, ForceMode.Impulse);
        // each knocked car gets its own restore, so a second knock cannot strand the first
        StartSequence(RestoreLater(opponent, collider, body));
    }

    private System.Collections.IEnumerator RestoreLater(SceneObject opponent, Collider? collider, RigidBody? body)
    {
        yield return new WaitSeconds(3f);
        if (!EngineObject.Alive(opponent)) yield break;
        if (EngineObject.Alive(collider)) collider!.Enabled = true;
        var driver = opponent.GetComponentInParent<CarAIDriver>();
        enemyaiScript = driver;
        if (driver is not null) driver.RespawnAtPreviousWaypoint();
        else if (EngineObject.Alive(body)) body!.Velocity = Vector3.Zero;
    }
}
