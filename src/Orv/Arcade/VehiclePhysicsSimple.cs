/*
 * Turns throttle, brake and steering into a force and a torque that AccumForces adds to the
 * caller's totals. ResetPhysics has to run first, since it caches the rigid body and the input
 * sources; without a body AccumForces does nothing. Each step reads the inputs, rebuilds the body
 * frame, then either settles a nearly still vehicle by writing its velocities directly, or
 * computes slip, grip and drive for two axles. The axle loads and ground flags are public fields
 * that this class only reads, so they must be up to date before the step.
 */
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>
/// The arcade vehicle model: traction along the wheels' heading and a lateral grip growing with each
/// axle's slip angle up to a peak. The vehicle registry steps it at every fixed physics step.
/// </summary>
public class VehiclePhysicsSimple : Behaviour, IVehiclePhysics
{
    /// <summary>
    /// The version decides the sign of the steering angle and what picks the sign of the front
    /// slip: the pedals in v0, the direction of travel in v1.
    /// </summary>
    public enum Version { v0 = 0, v1 = 1 }

    public Version version = Version.v0;
    public float frontTraction = 0.2f, rearTraction = 0.8f;
    public float gravity = 12f;
    public float traction = 3000f, backTraction = 1500f;
    public float drag = 4f, backDrag = 4f;
    public float friction = 0.4f;
    public OrvVector3 frontPoint;
    public float frontWeight;
    public bool frontWheelsOnGround = true;
    public OrvVector3 rearPoint;
    public float rearWeight;
    public bool rearWheelsOnGround = true;
    public float slipAnglePeak = 9f;
    public float maxGripFront = 3f, maxGripRear = 3f;
    public bool airTraction, airGrip;
    public float linVelRestThreshold = 3.5f, angVelRestThreshold = 0.4f;
    /// <summary>
    /// The steering limit falls linearly with forward speed: 30 degrees up to speed 30, 22.5 at 75,
    /// and 15 from 120 on.
    /// </summary>
    public float steeringAngleHi = 30f, steeringAngleMinSpeed = 30f, steeringAngleLo = 15f, steeringAngleMaxSpeed = 120f;
    public bool rotateInPlace = true;
    public float rotateInPlaceMaxVelocity = 1f, rotateInPlaceAcc = 4f, rotateInPlaceDec = 4f;
    public float latForceSpeedMult = 0.25f;
    public bool isWaterVehicle;

    private RigidBody? rb;
    private OrvMatrix4x4 rbMatrix = OrvMatrix4x4.identity;
    private float currentSpeed, absCurrentSpeed, latForceFront, latForceRear, maxSteeringAngle;
    private float throttle, brake, steering;
    private VehicleInputs[] inputs = [];
    private OrvVector3 prevSpeed;
    private readonly OrvVector3[] lastForces = new OrvVector3[2], lastTorques = new OrvVector3[2];

    public VehicleType Type => isWaterVehicle ? VehicleType.WaterRacing : VehicleType.SimpleRacing;
    public float Mass => rb?.Mass ?? 1f;
    public OrvVector3 Velocity => rb?.Velocity ?? System.Numerics.Vector3.Zero;
    public float CurrentSpeed => currentSpeed;
    public float Gravity => gravity;
    OrvMatrix4x4 IVehiclePhysics.Transform => rbMatrix;
    public OrvMatrix4x4 BodyMatrix => rbMatrix;
    public bool IsOnGround => frontWheelsOnGround || rearWheelsOnGround;
    public float AerodynamicDragCoeff => gravity * friction * Mass;
    public float AerodynamicDownforceCoeff => 0f;
    public float LongitudinalFrictionCoeff => traction / (gravity * Mass);
    public float LateralFrictionCoeff => (maxGripFront + maxGripRear) / 2f;
    public float BestSteeringAngle => slipAnglePeak;
    public float MaxSteeringAngle => maxSteeringAngle;

    /// <summary>
    /// One signed value stands for both pedals: setting -0.4 gives throttle 0 and brake 0.4. At
    /// most one of the two is non-zero, which lets the getter return their difference without
    /// losing anything.
    /// </summary>
    public float Throttle
    {
        get => throttle - brake;
        set
        {
            if (value >= 0f) { throttle = MathF.Min(1f, value); brake = 0f; }
            else { throttle = 0f; brake = MathF.Min(1f, -value); }
        }
    }

    public float Steering { get => steering; set => steering = System.Math.Clamp(value, -1f, 1f); }
    public OrvVector3 PrevSpeed => prevSpeed;
    public float LateralForceFront => latForceFront;
    public float LateralForceRear => latForceRear;
    public IReadOnlyList<OrvVector3> LastForces => lastForces;

    /// <summary>
    /// The input sources are cached here, so one added later is not read until this runs again.
    /// </summary>
    public void ResetPhysics()
    {
        rb = SceneObject.GetComponent<RigidBody>();
        inputs = SceneObject.GetComponents<VehicleInputs>().ToArray();
    }

    public void DisableInputs() => throttle = brake = steering = 0f;

    /// <summary>
    /// Each active source overwrites the one before it, so the last active one wins. With none
    /// active, the earlier throttle and steering stay in force.
    /// </summary>
    public void HandleInputs()
    {
        foreach (var source in inputs)
        {
            if (!EngineObject.Alive(source) || !source.IsActiveAndEnabled) continue;
            source.UpdateInputs();
            Throttle = source.Throttle;
            Steering = source.Steering;
        }
    }

    public void AccumForces(float dt, ref OrvVector3 force, ref OrvVector3 torque)
    {
        if (rb == null) return;
        prevSpeed = rb.Velocity;
        HandleInputs();
        OrvQuaternion rotation = ((OrvQuaternion)rb.Rotation).normalized;
        // A water vehicle drives in a level frame, so pitch and roll from waves do not tilt its
        // thrust. When the nose points almost straight up or down no level heading is left, and
        // the full rotation is kept.
        if (isWaterVehicle)
        {
            var flat = rotation * OrvVector3.forward;
            flat.y = 0f;
            if (flat.sqrMagnitude > OrvMath.SqrEpsilon) rotation = OrvQuaternion.LookRotation(flat.normalized, OrvVector3.up);
        }
        var m = OrvMatrix4x4.TRS(rb.Position, rotation, OrvVector3.one);
        rbMatrix = m;
        OrvVector3 com = rb.CenterOfMass;
        // Lever arms run from the centre of mass to each axle point, in world directions; they
        // serve both the point velocities and the torques.
        var rF = m.MultiplyVector(frontPoint - com);
        var rR = m.MultiplyVector(rearPoint - com);
        OrvVector3 fwd = m.zAxis, up = m.yAxis, right = m.xAxis;
        OrvVector3 v = rb.Velocity, w = rb.AngularVelocity;
        var vF = v + OrvVector3.Cross(w, rF);
        var vR = v + OrvVector3.Cross(w, rR);
        currentSpeed = OrvVector3.Dot(v, fwd);
        absCurrentSpeed = MathF.Abs(currentSpeed);
        float blend = System.Math.Clamp((currentSpeed - steeringAngleMinSpeed) / (steeringAngleMaxSpeed - steeringAngleMinSpeed), 0f, 1f);
        maxSteeringAngle = steeringAngleHi + (steeringAngleLo - steeringAngleHi) * blend;
        // The part along the body's up axis is removed so that suspension movement does not count
        // as slip.
        vF -= up * OrvVector3.Dot(vF, up);
        vR -= up * OrvVector3.Dot(vR, up);

        // At rest the slip direction is mostly noise, so no tyre force is added. The speed, matrix
        // and steering limit are already updated by now, while the lateral and last forces keep
        // their earlier values.
        if (throttle < 0.01f && brake < 0.01f && v.x * v.x + v.z * v.z < linVelRestThreshold * linVelRestThreshold)
        {
            if (MathF.Abs(OrvVector3.Dot(w, up)) < angVelRestThreshold && (!rotateInPlace || MathF.Abs(steering) < 0.01f))
            {
                w -= up * OrvVector3.Dot(w, up);
                rb.AngularVelocity = w;
                // The vertical speed is kept so that falling and suspension movement go on.
                rb.Velocity = new System.Numerics.Vector3(0f, v.y, 0f);
            }
            if (rotateInPlace)
            {
                var target = up * (steering * rotateInPlaceMaxVelocity);
                float rate = target.magnitude >= w.magnitude ? rotateInPlaceAcc : rotateInPlaceDec;
                // The spin moves a fraction of the way to the target each step: with a step of
                // 0.02 and a rate of 4, 8% of the gap.
                rb.AngularVelocity = w + (target - w) * (Runtime.Time.FixedDeltaTime * rate);
            }
            return;
        }

        float delta = maxSteeringAngle * (version == Version.v1 ? steering : -steering);
        float gF = 0f, gR = 0f;
        if (vF.sqrMagnitude > OrvMath.Epsilon && vR.sqrMagnitude > OrvMath.Epsilon)
        {
            // The absolute forward part keeps the angle within 90 degrees either way, so reversing
            // is not read as a slip near 180.
            float aF = MathF.Atan2(OrvVector3.Dot(OrvVector3.Cross(vF, fwd), up), MathF.Abs(OrvVector3.Dot(fwd, vF))) * OrvMath.ToDegrees;
            float aR = MathF.Atan2(OrvVector3.Dot(OrvVector3.Cross(vR, fwd), up), MathF.Abs(OrvVector3.Dot(fwd, vR))) * OrvMath.ToDegrees;
            bool plus = version == Version.v0 ? throttle - brake < 0f : currentSpeed >= 0f;
            float eF = plus ? aF + delta : aF - delta;
            // Grip rises linearly to its limit: with a peak of 9 and a maximum of 3, a slip of 4.5
            // degrees gives 1.5, and 9 or more gives 3.
            gF = System.Math.Clamp(eF * maxGripFront / slipAnglePeak, -maxGripFront, maxGripFront);
            gR = System.Math.Clamp(aR * maxGripRear / slipAnglePeak, -maxGripRear, maxGripRear);
        }
        // Lateral force fades in with speed: half at 2 and full from 4 with the default
        // multiplier.
        float s = System.Math.Clamp(absCurrentSpeed * latForceSpeedMult, 0f, 1f);
        latForceFront = gF * frontWeight * s;
        latForceRear = gR * rearWeight * s;
        // The direction of travel picks the strength, not the pedal: braking while rolling forward
        // uses traction, and full throttle gives 3000, split 600 front and 2400 rear.
        float drive = (throttle - brake) * (currentSpeed >= 0f ? traction : backTraction);

        var fwdF = OrvQuaternion.AngleAxis(delta, up) * fwd;
        var latF = OrvVector3.Cross(up, fwdF);
        var front = Axle(fwdF, latF, drive * frontTraction, latForceFront, frontWheelsOnGround);
        var rear = Axle(fwd, right, drive * rearTraction, latForceRear, rearWheelsOnGround);
        lastForces[0] = front; lastTorques[0] = OrvVector3.Cross(rF, front);
        lastForces[1] = rear; lastTorques[1] = OrvVector3.Cross(rR, rear);
        force += front + rear;
        torque += lastTorques[0] + lastTorques[1];
        // Drag grows with horizontal velocity and leaves vertical movement alone, while the
        // friction below has a fixed size for a given load and only changes sign with the
        // direction of travel.
        force -= new OrvVector3(v.x, 0f, v.z) * (currentSpeed >= 0f ? drag : backDrag);
        force += new OrvVector3(fwd.x, 0f, fwd.z) * (friction * (frontWeight + rearWeight) * (currentSpeed >= 0f ? -1f : 1f));
    }

    private OrvVector3 Axle(OrvVector3 heading, OrvVector3 lateral, float drive, float grip, bool onGround)
    {
        if (onGround) return heading * drive + lateral * grip;
        if (!airTraction && !airGrip) return OrvVector3.zero;
        // Airborne grip loses its vertical part, so a banked vehicle is not pushed up or down by
        // it.
        lateral.y = 0f;
        return (airTraction ? heading * drive : OrvVector3.zero) + (airGrip ? lateral * grip : OrvVector3.zero);
    }
}
