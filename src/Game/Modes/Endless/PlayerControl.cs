/*
 * Moves the player's car and decides what its contacts mean. Update picks the top speed and passes
 * lane taps to LaneManager; FixedUpdate reads the current lane and turns the offset from its
 * centre into a velocity change through LaneKeeping. OnCollisionEnter handles traffic: the booster
 * and jump state of GameplayController chooses between a smash and an ordinary contact, and
 * HR_TrafficCar is told how it was hit. currentSpeed links these paths as the forward drive, which
 * a head-on contact sets to 0.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// The player's car of the endless mode: a rigid body driven by velocity changes, with a forward drive
/// that rises to a top speed and a sideways pull toward the centre of the current lane. With the
/// booster or in a ramp jump it smashes every car it touches; otherwise a head-on contact ends the run
/// and a side contact shoves the other car.
/// </summary>
public sealed partial class PlayerControl : Behaviour
{
    public RigidBody? this_rb;
    public Transform[] wheels = [];
    /// <summary>km/h.</summary>
    public float topSpeed = 100f;
    public float topSpeedDuringBoost = 160f;
    /// <summary>
    /// Update restores topSpeed from this value, so it is the one to set for a lasting change after
    /// Start.
    /// </summary>
    public float initialTopSpeed;
    /// <summary>Drive value: forward velocity change per second.</summary>
    public float currentSpeed;
    public float acceleration = 40f;
    public float deceleration = 40f;
    public bool _DisableControlls;
    public float trafficHitForce = 10f;
    public PlayerFx? playerFx;
    /// <summary>
    /// Seconds left in which ordinary contacts are ignored; zero or below means ready.
    /// </summary>
    public float avoidFrequentCollisionTime = -1f;
    public float laneDelta = 0.5f;
    public float laneDelta2 = 0.1f;
    public float sideAcc = 180f;
    public float sideAcc2 = 40f;
    public float grip = 16f;
    public int forwardDirectionOnLane = 1;
    public float rotCoeff = 0.01f;

    protected override void Start()
    {
        CreateAudioPlayer();
        this_rb = GetComponent<RigidBody>();
        playerFx = GetComponent<PlayerFx>();
        initialTopSpeed = topSpeed;
    }

    protected override void Update()
    {
        var gc = GameplayController.Instance;
        topSpeed = gc is not null && gc.boosterLifeTime > 0f ? topSpeedDuringBoost : initialTopSpeed;
        // Paused (time scale 0) the car keeps its lane.
        if (!_DisableControlls && Time.TimeScale > 0f && InputManager.Instance is { } input && LaneManager.Instance is { } lanes)
        {
            // Left wins when both are set. At an outermost lane the sound still plays, though the
            // lane index stays where it is.
            if (input.left)
            {
                PlayLaneSound();
                lanes.SwitchToLeftLane();
            }
            else if (input.right)
            {
                PlayLaneSound();
                lanes.SwitchToRightLane();
            }
        }
        if (avoidFrequentCollisionTime > 0f) avoidFrequentCollisionTime -= Time.DeltaTime;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        foreach (var w in wheels)
            if (EngineObject.Alive(w)) w.Rotate(Vector3.UnitX, currentSpeed * dt * 50f);
        // From 0 the drive reaches 100 in 2.5 s at 40 per second, and the booster's 160 takes 1.5
        // s more. When the booster ends it falls back at the deceleration rate, not at once.
        if (currentSpeed < topSpeed) currentSpeed += acceleration * dt;
        else if (currentSpeed > topSpeed) currentSpeed -= deceleration * dt;
        // An empty lane list has to stop here, because CurrentLane indexes the array; the wheels
        // and the drive have been updated by then.
        if (!EngineObject.Alive(this_rb) || LaneManager.Instance is not { } lanes || lanes.totalLanes.Length == 0) return;
        var rb = this_rb!;
        var v = rb.Velocity;
        float d = lanes.CurrentLane.Position.X - rb.Position.X;
        float side = LaneKeeping.SideValue(d, laneDelta, laneDelta2, sideAcc, sideAcc2);
        float forward = LaneKeeping.ForwardValue(currentSpeed, forwardDirectionOnLane, v.Z, topSpeed);
        rb.AddForce(LaneKeeping.VelocityChange(dt, side, grip, v.X, forward), ForceMode.VelocityChange);
        LaneKeeping.TurnToHeading(rb, LaneKeeping.Heading(v.X, rotCoeff, forwardDirectionOnLane));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled) return;
        var root = collision.Collider.SceneObject.Root;
        if (!root.CompareTag(HR_TrafficCar.TrafficTag) && !root.CompareTag(HR_TrafficCar.TrafficHitterTag)) return;
        PlayHitSound();
        var traffic = collision.Collider.SceneObject.GetComponentInParent<HR_TrafficCar>();
        var gc = GameplayController.Instance;
        // This branch comes before the cooldown test, so contacts in quick succession all count,
        // and it returns before the head-on case can end the run.
        if (gc is not null && (gc.boosterLifeTime > 0f || gc.Jump))
        {
            if (EngineObject.Alive(playerFx) && collision.ContactCount > 0) playerFx!.SpawnExplosionEffect(collision.GetContact(0).Point);
            gc.UpdateHitCount();
            if (gc.currentComboTime > 0f) gc.UpateComboHitCount();
            else gc.UpdateComboTime();
            traffic?.OnCollisionWithPlayer(collision, trafficHitForce, CollisionDirection.BACK, CollisionDirection.RIGHT);
            return;
        }
        if (avoidFrequentCollisionTime > 0f) return;
        // Further ordinary contacts in the next 0.2 s, such as one with another collider of the
        // same car, still sound but do nothing else.
        avoidFrequentCollisionTime = 0.2f;
        // z is tested before x, so a normal of (0.9, 0, -0.1) counts as BACK and ends the run. A
        // contact without points gives NONE, which like FRONT has no case below.
        var dir = collision.ContactCount > 0 ? Helper.FindCollisionDirection(collision.GetContact(0).Normal) : CollisionDirection.NONE;
        switch (dir)
        {
            case CollisionDirection.BACK:
                gc?.Failed();
                currentSpeed = 0f;
                if (EngineObject.Alive(this_rb)) this_rb!.Velocity = Vector3.Zero;
                if (EngineObject.Alive(playerFx)) playerFx!.EnableSmokeParticle();
                break;
            case CollisionDirection.RIGHT:
                traffic?.OnCollisionWithPlayer(collision, trafficHitForce, CollisionDirection.RIGHT, CollisionDirection.RIGHT);
                break;
            case CollisionDirection.LEFT:
                traffic?.OnCollisionWithPlayer(collision, trafficHitForce, CollisionDirection.LEFT, CollisionDirection.LEFT);
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled) return;
        if (other.CompareTag("Flying")) PlayFlyCollect();
        else if (other.CompareTag("ContainerExit"))
        {
            // This class only sets the flag, so clearing it is up to whatever code gives steering
            // back.
            _DisableControlls = true;
            GameplayController.Instance?.PlayerReposition();
        }
    }

    /// <summary>The landing smash: every traffic car within 80 m is destroyed.</summary>
    public void ExplosionEffectNearestCars()
    {
        // Overlaps come per collider, so a car with several in range gets DestroyThisVehicle
        // several times.
        foreach (var c in Physics.OverlapSphere(Transform.Position, 80f, Physics.AllLayers))
            if (c.SceneObject.Root.CompareTag(HR_TrafficCar.TrafficTag))
                c.SceneObject.GetComponentInParent<HR_TrafficCar>()?.DestroyThisVehicle();
    }
}
