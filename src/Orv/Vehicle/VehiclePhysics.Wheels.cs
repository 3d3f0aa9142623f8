using Orv.Math;
using Rampline.Engine.Physics;

namespace Orv.Racing;

// The wheel half of the model: wheel geometry, wheel rays, suspension and tyre forces.
public partial class VehiclePhysics
{
    private static readonly float GroundMaxSlopeCos = MathF.Cos(75f * MathF.PI / 180f);

    private static bool IsRightWheel(int i) => (i & 1) == 1;

    /// <summary>World position of wheel i's centre at the displacement fraction p (0 extended, 1 compressed).</summary>
    public OrvVector3 GetWheelPositionAtDisplacement(int i, float p)
    {
        var s = suspensions[i]!;
        var arm = wheels[i]!.RelaxPosition - s.Hinge;
        var axis = OrvVector3.Cross(cachedRBOri * OrvVector3.up, arm);
        float angle = -s.Travel * p / arm.magnitude * OrvMath.ToDegrees;
        return cachedRBMat.MultiplyPoint3x4(OrvQuaternion.AngleAxis(angle, axis) * arm + s.Hinge);
    }

    public OrvVector3 GetWheelPosition(int i) => GetWheelPositionAtDisplacement(i, suspensions[i]!.DisplacementPerc);
    public OrvVector3 GetWheelPositionAtDisplacementTMP(int i, float p) => GetWheelPositionAtDisplacement(i, p);
    public OrvVector3 GetWheelPositionTMP(int i) => GetWheelPosition(i);
    public OrvVector3 GetWheelPositionPrecomputed(int i) => prevWheelPositions[i];

    public OrvVector3 GetWheelVelocity(int i) => rigidBody.GetPointVelocity(prevWheelPositions[i]);

    /// <summary>The wheel's rotation in the vehicle frame: camber, toe and steering.</summary>
    public OrvQuaternion GetWheelSteerSuspOrientation(int i)
    {
        var s = suspensions[i]!;
        float steerAngle = wheels[i]!.SteerAngle, camberAngle = s.Camber, toeAngle = s.Toe;
        // Asked for many times a step per wheel, mostly with the same three angles: the last
        // answer is kept for them (compared bit for bit, so the result is exactly the one worked out).
        ref var memo = ref steerSuspMemo[i];
        if (memo.Valid && Same(memo.Steer, steerAngle) && Same(memo.Camber, camberAngle) && Same(memo.Toe, toeAngle)) return memo.Result;
        bool right = IsRightWheel(i);
        var steer = OrvQuaternion.AngleAxis(-steerAngle, OrvVector3.up);
        var camber = OrvQuaternion.AngleAxis(right ? camberAngle : -camberAngle, OrvVector3.back);
        var toe = OrvQuaternion.AngleAxis(right ? toeAngle : -toeAngle, OrvVector3.up);
        var result = camber * toe * steer;
        memo = new SteerSuspMemo(true, steerAngle, camberAngle, toeAngle, result);
        return result;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private readonly record struct SteerSuspMemo(bool Valid, float Steer, float Camber, float Toe, OrvQuaternion Result);

    private readonly SteerSuspMemo[] steerSuspMemo = new SteerSuspMemo[4];

    // A right wheel is turned half a turn to face outwards.
    private static readonly OrvQuaternion HalfTurn = OrvQuaternion.AngleAxis(180f, OrvVector3.up);

    public OrvQuaternion GetWheelOrientation(int i) => GetWheelOrientation(i, OrvQuaternion.identity);

    /// <summary>The wheel's world rotation including its spin; right wheels are turned to face outwards.</summary>
    public OrvQuaternion GetWheelOrientation(int i, OrvQuaternion parent)
    {
        var q = cachedRBOri * GetWheelSteerSuspOrientation(i) * parent * wheels[i]!.Orientation;
        return IsRightWheel(i) ? q * HalfTurn : q;
    }

    public void InitWheelVelocities() => wheelVelocities = new OrvVector3[4];

    private readonly System.Numerics.Vector3[] wheelRayOrigins = new System.Numerics.Vector3[4];
    private readonly RayHit[] wheelRayHits = new RayHit[4];

    /// <summary>One ray per wheel along the vehicle's down axis; the nearest ground a wheel can stand on counts.</summary>
    public void UpdateCarWheelCollisions()
    {
        var down = cachedRBOri * OrvVector3.down;
        for (int i = 3; i >= 0; i--)
            wheelRayOrigins[i] = cachedRBMat.MultiplyPoint3x4(localWheelsRestPosition[i]) - down * tyres[i]!.Radius;
        int found = Physics.GroundRaycasts(wheelRayOrigins, down, 10f, ~ignoreLayers, myCollider, GroundMaxSlopeCos, wheelRayHits);
        for (int i = 3; i >= 0; i--)
        {
            float radius = tyres[i]!.Radius;
            OrvVector3 origin = wheelRayOrigins[i];
            if ((found & (1 << i)) != 0)
            {
                var hit = wheelRayHits[i];
                SetWheelContactProperties(i, hit.Distance - radius, hit.Point, hit.Normal, damaged ? 30f : 1f, damaged ? 0.055f : 0f,
                    grip, grip * 0.9f, 1f, 1f, ContactData.SurfaceType.Asphalt);
            }
            else
            {
                SetWheelContactProperties(i, 100f, origin + down * 100f, -down, 1f, 0f, 1f, 0.9f, 1f, 0f, ContactData.SurfaceType.None);
            }
        }
    }

    public void SetWheelContactProperties(int i, float wheelHeight, OrvVector3 position, OrvVector3 normal, float bumpWaveLength,
        float bumpAmplitude, float frictionNoTread, float frictionTread, float rollingResistance, float rollingDrag,
        ContactData.SurfaceType surfaceType)
    {
        wheelContacts[i] ??= new ContactData();
        wheelContacts[i]!.Set(wheelHeight, position, normal, bumpWaveLength, bumpAmplitude, frictionNoTread, frictionTread,
            rollingResistance, rollingDrag, surfaceType);
    }

    public ContactData? GetWheelContactProperties(int i) => wheelContacts[i];

    /// <summary>Sets suspension i's compression from its wheel's contact, with the ground ripple of a damaged car.</summary>
    public void ComputeSuspensionDisplacement(int i, float dt)
    {
        var c = wheelContacts[i]!;
        float a = (c.Position.x + c.Position.z) * 6.2831855f / c.BumpWaveLength;
        float bump = -0.25f * c.BumpAmplitude * (MathF.Sin(a + 2f * MathF.Sin(1.414214f * a)) + MathF.Sin(1.414214f * a) - 2f);
        var s = suspensions[i]!;
        s.Displacement = s.Travel - (c.WheelHeight - tyres[i]!.Radius + bump);
    }

    /// <summary>Applies suspension i's force (spring, damper, anti-roll, bottoming push) and returns it.</summary>
    public OrvVector3 ApplySuspensionForce(int i, float dt, ref OrvVector3 f, ref OrvVector3 m)
    {
        var s = suspensions[i]!;
        float v = s.GetForce(dt);
        v += s.AntirollCoeff * (s.Displacement - suspensions[i ^ 1]!.Displacement);
        var force = cachedRBOri * new OrvVector3(0f, v, 0f);
        GetForceAtOffset(force, prevWheelPositions[i], ref f, ref m);
        float o = s.Overtravel;
        if (!(o > 0f)) return force;

        var w = cachedRBMat.inverse;
        var bi = (OrvVector3)rigidBody.InertiaTensor;
        var k = new OrvMatrix4x4(bi.x, 0, 0, 0, 0, bi.y, 0, 0, 0, 0, bi.z, 0, 0, 0, 0, 1);
        k.Prepend(w);
        k.Append(cachedRBMat);
        k.Invert();
        var r = w.MultiplyVector(prevWheelPositions[i] - cachedRBCom);
        var vel = w.MultiplyVector(rigidBody.Velocity);
        var om = w.MultiplyVector(rigidBody.AngularVelocity);
        var h = OrvVector3.Cross(r, OrvVector3.down);
        float vn = OrvVector3.Dot(vel, OrvVector3.down) + OrvVector3.Dot(h, om);
        float mass = rigidBody.Mass;
        float j = MathF.Max(0f, (s.Restitution + 1f) * vn / ((1f / mass + OrvVector3.Dot(h, k.MultiplyVector(h))) * dt));
        float p = s.Penalty * MathF.Min(0.00125f, o) * mass;
        var extra = cachedRBOri * OrvVector3.up * (j + p);
        GetForceAtOffset(extra, prevWheelPositions[i], ref f, ref m);
        return force + extra;
    }

    /// <summary>(lateral force, aligning moment, longitudinal force) of tyre i.</summary>
    public OrvVector3 CalcTyreFrictionForce(int i, float dt, OrvVector3 suspensionForce, bool frictionLimiting, float wheelSpeed,
        OrvVector3 groundVel, OrvQuaternion wheelOrientation)
    {
        float load = suspensionForce.magnitude;
        var c = wheelContacts[i]!;
        var tyre = tyres[i]!;
        var n = (cachedRBOri * wheelOrientation).inverse * c.Normal;
        var p = OrvVector3.Cross(OrvVector3.forward, OrvVector3.Cross(n, OrvVector3.forward)).normalized;
        // Round-off can put the dot of two unit vectors just past 1, where the arc cosine is NaN.
        float camber = -MathF.Acos(System.Math.Clamp(OrvVector3.Dot(p, OrvVector3.up), -1f, 1f));
        float mu = tyre.Tread * c.FrictionTread + (1f - tyre.Tread) * c.FrictionNoTread;
        var r = tyre.GetForces(load, mu, groundVel, wheelSpeed, camber);
        if (frictionLimiting)
        {
            float lim = 0.25f * rigidBody.Mass * (wheelSpeed - groundVel.z) / dt;
            if (lim * r.z < 0f) lim = 0f;
            if ((r.z > 0f && r.z > lim) || (r.z < 0f && r.z < lim)) r.z = lim;
        }
        return r;
    }

    /// <summary>Wheel i's torques and spin, and the tyre's force and moment on the body.</summary>
    public void ApplyWheelForces(float dt, float driveTorque, int i, OrvVector3 suspensionForce, ref OrvVector3 f, ref OrvVector3 m)
    {
        var wheel = wheels[i]!;
        var tyre = tyres[i]!;
        var brake = brakes[i]!;
        var c = wheelContacts[i]!;
        var o = GetWheelSteerSuspOrientation(i);
        var toWorld = cachedRBOri * o;
        var g = toWorld.inverse * GetWheelVelocity(i);
        wheel.Integrate1(dt);
        float radius = tyre.Radius;
        var r = CalcTyreFrictionForce(i, dt, suspensionForce, false, wheel.AngularVelocity * radius, g, o);
        float fy = r.x, mz = r.y, fx = r.z;
        wheel.DriveTorque = driveTorque;
        float b = brake.GetTorque(wheel.AngularVelocity);
        wheel.BrakeTorque = -b;
        float rr = brake.Locked ? 0f : tyre.GetRollResistance(wheel.AngularVelocity, WheelOnGround(i) ? c.RollingResistance : 1f);
        if (!brake.Locked) fx = ContactForceOverStep(fx, tyre.LongitudinalStiffness, driveTorque - b - radius * rr, wheel.Inertia, radius, dt);
        r.z = fx;
        tyreForces[i] = r;
        float reaction = fx * radius;
        float net = driveTorque - b;
        if (net > 0f && reaction > net) reaction = net;
        if (net < 0f && reaction < net) reaction = net;
        tyre.FeedbackEffect = mz;
        // The wheel takes the whole reaction of the tyre force: the tread passes on no more torque than
        // the drive and the brakes put in, so the tyres never deliver more power than the drivetrain.
        wheel.RollResistanceTorque = brake.Locked ? 0f : -radius * rr - fx * radius;
        var local = new OrvVector3(fy - g.x * c.RollingDrag, 0f, fx - g.z * c.RollingDrag);
        if (brake.Locked)
        {
            wheel.AngularVelocity = 0f;
            wheel.Reset();
        }
        else wheel.Update(dt, i);
        wheel.Integrate2(dt);
        var point = prevWheelPositions[i];
        GetForceAndTorqueAtOffset(OrvVector3.zero, toWorld * new OrvVector3(reaction, mz, 0f), point, ref f, ref m);
        GetForceAtOffset(toWorld * local, point, ref f, ref m);
    }

    /// <summary>
    /// The longitudinal tyre force over the coming step rather than at its start. Wheel and body are
    /// stepped together against the tyre's stiffness <paramref name="stiffness"/> (N per m/s of slip
    /// speed), with a quarter of the body's mass behind each wheel: a stiff tyre would otherwise throw
    /// the tread and the hub past each other every step (at low speed, or with a light wheel).
    /// <paramref name="torque"/> is the wheel's torque from everything but the tyre.
    /// </summary>
    private float ContactForceOverStep(float force, float stiffness, float torque, float inertia, float radius, float dt)
    {
        float mass = 0.25f * rigidBody.Mass;
        if (!(stiffness > 0f) || !(inertia > 0f) || !(mass > 0f)) return force;
        float give = radius * radius / inertia + 1f / mass;
        float slipChange = dt * (radius * torque / inertia - force * give) / (1f + dt * stiffness * give);
        return force + stiffness * slipChange;
    }

    public bool WheelOnGround(int i) => suspensions[i]!.Displacement > 0f;

    private bool WheelsOnGround()
    {
        for (int i = 0; i < 4; i++)
            if (suspensions[i]!.Displacement > 0f) return true;
        return false;
    }

    public void ResetWheels()
    {
        for (int i = 0; i < 4; i++)
        {
            wheels[i]!.AngularVelocity = 0f;
            wheels[i]!.Reset();
        }
    }

    /// <summary>0 … 1: how visibly tyre i slides, for skid marks and sounds.</summary>
    public float GetTyreSlide(int i)
    {
        var tyre = tyres[i]!;
        var g = (cachedRBOri * GetWheelSteerSuspOrientation(i)).inverse * GetWheelVelocity(i);
        var d = new OrvVector3(2f * g.x, 0f, g.z - wheels[i]!.AngularVelocity * tyre.Radius);
        float k = MathF.Max(MathF.Abs(tyre.SlideRatio), MathF.Abs(tyre.SlipRatio));
        return System.Math.Clamp((d.magnitude - 3f) * 0.2f * MathF.Max(0f, k * tyre.SlideBias - 1f), 0f, 1f);
    }
}
