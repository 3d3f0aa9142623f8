using Rampline.Engine.Physics;
using Rampline.Platform.Navigation;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// Drives a car through its car controller, along the waypoints of a container or toward the
/// nearest car of <see cref="targetTag"/>, with a navigation agent for the way, six obstacle rays
/// for avoidance and brake zones for the speed. On the player's race car (<see cref="aiPlayerCar"/>)
/// it steers while the player gives the throttle through the "Fire1" axis. A computer car waits,
/// stopped, until the race starts.
/// </summary>
[ExecutionOrder(-30)]
public sealed class CarAIDriver : Behaviour
{
    public WaypointContainer? waypointsContainer;
    public int currentWaypoint;
    public Transform? targetChase;
    public string targetTag = "Player";
    public AIType _AIType = AIType.FollowWaypoints;
    public int wideRayLength = 20;
    public int tightRayLength = 20;
    public int sideRayLength = 3;
    public int obstacleLayers = ~0;
    public bool limitSpeed;
    public float maximumSpeed = 100f;
    public bool smoothedSteer = true;
    public int lap;
    public int totalWaypointPassed;
    public int nextWaypointPassRadius = 40;
    public float detectorRadius = 100f;
    public List<CarController> targetsInZone = [];

    /// <summary>This driver sits on the player's race car.</summary>
    public bool aiPlayerCar;

    /// <summary>The race throttle, 0..1, read from the "Fire1" axis.</summary>
    public float myInput;

    /// <summary>The last opponent knocked away and its driver.</summary>
    public SceneObject? EnemyVehicle;
    public CarAIDriver? enemyaiScript;

    [NonSerialized] public float rayInput;
    [NonSerialized] public float steerInput;
    // A car at rest moves off: the throttle keeps its previous value below 10 km/h, so it starts full.
    [NonSerialized] public float gasInput = 1f;
    [NonSerialized] public float brakeValue;
    [NonSerialized] public bool ignoreWaypointNow;
    [NonSerialized] public bool inBrakeZone;
    [NonSerialized] public float maximumSpeedInBrakeZone;

    private CarController? carController;
    private RigidBody? rigid;
    private NavAgent? navigator;
    private SceneObject? detector;

    public CarController? CarController => carController;
    public NavAgent? Navigator => navigator;

    protected override void Start()
    {
        string tag = aiPlayerCar ? "Player" : "Enemy";
        if (!CompareTag(tag)) Tag = tag;
        carController = GetComponent<CarController>();
        if (carController is not null)
        {
            carController.externalInput = true;
            carController.isPlayerAI = aiPlayerCar;
        }
        rigid = GetComponent<RigidBody>();
        if (!EngineObject.Alive(waypointsContainer)) waypointsContainer = WaypointContainer.FindFirst();

        var nav = new SceneObject("Navigator");
        nav.Transform.SetParent(Transform, false);
        navigator = nav.AddComponent<NavAgent>();
        navigator.radius = 1f;
        navigator.speed = 1f;
        navigator.angularSpeed = 100000f;
        navigator.acceleration = 100000f;
        navigator.height = 1f;
        navigator.avoidancePriority = 99;

        if (_AIType == AIType.ChaseTarget)
        {
            detector = new SceneObject("Detector");
            detector.Transform.SetParent(Transform, false);
            var sphere = detector.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = detectorRadius;
        }
        if (!aiPlayerCar) StopAI();
    }

    /// <summary>Zero velocity, agent stopped and off, no control, car controller and driver disabled.</summary>
    public void StopAI()
    {
        if (EngineObject.Alive(rigid)) rigid!.Velocity = Vector3.Zero;
        if (EngineObject.Alive(navigator))
        {
            navigator!.Stop();
            navigator.Enabled = false;
        }
        if (EngineObject.Alive(carController))
        {
            carController!.hasControl = false;
            carController.Enabled = false;
        }
        Enabled = false;
    }

    /// <summary>Agent on and resumed, control back, car controller and driver enabled.</summary>
    public void RestartAI()
    {
        if (EngineObject.Alive(navigator))
        {
            navigator!.Enabled = true;
            navigator.Resume();
        }
        if (EngineObject.Alive(carController))
        {
            carController!.hasControl = true;
            carController.Enabled = true;
        }
        Enabled = true;
    }

    /// <summary>Angular velocity zero and the car at waypoint <see cref="currentWaypoint"/> (linear velocity kept).</summary>
    public void ReSpawn()
    {
        if (EngineObject.Alive(rigid)) rigid!.AngularVelocity = Vector3.Zero;
        if (Waypoint(currentWaypoint) is { } w) Transform.SetPositionAndRotation(w.Position, w.Rotation);
    }

    /// <summary>Zero velocity and the car at the waypoint before the current one (the first while the index is 0).</summary>
    public void RespawnAtPreviousWaypoint()
    {
        if (EngineObject.Alive(rigid))
        {
            rigid!.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        if (Waypoint(Math.Max(0, currentWaypoint - 1)) is { } w) Transform.SetPositionAndRotation(w.Position, w.Rotation);
        carController?.ResetDrivetrain();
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

    /// <summary>The transform of the nearest car by straight distance; the earlier one on a tie.</summary>
    public Transform? GetClosestEnemy(IReadOnlyList<CarController> cars)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var c in cars)
        {
            if (!EngineObject.Alive(c)) continue;
            float d = Vector3.Distance(c.Transform.Position, Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = c.Transform;
            }
        }
        return best;
    }

    private Transform? Waypoint(int i)
    {
        if (!EngineObject.Alive(waypointsContainer)) return null;
        var list = waypointsContainer!.waypoints;
        return i >= 0 && i < list.Count && EngineObject.Alive(list[i]) ? list[i] : null;
    }

    private float LookAhead => carController is { } c && EngineObject.Alive(c.wheelFL) ? c.wheelFL!.Transform.LocalPosition.Z : 0f;

    private Predicate<CarController>? leftZone;

    private bool LeftZone(CarController c) =>
        !EngineObject.Alive(c) || !c.SceneObject.ActiveInHierarchy ||
        Vector3.Distance(c.Transform.Position, Transform.Position) > 1.25f * detectorRadius;

    protected override void Update()
    {
        if (VehicleHooks.Of(Runtime).ConsumeStartRace()) RestartAI();
        if (!EngineObject.Alive(carController) || !carController!.hasControl) return;
        if (EngineObject.Alive(navigator)) navigator!.Transform.Position = Transform.Position + Transform.Forward * LookAhead;
        targetsInZone.RemoveAll(leftZone ??= LeftZone);
        targetChase = GetClosestEnemy(targetsInZone);
    }

    protected override void FixedUpdate()
    {
        if (!EngineObject.Alive(carController) || !carController!.hasControl) return;
        Navigate();
        Rays();
        Feed();
    }

    private void Navigate()
    {
        var car = carController!;
        var nav = navigator;
        float navInput = 0f;
        if (EngineObject.Alive(nav))
        {
            var local = Transform.InverseTransformDirection(nav!.DesiredVelocity);
            navInput = Math.Clamp(1.5f * local.X, -1f, 1f);
        }
        if (_AIType == AIType.ChaseTarget)
        {
            if (!EngineObject.Alive(targetChase))
            {
                Halt();
                return;
            }
            if (EngineObject.Alive(nav) && nav!.IsOnNavMesh) nav.SetDestination(targetChase!.Position);
        }
        else
        {
            if (!EngineObject.Alive(waypointsContainer))
            {
                Log.Error("Waypoints Container Couldn't Found!", this);
                Halt();
                return;
            }
            var list = waypointsContainer!.waypoints;
            if (list.Count == 0)
            {
                Log.Error("Waypoints Container Doesn't Have Any Waypoints!", this);
                Halt();
                return;
            }
            if (currentWaypoint >= list.Count || currentWaypoint < 0) currentWaypoint = 0;
            var wp = list[currentWaypoint].Position;
            var p = Transform.InverseTransformPoint(new Vector3(wp.X, Transform.Position.Y, wp.Z));
            float d = p.Length();
            if (EngineObject.Alive(nav) && nav!.IsOnNavMesh) nav.SetDestination(wp);
            else navInput = Math.Clamp(1.5f * (d <= 0.00001f ? 0f : p.X / d), -1f, 1f);
            if (d < nextWaypointPassRadius)
            {
                currentWaypoint++;
                totalWaypointPassed++;
                if (currentWaypoint >= list.Count)
                {
                    currentWaypoint = 0;
                    lap++;
                }
            }
        }

        float speed = car.Speed;
        if (inBrakeZone)
            gasInput = car.ChangingGear ? 0f : 1f - Math.Clamp(speed / MathF.Max(maximumSpeedInBrakeZone, 1e-3f), 0f, 1f);
        else if (speed >= 10f)
            gasInput = car.ChangingGear ? 0f : Math.Clamp(MathF.Abs(rayInput / 10f) - MathF.Abs(navInput / 10f) + 1f, 0.75f, 1f);
        steerInput = Math.Clamp(ignoreWaypointNow ? rayInput : navInput + rayInput, -1f, 1f) * car.Direction;

        // race extension: the player's car takes its throttle from "Fire1" and may be steered by hand
        var input = VehicleInput.Of(Runtime);
        myInput = input.GetAxis("Fire1");
        float h = input.GetAxis("Horizontal");
        if (aiPlayerCar)
        {
            if (h != 0f) steerInput = h / 50f;
        }
        else if (inBrakeZone)
            brakeValue = Math.Clamp((speed - maximumSpeedInBrakeZone) / MathF.Max(maximumSpeedInBrakeZone, 1e-3f), 0f, 1f);
        else
            brakeValue = speed < 25f ? 0f : 0.25f * MathF.Min(MathF.Abs(steerInput), 1f);
    }

    private void Halt()
    {
        steerInput = 0f;
        gasInput = 0f;
    }

    private void Rays()
    {
        var origin = Transform.Position + Transform.Forward * LookAhead;
        var (sum, any) = ObstacleRays.Cast(Transform, origin, wideRayLength, tightRayLength, sideRayLength, obstacleLayers);
        rayInput = any ? sum : 0f;
        ignoreWaypointNow = any && MathF.Abs(sum) > 0.5f;
    }

    private void Feed()
    {
        var car = carController!;
        float speed = car.Speed;
        float limited = gasInput * Math.Clamp(10f - 10f * Math.Clamp(speed / MathF.Max(maximumSpeed, 1e-3f), 0f, 1f), 0f, 1f);
        if (aiPlayerCar)
        {
            if (EngineObject.Alive(rigid)) rigid!.Drag = myInput < 1f ? 1f : 0.1f;
            if (car.Direction == 1) car.gasInput = limitSpeed ? limited : myInput;
        }
        else
        {
            car.gasInput = car.Direction == 1 ? (limitSpeed ? limited : gasInput) : 0f;
            car.brakeInput = car.Direction == 1 ? brakeValue : gasInput;
        }
        float step = Math.Clamp(20f * Time.FixedDeltaTime, 0f, 1f);
        car.steerInput = smoothedSteer ? car.steerInput + (steerInput - car.steerInput) * step : steerInput;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<BrakeZone>() is { } zone)
        {
            inBrakeZone = true;
            maximumSpeedInBrakeZone = zone.targetSpeed;
        }
        if (EngineObject.Alive(other.AttachedRigidBody) && other.SceneObject.GetComponentInParent<CarController>() is { } target &&
            target.CompareTag(targetTag) && !targetsInZone.Contains(target) && target != carController)
            targetsInZone.Add(target);

        var obj = other.SceneObject;
        if (obj.CompareTag("Enemy") && aiPlayerCar) KnockAway(obj);
        else if (obj.CompareTag("Crash")) RespawnPlayer();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<BrakeZone>() is null) return;
        inBrakeZone = false;
        maximumSpeedInBrakeZone = 0f;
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
