using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Orv.Racing;

// The body-level forces of the step: engine reaction, wings, suspension, drag, rest, tyres, rearing;
// and the ground contacts of the body.
public partial class VehiclePhysics
{
    private void ApplyForces(float dt)
    {
        UpdateAntispin(dt);
        float s = CalcDriveshaftSpeed();
        float c = gearbox.GetClutchSpeed(s);
        float tc = friction.GetTorque(engine.AngularVelocity, c);
        engine.ExtraTorque = engineNitroPower + engineExtraPower;
        if (gearbox.CurrentGear == 0) engine.ClutchTorque = 0f;
        else if (friction.Engaged)
        {
            engine.ClutchTorque = 0f;
            engine.AngularVelocity = c;
        }
        else engine.ClutchTorque = tc;
        engine.Update(dt);
        float drive = friction.Engaged ? engine.Torque : tc;
        UpdateDriveTorque(wheelDriveTorques, drive);

        var f = OrvVector3.zero;
        var m = OrvVector3.zero;
        bool onGround = WheelsOnGround();
        if (onGround)
        {
            var tau = cachedRBMat.MultiplyVector(new OrvVector3(engine.Torque * engineTorqueCoeff, 0f, 0f));
            GetForceAndTorqueAtOffset(OrvVector3.zero, tau, cachedRBMat.MultiplyPoint3x4(engine.Position), ref f, ref m);
        }
        ApplyWingsForce(ref f, ref m);
        for (int i = 3; i >= 0; i--) ComputeSuspensionDisplacement(i, dt);
        for (int i = 3; i >= 0; i--) lastSuspensionForce[i] = ApplySuspensionForce(i, dt, ref f, ref m);

        bool airborne = !onGround && isOnGroundCounter < 1;
        SetDrag(airborne ? onAirAngularDrag : prevAngularDrag, airborne ? onAirLinearDrag : prevLinearDrag);

        float throttle = freezed ? 0f : throttleFromInput;
        var forward = cachedRBOri * OrvVector3.forward;
        if (onGround && (throttle == 0f || gearbox.CurrentGear == 0) &&
            MathF.Abs(OrvVector3.Dot(rigidBody.Velocity, forward)) < velocityThreshold)
        {
            if (!rigidBody.IsKinematic)
            {
                rigidBody.Velocity = (OrvVector3)rigidBody.Velocity * 0.8f;
                rigidBody.AngularVelocity = (OrvVector3)rigidBody.AngularVelocity * 0.8f;
            }
            ResetWheels();
            HoldOnSlope(ref f);
        }
        else
        {
            for (int i = 3; i >= 0; i--) ApplyWheelForces(dt, wheelDriveTorques[i], i, lastSuspensionForce[i], ref f, ref m);
        }
        if (rearing) ApplyRearing(ref f, ref m);
        rigidBody.AddForce(f);
        rigidBody.AddTorque(m);
    }

    /// <summary>
    /// A braked vehicle at rest stays put on a slope: the pull of gravity along the ground is taken up
    /// by the tyres, as far as their grip (the load on the wheels times the surface grip) allows. The
    /// rest damping alone lets a parked car creep downhill at a steady speed.
    /// </summary>
    private void HoldOnSlope(ref OrvVector3 f)
    {
        bool braked = handbrakeFromInput || freezed;
        for (int i = 0; i < 4 && !braked; i++) braked = brakes[i]!.BrakeCoeff > 0f;
        if (!braked) return;
        var up = cachedRBOri * OrvVector3.up;
        var g = (OrvVector3)Physics.Gravity * rigidBody.Mass;
        var along = g - up * OrvVector3.Dot(g, up);
        float load = 0f;
        for (int i = 0; i < 4; i++) load += lastSuspensionForce[i].magnitude;
        float cap = load * grip;
        float pull = along.magnitude;
        if (pull < OrvMath.Epsilon) return;
        f -= along * (MathF.Min(pull, cap) / pull);
    }

    private void SetDrag(float angular, float linear)
    {
        if (MathF.Abs(rigidBody.AngularDrag - angular) > 0.000001f) rigidBody.AngularDrag = angular;
        if (MathF.Abs(rigidBody.Drag - linear) > 0.000001f) rigidBody.Drag = linear;
    }

    private void ApplyWingsForce(ref OrvVector3 f, ref OrvVector3 m)
    {
        if (wings == null) return;
        var inv = cachedRBOri.inverse;
        var air = inv * -(OrvVector3)rigidBody.Velocity;
        for (int i = wings.Length - 1; i >= 0; i--)
        {
            var w = wings[i];
            float keep = w.DragCoeff;
            w.DragCoeff = keep * wingDragCoeff;
            var force = cachedRBOri * w.GetForce(air);
            w.DragCoeff = keep;
            GetForceAtOffset(force, cachedRBMat.MultiplyPoint3x4(w.Position), ref f, ref m);
        }
    }

    private void ApplyRearing(ref OrvVector3 f, ref OrvVector3 m)
    {
        var n = OrvVector3.zero;
        for (int i = 0; i < 4; i++) n += wheelContacts[i]?.Normal ?? OrvVector3.zero;
        n *= 0.25f;
        var up = cachedRBOri * OrvVector3.up;
        float tilt = OrvVector3.Angle(n, up);
        float push = tilt < 8f ? 8000f : tilt <= 10f ? (10f - tilt) * 0.5f * 8000f : 0f;
        GetForceAtOffset(up * push, cachedRBMat.MultiplyPoint3x4(new OrvVector3(0f, 0f, 2f)), ref f, ref m);
        if (tilt >= 8f) rearing = false;
    }

    public void StartRearing(float time)
    {
        if (rearing) return;
        if (lastRearingTime == -1f || time - lastRearingTime > 2f)
        {
            lastRearingTime = time;
            rearing = true;
        }
    }

    public void StopRearing() => rearing = false;

    public bool Rearing => rearing;

    /// <summary>Adds a force at a world point to the totals.</summary>
    public void GetForceAtOffset(OrvVector3 force, OrvVector3 point, ref OrvVector3 f, ref OrvVector3 m)
    {
        f += force;
        m += OrvVector3.Cross(force, cachedRBCom - point);
    }

    /// <summary>
    /// Adds a force and a pure torque acting at a world point: away from the centre of mass the torque
    /// is split into a turn about the axis through the centre of mass and a push of the centre of mass,
    /// as for a body turning about the axis through the point.
    /// </summary>
    public void GetForceAndTorqueAtOffset(OrvVector3 force, OrvVector3 torque, OrvVector3 point, ref OrvVector3 f, ref OrvVector3 m)
    {
        GetForceAtOffset(force, point, ref f, ref m);
        float mag = torque.magnitude;
        if (mag < OrvMath.Epsilon) return;
        var a = -torque / mag;
        var d = cachedRBCom - point;
        var dp = d - a * OrvVector3.Dot(d, a);
        float s = dp.sqrMagnitude;
        if (s < OrvMath.Epsilon)
        {
            m += torque;
            return;
        }
        float k = OrvVector3.Dot(inertiaTensor.MultiplyVector(a), a);
        k /= k + s * rigidBody.Mass;
        f += OrvVector3.Cross(a, dp) * (mag * (1f - k) / s);
        m += a * (mag * k);
    }

    // ---- ground contacts of the body ----

    protected override void OnCollisionEnter(Collision collision)
    {
        for (int i = 0; i < collision.ContactCount; i++)
        {
            if (groundColliders.Contains(collision.Collider)) continue;
            if (ContactIsOnGround(collision.GetContact(i)))
            {
                isOnGroundCounter++;
                groundColliders.Add(collision.Collider);
                break;
            }
        }
    }

    // A ground collider the body no longer touches stops counting, so the vehicle can leave the ground.
    protected override void OnCollisionExit(Collision collision)
    {
        if (groundColliders.Remove(collision.Collider)) isOnGroundCounter--;
    }

    public virtual bool ContactIsOnGround(ContactPoint contact) => MathF.Abs(contact.Normal.Y) > 0.75f;

    public void ResetGroundCounter()
    {
        isOnGroundCounter = 0;
        groundColliders = new List<Collider>(8);
    }

    public void OnCollision(Collision collision) => lastCollisionTime = MasterTime();

    private static float MasterTime() => TimeManager.Instance?.MasterSource?.TotalTime ?? 0f;
}
