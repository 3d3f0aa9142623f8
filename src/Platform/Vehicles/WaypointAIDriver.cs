using Rampline.Engine.Physics;
using Rampline.Platform.Navigation;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// What every computer driver of a car does: it steers along the waypoints of a container or toward
/// the nearest car of <see cref="targetTag"/>, with a navigation agent for the way, six obstacle rays
/// for avoidance and brake zones for the speed, and works out its own throttle and steering each
/// physics step. How those reach the car, and what else the driver reacts to, is up to each driver.
/// </summary>
public abstract class WaypointAIDriver : Behaviour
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

    /// <summary>The race throttle, 0..1.</summary>
    public float myInput;

    [NonSerialized] public float rayInput;
    [NonSerialized] public float steerInput;
    // A car at rest moves off: the throttle keeps its previous value below 10 km/h, so it starts full.
    [NonSerialized] public float gasInput = 1f;
    [NonSerialized] public bool ignoreWaypointNow;
    [NonSerialized] public bool inBrakeZone;
    [NonSerialized] public float maximumSpeedInBrakeZone;

    private CarController? carController;
    private RigidBody? rigid;
    private NavAgent? navigator;
    private SceneObject? detector;

    public CarController? CarController => carController;
    public NavAgent? Navigator => navigator;
    protected RigidBody? Rigid => rigid;

    /// <summary>Takes the car and its body, finds a waypoint container, and makes the navigator and (chasing) the detector.</summary>
    protected void SetUp()
    {
        carController = GetComponent<CarController>();
        if (carController is not null) carController.externalInput = true;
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

    protected Transform? Waypoint(int i)
    {
        if (!EngineObject.Alive(waypointsContainer)) return null;
        var list = waypointsContainer!.waypoints;
        return i >= 0 && i < list.Count && EngineObject.Alive(list[i]) ? list[i] : null;
    }

    /// <summary>The car has control: the driver works.</summary>
    protected bool Driving => EngineObject.Alive(carController) && carController!.hasControl;

    private float LookAhead => carController is { } c && EngineObject.Alive(c.wheelFL) ? c.wheelFL!.Transform.LocalPosition.Z : 0f;

    private Predicate<CarController>? leftZone;

    private bool LeftZone(CarController c) =>
        !EngineObject.Alive(c) || !c.SceneObject.ActiveInHierarchy ||
        Vector3.Distance(c.Transform.Position, Transform.Position) > 1.25f * detectorRadius;

    /// <summary>The frame's work: the navigator at the car's nose, the target list and the nearest target.</summary>
    protected void TrackTargets()
    {
        if (EngineObject.Alive(navigator)) navigator!.Transform.Position = Transform.Position + Transform.Forward * LookAhead;
        targetsInZone.RemoveAll(leftZone ??= LeftZone);
        targetChase = GetClosestEnemy(targetsInZone);
    }

    /// <summary>
    /// The step's navigation: the way to the target or the next waypoint (advancing past it), the
    /// throttle and the steering. False when the driver has nowhere to go and holds still.
    /// </summary>
    protected bool Navigate()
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
                return false;
            }
            if (EngineObject.Alive(nav) && nav!.IsOnNavMesh) nav.SetDestination(targetChase!.Position);
        }
        else
        {
            if (!EngineObject.Alive(waypointsContainer))
            {
                Log.Error("Waypoints Container Couldn't Found!", this);
                Halt();
                return false;
            }
            var list = waypointsContainer!.waypoints;
            if (list.Count == 0)
            {
                Log.Error("Waypoints Container Doesn't Have Any Waypoints!", this);
                Halt();
                return false;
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
        return true;
    }

    private void Halt()
    {
        steerInput = 0f;
        gasInput = 0f;
    }

    /// <summary>The six obstacle rays from the car's nose: <see cref="rayInput"/> and <see cref="ignoreWaypointNow"/>.</summary>
    protected void Rays()
    {
        var origin = Transform.Position + Transform.Forward * LookAhead;
        var (sum, any) = ObstacleRays.Cast(Transform, origin, wideRayLength, tightRayLength, sideRayLength, obstacleLayers);
        rayInput = any ? sum : 0f;
        ignoreWaypointNow = any && MathF.Abs(sum) > 0.5f;
    }

    /// <summary>The driver's throttle, cut from full at 90 % of <see cref="maximumSpeed"/> to none at it.</summary>
    protected float LimitedGas(float speed) =>
        gasInput * Math.Clamp(10f - 10f * Math.Clamp(speed / MathF.Max(maximumSpeed, 1e-3f), 0f, 1f), 0f, 1f);

    /// <summary>The driver's steering to the car, eased in over about 1/20 s when smoothed.</summary>
    protected void FeedSteer()
    {
        var car = carController!;
        float step = Math.Clamp(20f * Time.FixedDeltaTime, 0f, 1f);
        car.steerInput = smoothedSteer ? car.steerInput + (steerInput - car.steerInput) * step : steerInput;
    }

    /// <summary>Brake zones set the target speed; a car of <see cref="targetTag"/> entering the detector becomes a target.</summary>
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
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<BrakeZone>() is null) return;
        inBrakeZone = false;
        maximumSpeedInBrakeZone = 0f;
    }
}
