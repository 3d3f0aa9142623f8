/*
 * Drives one traffic car by physics forces and decides what each contact does to it. FixedUpdate
 * turns the sensed distance into desiredSpeed and pulls the body toward the x of
 * pool.lines[currentLine], so a lane change is just a new currentLine. OnTriggerStay shortens
 * distance, and SpeedUp sets it back to 50 every 4 s. Contacts push the car, shift its lane or
 * call DestroyThisVehicle, which sets destroyed and books ResetDestroyed; that ends in
 * OnReAligned, which restores the road state. Steering, drive and random lane changes need
 * HR_TrafficPooling.Instance with its lanes.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// A car of the endless traffic. It keeps the centre of its lane, drives at a speed that falls when
/// something is close ahead in its sensing box, changes lanes now and then when the target lane is
/// clear, and reacts to contacts: it is shoved, moved a lane aside, or destroyed (thrown up and
/// forward, and put back on the road 3 s later). The pool places it again when it leaves the window.
/// </summary>
public sealed class HR_TrafficCar : Behaviour
{
    public const string TrafficTag = "Traffic";
    public const string TrafficHitterTag = "TrafficHitter";
    public const string LifterTruckTag = "LifterTruckTrigger";
    public const string SensingLayerName = "TrafficCarVolume";

    /// <summary>
    /// Holds the height and stops pitch and roll; yaw stays free so that TurnToHeading can turn the
    /// car.
    /// </summary>
    private const AxisLocks RoadLocks = AxisLocks.PositionY | AxisLocks.RotationX | AxisLocks.RotationZ;

    public RigidBody? rigid;
    /// <summary>Layer mask with one bit: the layer of traffic bodies.</summary>
    public int layer = 1;
    public bool immobilized;
    public BoxCollider? bodyCollider;
    public BoxCollider? triggerCollider;
    public bool canChangeLanes = true;
    public ChangingLines changingLines;
    public int currentLine;
    /// <summary>Top speed, km/h.</summary>
    public float maximumSpeed = 10f;
    /// <summary>
    /// The top speed as set up, copied in Awake. OnReAligned draws from this value and not from
    /// maximumSpeed, so the random raise does not build up over many placements.
    /// </summary>
    public float _maximumSpeed = 10f;
    /// <summary>Drive value: forward velocity change per second.</summary>
    public float desiredSpeed;
    /// <summary>Metres to the nearest obstacle sensed ahead; 50 means nothing close.</summary>
    public float distance;
    public Transform[] wheelModels = [];
    public float wheelRotation;
    /// <summary>
    /// Seconds since the last placement, counted up by Update; OnCollisionEnter ignores contacts
    /// while it is below 0.5.
    /// </summary>
    public float spawnProtection;
    public float defaultPositionY;
    public bool destroyed;
    public float laneDelta = 0.5f;
    public float laneDelta2 = 0.1f;
    public float sideAcc = 180f;
    public float sideAcc2 = 40f;
    public float grip = 16f;
    public int forwardDirectionOnLane = 1;
    public float rotCoeff = 0.01f;
    public float backupSideAcc;
    /// <summary>
    /// Seconds of weakened steering left after a hit from behind; zero or less means normal
    /// steering.
    /// </summary>
    public float backCollisionTime = -1f;

    /// <summary>
    /// Turns the one-bit mask into a layer number: 256 gives 8 and 1 gives 0. An empty mask needs
    /// its own case because its trailing zero count is 32.
    /// </summary>
    private int LayerIndex => layer == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount((uint)layer);

    protected override void Awake()
    {
        defaultPositionY = Transform.Position.Y;
        rigid = GetComponent<RigidBody>();
        if (EngineObject.Alive(rigid))
        {
            rigid!.Drag = 1f;
            rigid.AngularDrag = 4f;
            rigid.MaxAngularVelocity = 2.5f;
            rigid.Constraints = RoadLocks;
        }
        distance = 50f;
        if (!EngineObject.Alive(bodyCollider)) bodyCollider = SceneObject.GetComponentInChildren<BoxCollider>(true);
        if (EngineObject.Alive(bodyCollider)) CreateSensingBox(bodyCollider!);
        _maximumSpeed = maximumSpeed;
        SceneObject.SetLayerRecursively(LayerIndex);
        int sensing = LayerMask.NameToLayer(SensingLayerName);
        // Must come after SetLayerRecursively, which would put the sensing box back on the body's
        // layer. If the layer name is not known, the box stays there.
        if (EngineObject.Alive(triggerCollider) && sensing >= 0) triggerCollider!.SceneObject.Layer = sensing;
    }

    /// <summary>A trigger box over the body and three body lengths ahead of it.</summary>
    private void CreateSensingBox(BoxCollider body)
    {
        var o = new SceneObject("TriggerVolume", Transform);
        // A body collider not yet in the world has empty bounds: its own centre is the same point.
        var bounds = body.Bounds;
        o.Transform.Position = bounds.Size == Vector3.Zero ? body.Transform.TransformPoint(body.Center) : bounds.Center;
        o.Transform.LocalScale = body.Transform.LocalScale;
        var box = o.AddComponent<BoxCollider>();
        var size = body.Size;
        var c = body.Center;
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f * size.X, size.Y, 4f * size.Z);
        // Shifting by 1.5 lengths puts the rear of the box level with the rear of the body. For a
        // 4 m body centred on 0, the box is 16 m long and reaches from -2 to 14.
        box.Center = new Vector3(c.X, 0f, c.Z + 1.5f * size.Z);
        triggerCollider = box;
    }

    protected override void Start()
    {
        // Saved before any hit can lower sideAcc to 20, so that FixedUpdate can put the normal
        // value back.
        backupSideAcc = sideAcc;
        CallRepeating(nameof(SpeedUp), 4f, 4f);
        if (canChangeLanes)
        {
            // The first delay and the interval are drawn separately for each car, so cars do not
            // all try to change lanes at the same moment.
            int r1 = Rng.Range(15, 45);
            int r2 = Rng.Range(15, 45);
            CallRepeating(nameof(ChangeLines), r1, r2);
        }
        CallRepeating(nameof(Wheels), 1f, 0.2f);
    }

    protected override void Update() => spawnProtection += Time.DeltaTime;

    protected override void FixedUpdate()
    {
        // A destroyed car gets no steering or drive, so its throw is not pulled back toward the
        // lane.
        if (destroyed || !EngineObject.Alive(rigid)) return;
        float dt = Time.DeltaTime;
        // An immobilized car loses its drive gradually, by the share dt of what is left at each
        // step. Otherwise the drive follows the sensed distance: a top speed of 80 with 35 m ahead
        // gives 40.
        if (immobilized) desiredSpeed += (0f - desiredSpeed) * MathF.Min(1f, dt);
        else desiredSpeed = DesiredSpeed(maximumSpeed, distance);

        // Steering and drive both sit in this block, so a car with canChangeLanes off gets neither
        // here.
        if (canChangeLanes && HR_TrafficPooling.Instance is { } pool && pool.lines.Length > 0)
        {
            // MoveLaneUp raises currentLine with no upper check, so the index is brought into
            // range before it is used.
            currentLine = Math.Clamp(currentLine, 0, pool.lines.Length - 1);
            var v = rigid!.Velocity;
            float d = pool.lines[currentLine].Position.X - rigid.Position.X;
            float side = LaneKeeping.SideValue(d, laneDelta, laneDelta2, sideAcc, sideAcc2);
            // Above the top speed the drive is 0 and the drag set in Awake slows the car. A
            // forwardDirectionOnLane of -1 drives it toward negative z.
            float forward = MathF.Abs(v.Z) <= maximumSpeed * VehicleUtils.ToMetersPerSecs ? desiredSpeed * forwardDirectionOnLane : 0f;
            rigid.AddForce(LaneKeeping.VelocityChange(dt, side, grip, v.X, forward), ForceMode.VelocityChange);
            LaneKeeping.TurnToHeading(rigid, LaneKeeping.Heading(v.X, rotCoeff, forwardDirectionOnLane));
        }

        if (backCollisionTime > 0f)
        {
            backCollisionTime -= dt;
            if (backCollisionTime < 0f) sideAcc = backupSideAcc;
        }
    }

    /// <summary>Drive for a top speed and the distance sensed ahead: none at 10 m, full from 60 m.</summary>
    public static float DesiredSpeed(float maximumSpeed, float distance) =>
        maximumSpeed * Math.Clamp((distance - 10f) / 50f, 0f, 1f);

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(LifterTruckTag) && CompareTag(TrafficTag)) DestroyThisVehicle();
        // Only solid colliders on the traffic layer count, so the sensing boxes of other cars do
        // not slow this one. The distance runs from transform to transform, not between bumpers.
        if (other.SceneObject.Layer == LayerIndex && !other.IsTrigger)
            distance = Vector3.Distance(Transform.Position, other.Transform.Position);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || immobilized || spawnProtection < 0.5f) return;
        var otherRoot = collision.Collider.SceneObject.Root;
        // The direction comes from the first contact alone. NONE matches no case in
        // OnCollisionWithTraffic, so such a contact moves no car there.
        var dir = collision.ContactCount > 0 ? Helper.FindCollisionDirection(collision.GetContact(0).Normal) : CollisionDirection.NONE;
        if (otherRoot.CompareTag(LifterTruckTag))
        {
            if (CompareTag(TrafficHitterTag))
            {
                // 60 m gives full drive, so a car tagged TrafficHitter pushes on through the
                // contact and takes no damage from it.
                distance = 60f;
                canChangeLanes = true;
                return;
            }
            if (CompareTag(TrafficTag)) DestroyThisVehicle();
            collision.Collider.SceneObject.GetComponentInParent<HR_TrafficCar>()?.OnCollisionWithTraffic(dir);
        }
        if (otherRoot.CompareTag(TrafficTag))
        {
            if (CompareTag(TrafficHitterTag))
            {
                distance = 60f;
                canChangeLanes = true;
                return;
            }
            // Tells the other car, not this one, to react; this car's own reaction comes from the
            // callback on the other side.
            collision.Collider.SceneObject.GetComponentInParent<HR_TrafficCar>()?.OnCollisionWithTraffic(dir);
        }
        if (collision.Collider.CompareTag(TrafficHitterTag) || collision.SceneObject.CompareTag("Hurdles"))
        {
            DestroyThisVehicle();
            return;
        }
        if (collision.SceneObject.CompareTag("TrafficWarning") || collision.SceneObject.CompareTag("Container"))
            MoveLaneDown();
    }

    protected override void OnCollisionStay(Collision collision)
    {
        // Unlike OnCollisionEnter this has no spawnProtection test, so a Traffic car still
        // touching a lifter truck is destroyed even just after placement.
        if (collision.Collider.SceneObject.Root.CompareTag(LifterTruckTag) && CompareTag(TrafficTag)) DestroyThisVehicle();
    }

    public void OnCollisionWithTraffic(CollisionDirection colDir)
    {
        switch (colDir)
        {
            case CollisionDirection.BACK:
                // For 1.5 s the steering is weak, so the sideways push can carry the car off its
                // lane centre before LaneKeeping draws it back.
                backCollisionTime = 1.5f;
                sideAcc = 20f;
                Push(Rng.Range(0, 100) <= 50 ? 2500f : -2500f, 2500f);
                break;
            case CollisionDirection.RIGHT:
                // At lane 0 there is no lower lane to give way to, so the car is destroyed; the
                // LEFT case does the same at the highest lane.
                if (currentLine == 0) DestroyThisVehicle();
                else MoveLaneDown();
                break;
            case CollisionDirection.LEFT:
                if (currentLine >= LaneCount - 1) DestroyThisVehicle();
                else MoveLaneUp();
                break;
        }
    }

    public void OnCollisionWithPlayer(Collision? collision, float hitForce, CollisionDirection colDir, CollisionDirection backForceDir)
    {
        _ = collision;
        _ = hitForce;
        // An active booster destroys the car whatever the direction. Without one, a car hit from
        // the side on an edge lane stays there, where a traffic hit would destroy it.
        if (GameplayController.Instance is { IsBoosterActive: true })
        {
            DestroyThisVehicle();
            return;
        }
        switch (colDir)
        {
            case CollisionDirection.BACK:
                backCollisionTime = 1.5f;
                sideAcc = 20f;
                // The caller picks the side here, where a traffic hit picks it at random, and the
                // forward impulse is twice as large.
                Push(backForceDir == CollisionDirection.LEFT ? -2500f : 2500f, 5000f);
                break;
            case CollisionDirection.RIGHT:
                if (currentLine > 0) MoveLaneDown();
                break;
            case CollisionDirection.LEFT:
                if (currentLine < LaneCount - 1) MoveLaneUp();
                break;
        }
        CallLater(nameof(ResetHit), 1f);
    }

    private void Push(float sideways, float forward)
    {
        if (!EngineObject.Alive(rigid)) return;
        // An impulse is divided by mass: 2500 moves a body of 1000 kg sideways at 2.5 m/s, and a
        // heavier one more slowly.
        rigid!.AddForce(new Vector3(sideways, 0f, 0f), ForceMode.Impulse);
        rigid.AddForce(new Vector3(0f, 0f, forward), ForceMode.Impulse);
    }

    private int LaneCount => HR_TrafficPooling.Instance is { } pool ? pool.lines.Length : 0;

    /// <summary>
    /// Stops at lane 0. Setting changingLines also holds off the random ChangeLines until
    /// OnReAligned sets it back to Straight.
    /// </summary>
    private void MoveLaneDown()
    {
        changingLines = ChangingLines.Left;
        currentLine = Math.Max(0, currentLine - 1);
    }

    /// <summary>
    /// Has no upper limit of its own: callers compare with LaneCount first, and FixedUpdate clamps
    /// the index.
    /// </summary>
    private void MoveLaneUp()
    {
        changingLines = ChangingLines.Right;
        currentLine++;
    }

    private void ResetHit()
    {
        if (EngineObject.Alive(bodyCollider)) bodyCollider!.IsTrigger = false;
    }

    public void DestroyThisVehicle()
    {
        // As a trigger the body no longer collides, so the thrown car passes through the rest of
        // the traffic.
        if (EngineObject.Alive(bodyCollider)) bodyCollider!.IsTrigger = true;
        if (EngineObject.Alive(rigid))
        {
            // The road locks must go first, since a locked height would cancel the upward part of
            // the throw.
            rigid!.Constraints = AxisLocks.None;
            rigid.UseGravity = false;
            rigid.AddForceAtPosition(new Vector3(0f, 60f, 90f), rigid.Position, ForceMode.VelocityChange);
        }
        destroyed = true;
        // Further contacts during the flight neither book a second reset nor delay the first one.
        if (!IsCallPending(nameof(ResetDestroyed))) CallLater(nameof(ResetDestroyed), 3f);
    }

    private void ResetDestroyed()
    {
        if (EngineObject.Alive(bodyCollider)) bodyCollider!.IsTrigger = false;
        // Has to be cleared before the call to OnReAligned, which returns at once while it is set.
        destroyed = false;
        if (EngineObject.Alive(rigid))
        {
            rigid!.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        OnReAligned();
    }

    /// <summary>Back on the road after a placement: straight, at rest, with a fresh top speed.</summary>
    public void OnReAligned()
    {
        // A placement during the 3 s of flight is ignored; ResetDestroyed calls this again when
        // they are over.
        if (destroyed) return;
        immobilized = false;
        spawnProtection = 0f;
        if (EngineObject.Alive(rigid))
        {
            rigid!.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        changingLines = ChangingLines.Straight;
        // With a set-up speed of 10, each placement draws a top speed between 10 and 15.
        maximumSpeed = Rng.Range(_maximumSpeed, 1.5f * _maximumSpeed);
        distance = 50f;
        var p = Transform.Position;
        Transform.SetPositionAndRotation(new Vector3(p.X, defaultPositionY, p.Z), Quaternion.Identity);
        // Locked again only after the height is restored, so that the car is held at road level
        // and not where its flight ended.
        if (EngineObject.Alive(rigid)) rigid!.Constraints = RoadLocks;
    }

    /// <summary>
    /// Clears an old reading, so a car does not stay slow once the obstacle has gone. 50 m gives
    /// 0.8 of full drive, and an obstacle still in the box sets a shorter distance again.
    /// </summary>
    private void SpeedUp() => distance = 50f;

    private void Wheels()
    {
        if (destroyed) return;
        float dt = Time.DeltaTime;
        foreach (var w in wheelModels)
        {
            if (!EngineObject.Alive(w)) continue;
            wheelRotation += desiredSpeed * 20f * dt;
            // wheelRotation is in degrees and CreateFromAxisAngle takes radians, hence the factor:
            // 180 becomes pi.
            w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelRotation * MathF.PI / 180f);
        }
    }

    /// <summary>A random lane change, when the car is not already in a forced one and the lane is clear.</summary>
    private void ChangeLines()
    {
        // A change made from an edge lane sets Right or Left, so it also blocks later random
        // changes until OnReAligned. Changes between middle lanes leave changingLines alone and
        // can repeat.
        if (changingLines is ChangingLines.Right or ChangingLines.Left) return;
        int count = LaneCount;
        if (count < 2) return;
        if (currentLine <= 0)
        {
            if (IsLaneSafe(1)) { changingLines = ChangingLines.Right; currentLine = 1; }
        }
        else if (currentLine >= count - 1)
        {
            if (IsLaneSafe(currentLine - 1)) { changingLines = ChangingLines.Left; currentLine--; }
        }
        else
        {
            int target = Rng.Range(0, 2) == 0 ? currentLine + 1 : currentLine - 1;
            if (IsLaneSafe(target)) currentLine = target;
        }
    }

    /// <summary>Moves one lane toward <paramref name="lane"/> when the next lane is clear.</summary>
    public void ChaneTowardLane(int lane)
    {
        int count = LaneCount;
        // Each call moves one lane at most, so going from lane 1 to lane 3 takes two calls, each
        // with its own check that the next lane is clear.
        if (lane == currentLine || count < 2) return;
        if (currentLine <= 0)
        {
            if (IsLaneSafe(1)) { changingLines = ChangingLines.Right; currentLine = 1; }
        }
        else if (currentLine >= count - 1)
        {
            if (IsLaneSafe(currentLine - 1)) { changingLines = ChangingLines.Left; currentLine--; }
        }
        else
        {
            int target = lane > currentLine ? currentLine + 1 : currentLine - 1;
            if (IsLaneSafe(target)) currentLine = target;
        }
    }

    /// <summary>
    /// Stops the random changes booked in Start. ChaneTowardLane and the moves forced by contacts
    /// still work.
    /// </summary>
    public void CancelChangeLane() => CancelCall(nameof(ChangeLines));

    /// <summary>No pooled car listed on the lane is within 50 m in z of this car.</summary>
    private bool IsLaneSafe(int lane)
    {
        // With no pool there is nothing to check against, so the lane counts as not clear and the
        // car stays where it is.
        if (HR_TrafficPooling.Instance is not { } pool) return false;
        return !pool.AnyCarOnLaneNear(lane, this, Transform.Position.Z, 50f);
    }
}
