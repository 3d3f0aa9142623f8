/*
 * Turns the state of the vehicle and the track ahead into one signed throttle, negative for
 * braking or reversing, and a steering value. UpdateInputs does this once per call: it finds the
 * speed limit, updates the stuck state, derives gain and brake from the speed error, lets
 * LookAhead override them, then passes them to ComputeThrottle and ComputeSteering. The stuck flag
 * outlives the call and changes both results until its reverse timer runs out. A physics model
 * must be found or bound first, since the compute methods dereference it unchecked.
 */
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// The computer driver as an input source: a speed controller with corner limits and a braking
/// look-ahead along the track, steering towards <see cref="targetPosition"/>, and a reverse-out when stuck.
/// </summary>
public class VehicleAIBase : VehicleInputs
{
    public bool enableAtStart;
    public VehicleAISensor? sensor;
    public float skill = 1f;
    public OrvVector3 targetPosition;
    /// <summary>Speed cap, m/s; negative for none.</summary>
    public float targetSpeed = -1f;
    public float minSpeedDelta = 1f;
    public float maxSpeedDelta = 4f;
    public float brakeDistanceThreshold = 10f;
    public bool forceBrake;
    public float timeInRearAfterStuck = 3.5f;
    public float timeToStartStuck = 2f;
    private float _gainDebug;
    private VehicleTrackData? trackData;
    private IVehiclePhysics? vehiclePhysics;
    private float throttle, steering;
    private float isStuckTimer;
    private bool isStuck;
    private float rearTime;

    public override float Throttle { get => throttle; set => throttle = value; }
    public override float Steering { get => steering; set => base.Steering = value; }
    public bool IsStuck => isStuck;
    public float GainDebug => _gainDebug;

    private float FixedStep => Runtime.Time.FixedDeltaTime;

    protected override void Awake()
    {
        trackData = SceneObject.GetComponent<VehicleTrackData>();
        vehiclePhysics = SceneObject.GetComponent<IVehiclePhysics>();
        Enabled = enableAtStart;
        SceneObject.SendMessage("SetAIEnabled", enableAtStart);
    }

    /// <summary>Lets code that builds the driver after creation bind the model it drives.</summary>
    public void Bind(IVehiclePhysics physics, VehicleTrackData? data)
    {
        vehiclePhysics = physics;
        trackData = data;
    }

    public void SetAIEnabled(bool flag) => Enabled = flag;
    public void DisableInputs() => Enabled = false;

    public void Reset() { throttle = steering = 0f; ResetStuck(); }
    public void ResetStuck() { isStuckTimer = 0f; isStuck = false; rearTime = 0f; }
    /// <summary>
    /// Starts the reverse-out at once, without the waiting time that UpdateInputs requires.
    /// </summary>
    public void ForceStuck() { isStuck = true; rearTime = 0f; }

    /// <summary>
    /// Solves for the speed at which tyre grip, including downforce, just holds the curve. Radius
    /// 40, gravity 10, friction 1 and no downforce give the root of 400, 20 m/s. A missing token or
    /// one that isn't a curve counts as a radius of 10000.
    /// </summary>
    public float GetLimitSpeed(Token? token, float latFriction)
    {
        var vp = vehiclePhysics!;
        float r = token != null && token.type == Token.TokenType.Curve ? token.lengthOrRadius : 10000f;
        // At 1 or more, downforce grip grows as fast as the cornering demand, so no finite limit
        // exists; a value above 1 makes v2 negative and yields the 1000 fallback.
        float k = MathF.Min(1.01f, r * -vp.AerodynamicDownforceCoeff * latFriction / vp.Mass);
        float v2 = r * vp.Gravity * latFriction / (1f - k);
        return v2 > 0f ? MathF.Sqrt(v2) : 1000f;
    }

    /// <summary>Distance to slow from <paramref name="v"/> to <paramref name="vL"/> by tyre friction and drag.</summary>
    public float GetBrakeDistance(float v, float vL, float longFriction)
    {
        var vp = vehiclePhysics!;
        float a = vp.Gravity * longFriction;
        // Drag and downforce both grow with the square of speed, so they share one coefficient.
        // With k near 0, going from 20 to 0 at a = 10 takes 400 / 20 = 20 m; a vL above v gives a
        // negative distance.
        float k = (vp.AerodynamicDragCoeff - vp.AerodynamicDownforceCoeff * longFriction) / vp.Mass;
        // Without drag the formula is 0/0: take its limit, friction alone.
        if (MathF.Abs(k) < 1e-5f) return (v * v - vL * vL) / (2f * a);
        return -MathF.Log((a + k * vL * vL) / (a + k * v * v)) / (2f * k);
    }

    public float ComputeThrottle(float prev, float brake, float gain)
    {
        // Skill scales the drive only, not the brake: full gain gives 0.9 at skill 0.4 and 1.2 at
        // skill 1.
        float target = brake > 0f ? -brake : gain * (0.9f + (skill - 0.4f) * 0.5f);
        _gainDebug = brake > 0f ? gain : target;
        if (isStuck) target *= -0.9f;
        // A change of sign restarts from zero, so braking doesn't first have to work off the
        // remaining throttle.
        float start = prev * target < 0f ? 0f : prev;
        return OrvMath.RateLimit(start, target, 5f * FixedStep, 5f * FixedStep);
    }

    /// <summary>
    /// Compares heading and target direction in the horizontal plane and returns a share of the
    /// maximum angle. With a best angle of 20 and a maximum of 40, a target 30 off the heading
    /// gives 20 / 40 = 0.5 in size. While stuck it returns 0, so the vehicle backs out straight.
    /// </summary>
    public float ComputeSteering(OrvVector3 targetPos)
    {
        if (isStuck) return 0f;
        var m = vehiclePhysics!.Transform;
        var to = targetPos - m.position;
        var f = m.zAxis;
        var a2 = new OrvVector3(f.x, 0f, f.z);
        var b2 = new OrvVector3(to.x, 0f, to.z);
        float a = OrvVector3.Angle(a2, b2);
        if (float.IsNaN(a)) a = 0f;
        float sign = OrvMath.Sign(OrvVector3.Cross(a2, b2).y);
        float best = vehiclePhysics.BestSteeringAngle;
        float s = System.Math.Clamp(a * sign, -best, best) / vehiclePhysics.MaxSteeringAngle;
        return System.Math.Clamp(s, -1f, 1f);
    }

    public override void UpdateInputs()
    {
        vehiclePhysics ??= SceneObject.GetComponent<IVehiclePhysics>();
        trackData ??= SceneObject.GetComponent<VehicleTrackData>();
        var vp = vehiclePhysics;
        if (vp == null) return;
        float dt = FixedStep;
        float muLat = vp.LateralFrictionCoeff;
        float v = vp.Velocity.magnitude;
        float limit = GetLimitSpeed(trackData?.Token, muLat) * skill;
        if (targetSpeed >= 0f) limit = MathF.Min(targetSpeed, limit);

        if (!isStuck)
        {
            // The time must build up without a break: one step at 2 m/s or more, or off the
            // ground, sets it back to zero.
            if (v < 2f && vp.IsOnGround)
            {
                isStuckTimer += dt;
                if (isStuckTimer > timeToStartStuck) { isStuck = true; rearTime = 0f; }
            }
            else isStuckTimer = 0f;
        }

        float delta = limit - v, gain, brake;
        if (delta < 0f)
        {
            gain = 0f;
            // With the default deltas, 0.5 m/s over the limit only coasts unless forceBrake is
            // set, and 3 m/s over brakes at 0.75.
            brake = -delta < minSpeedDelta && !forceBrake ? 0f : MathF.Min(-delta / maxSpeedDelta, 1f);
        }
        else
        {
            brake = 0f;
            gain = MathF.Min(delta / maxSpeedDelta, 1f);
        }
        // Recorded before LookAhead overwrites brake, so that it won't release braking already
        // needed for the current limit.
        bool controllerBraked = brake > 0f;
        LookAhead(vp, v, ref gain, ref brake, controllerBraked);

        // When rolling backwards too fast, a negative throttle would push further back, so full
        // forward drive is used. Setting throttle first skips the ramp up from its old value.
        if (delta < 0f && OrvVector3.Dot(vp.Velocity, vp.Transform.zAxis) < 0f)
        {
            throttle = 1f;
            gain = 1f;
            brake = 0f;
        }
        throttle = ComputeThrottle(throttle, brake, gain);
        steering = ComputeSteering(targetPosition);

        if (isStuck)
        {
            rearTime += dt;
            // Clearing isStuckTimer as well makes the vehicle wait the full timeToStartStuck
            // before it can reverse again.
            if (rearTime > timeInRearAfterStuck) { isStuck = false; rearTime = 0f; isStuckTimer = 0f; }
        }
    }

    private void LookAhead(IVehiclePhysics vp, float v, ref float gain, ref float brake, bool controllerBraked)
    {
        float muLong = vp.LongitudinalFrictionCoeff;
        float horizon = GetBrakeDistance(v, 0f, muLong) + brakeDistanceThreshold;
        var track = RacingManager.Instance?.track;
        bool hit = false;
        // Samples the track every 40 units until the stopping distance plus margin is covered: a
        // horizon of 30 checks only 40, one of 50 checks 40 and 80.
        for (float dist = 40f, prev = 0f; prev < horizon; prev = dist, dist += 40f)
        {
            Token? piece = null;
            if (trackData?.TrackBranch != null && track != null)
                piece = track.EvaluateAt(trackData.TrackBranch, trackData.TrackPosition + dist, 0f, trackData.branchesMask, out _, out _);
            bool needs = GetBrakeDistance(v, GetLimitSpeed(piece, vp.LateralFrictionCoeff) * skill, muLong) > dist;
            // The first sample that needs braking sets full brake, and the one after it settles
            // the matter. If that one needs none, the brake is released but gain stays 0, so the
            // vehicle coasts; if the loop ends first, full brake stands.
            if (!hit)
            {
                if (!needs) continue;
                hit = true;
                brake = 1f;
                gain = 0f;
                continue;
            }
            if (!needs && !controllerBraked && !forceBrake) brake = 0f;
            return;
        }
    }
}
