/*
 * Models the engine as a single spinning axle driven by curve torque and slowed by friction and
 * the clutch load. Update turns the current speed, throttle and ClutchTorque into a net torque on
 * the axle, and Integrate2 then turns that torque into a new speed, so the clutch load has to be
 * set before Update and Update has to run before Integrate2. SetTorqueCurve relies on the start
 * speed and friction already stored by Refresh.
 */
using Orv.Math;
using Rampline.Platform.Animation;

namespace Orv.Racing;

/// <summary>
/// The combustion engine: a full-throttle torque curve over rpm, an idle throttle found from the curve,
/// a rev limiter with 100 rpm of hysteresis, stalling and speed-proportional friction.
/// </summary>
public class Engine
{
    private float rpmRedline, rpmLimit, idleThrottle, rpmStart, rpmStall, friction, mass;
    private OrvVector3 position;
    private KeyCurve? torqueCurve;
    private float throttlePos, clutchTorque;
    private bool rpmLimitExceeded;
    private readonly RotationalAxle engineAxle = new();
    private float frictionTorque, combustionTorque;
    private bool stalled, powerLimit;
    private float extraTorque;

    public Engine(float inertia, float mass, OrvVector3 position, float rpmRedline, float rpmLimit, float idleThrottle,
        float rpmStart, float rpmStall, float friction) =>
        Refresh(inertia, mass, position, rpmRedline, rpmLimit, idleThrottle, rpmStart, rpmStall, friction);

    /// <summary>
    /// Replaces the settings but leaves the spin state, throttle and torque curve alone. It also
    /// overwrites the idle throttle found by SetTorqueCurve, so a caller that wants the searched
    /// value must set the curve again afterwards.
    /// </summary>
    public void Refresh(float inertia, float mass, OrvVector3 position, float rpmRedline, float rpmLimit, float idleThrottle,
        float rpmStart, float rpmStall, float friction)
    {
        Inertia = inertia;
        this.mass = mass;
        this.position = position;
        this.rpmRedline = rpmRedline;
        this.rpmLimit = rpmLimit;
        this.idleThrottle = idleThrottle;
        this.rpmStart = rpmStart;
        this.rpmStall = rpmStall;
        this.friction = friction;
    }

    public float Inertia
    {
        get => engineAxle.Inertia.m00;
        // The same inertia on all three axes keeps the result independent of the axle's
        // orientation. The axle stores momentum, so set the inertia before the speed: a later
        // change keeps the momentum and alters the speed at the next integration.
        set => engineAxle.Inertia = new OrvMatrix4x4(value, 0, 0, 0, 0, value, 0, 0, 0, 0, value, 0, 0, 0, 0, 1);
    }

    public float RPMRedline { get => rpmRedline; set => rpmRedline = value; }
    public float RPMLimit { get => rpmLimit; set => rpmLimit = value; }
    public float RPMStart { get => rpmStart; set => rpmStart = value; }
    public float RPMStall { get => rpmStall; set => rpmStall = value; }
    public float Throttle { get => throttlePos; set => throttlePos = value; }
    public float Mass { get => mass; set => mass = value; }
    public OrvVector3 Position { get => position; set => position = value; }
    /// <summary>
    /// Update recomputes this from the speed, so a value written here lasts only until then.
    /// </summary>
    public bool Stalled { get => stalled; set => stalled = value; }
    public bool PowerLimit { get => powerLimit; set => powerLimit = value; }
    public float ExtraTorque { get => extraTorque; set => extraTorque = value; }
    public float IdleThrottle => idleThrottle;
    public float Friction => friction;
    public KeyCurve? TorqueCurve => torqueCurve;
    public float ClutchTorque { set => clutchTorque = value; }
    public float FrictionTorque => frictionTorque;
    public float CombustionTorque => combustionTorque;
    public bool RPMLimitExceeded => rpmLimitExceeded;

    public float AngularVelocity
    {
        get => engineAxle.AngularVelocity.x;
        set => engineAxle.AngularVelocity = new OrvVector3(value, 0f, 0f);
    }

    public float RPM => engineAxle.AngularVelocity.x * RotationalAxle.ANG_VEL_TO_RPM;

    /// <summary>Combustion plus friction torque of the last update; the clutch load is not included.</summary>
    public float Torque => combustionTorque + frictionTorque;

    public RotationalAxle Axle => engineAxle;

    public void StartEngine() => engineAxle.AngularVelocity = new OrvVector3(rpmStart * RotationalAxle.RPM_TO_ANG_VEL, 0f, 0f);

    public void SetRPM(float rpm) => engineAxle.AngularVelocity = new OrvVector3(rpm * RotationalAxle.RPM_TO_ANG_VEL, 0f, 0f);

    public void SetInitialConditions() => StartEngine();

    public void Integrate1(float dt) => engineAxle.Integrate1(dt);

    public void Integrate2(float dt) => engineAxle.Integrate2(dt);

    /// <summary>
    /// Torque scales linearly with throttle; below 1 rpm, or before a curve is set, it is zero.
    /// </summary>
    public float GetTorqueFromCurve(float throttle, float rpm) =>
        rpm < 1f || torqueCurve == null ? 0f : torqueCurve.Evaluate(rpm) * throttle;

    public float GetFrictionTorque(float angVel, float coeff, float throttle) =>
        (1f - coeff * throttle) * (friction * -1300f * angVel) * 0.25f;

    public void Update(float dt)
    {
        float w = engineAxle.AngularVelocity.x;
        float rpm = w * RotationalAxle.ANG_VEL_TO_RPM;
        stalled = rpm < rpmStall;
        // The raised value is written back, so Throttle reads at least the idle throttle after an
        // update.
        if (throttlePos < idleThrottle) throttlePos = idleThrottle;
        // Once tripped, the limiter compares against a lower threshold, which stops it toggling on
        // every step. With a limit of 7000 it cuts at 7000 and releases only below 6900.
        rpmLimitExceeded = rpm >= (rpmLimitExceeded ? rpmLimit - 100f : rpmLimit);
        combustionTorque = GetTorqueFromCurve(throttlePos, rpm) * (extraTorque + 1f);
        // While the engine fires, an open throttle reduces friction, down to none at full
        // throttle. Any cut sets this factor to 0, so full engine braking applies whatever the
        // throttle.
        float c = 1f;
        if (rpmLimitExceeded || stalled || powerLimit)
        {
            combustionTorque = 0f;
            c = 0f;
        }
        frictionTorque = (1f - c * throttlePos) * (w * friction * -1300f) * 0.25f;
        // The much larger drag brings a stalled engine quickly towards rest.
        if (stalled) frictionTorque *= 100f;
        engineAxle.Torque = new OrvVector3(combustionTorque + frictionTorque - clutchTorque, 0f, 0f);
    }

    /// <summary>Sets the full-throttle curve and searches the idle throttle that holds the start speed.</summary>
    public void SetTorqueCurve(float maxPowerRPM, CurveKey[] keys, VehicleUtils.CurveSmooth mode)
    {
        torqueCurve = VehicleUtils.CreateCurve(keys, mode);
        // Raises the throttle in steps of 0.01 until curve torque beats friction at the start
        // speed. With 200 from the curve and a closed-throttle loss of 10, 0.04 gives 8 against
        // 9.6 and fails, while 0.05 gives 10 against 9.5 and is kept.
        idleThrottle = 0f;
        while (true)
        {
            float drive = GetTorqueFromCurve(idleThrottle, rpmStart);
            float loss = (1f - idleThrottle) * (rpmStart * RotationalAxle.RPM_TO_ANG_VEL * friction * -1300f) * -0.25f;
            if (drive > loss) break;
            idleThrottle += 0.01f;
            // Ends the search near full throttle when the curve can't overcome friction, for
            // instance when it gives no torque at the start speed.
            if (!(idleThrottle < 1f)) break;
        }
    }
}
