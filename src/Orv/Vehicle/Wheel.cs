/*
 * Models one wheel's spin by passing torques to a RotationalAxle, which holds the angular velocity
 * and orientation. Torque setters only store values; Update sums them and hands the result to the
 * axle, so a changed torque has no effect on it before then. Integrate1 and Integrate2 forward the
 * time step to the axle. Steer angle, mass, roll height and relaxed position are only stored here.
 */
using Orv.Math;

namespace Orv.Racing;

/// <summary>A spinning wheel fed with drive, brake and rolling torques about its axle.</summary>
public class Wheel
{
    private OrvVector3 relaxPosition;
    private float rollHeight, mass;
    private readonly RotationalAxle wheelAxle = new();
    private float driveTorque, brakeTorque, rollResistanceTorque;
    private float inertiaCache, steerAngle, angVel;

    public Wheel(float rollHeight, float mass, OrvVector3 position, float inertia)
    {
        this.rollHeight = rollHeight;
        this.mass = mass;
        relaxPosition = position;
        // Goes through the property so that the axle receives its matrix along with the cached
        // value.
        Inertia = inertia;
    }

    public float Inertia
    {
        get => inertiaCache;
        set
        {
            inertiaCache = value;
            wheelAxle.Inertia = new OrvMatrix4x4(value, 0, 0, 0, 0, value, 0, 0, 0, 0, value, 0, 0, 0, 0, 1);
        }
    }

    /// <summary>Wheel centre in the vehicle frame with the suspension fully extended.</summary>
    public OrvVector3 RelaxPosition { get => relaxPosition; set => relaxPosition = value; }
    public float RollHeight { get => rollHeight; set => rollHeight = value; }
    public float Mass { get => mass; set => mass = value; }
    public float DriveTorque { get => driveTorque; set => driveTorque = value; }
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = value; }
    public float RollResistanceTorque { get => rollResistanceTorque; set => rollResistanceTorque = value; }
    /// <summary>Degrees.</summary>
    public float SteerAngle { get => steerAngle; set => steerAngle = value; }

    /// <summary>Spin, rad/s.</summary>
    public float AngularVelocity
    {
        get => wheelAxle.AngularVelocity.x;
        // Replaces the whole vector, so spin about y and z is cleared too.
        set => wheelAxle.AngularVelocity = new OrvVector3(value, 0f, 0f);
    }

    public float RPM => wheelAxle.AngularVelocity.x * RotationalAxle.ANG_VEL_TO_RPM;
    /// <summary>
    /// Spin as sampled by the last Update; it does not follow later integration or assignments to
    /// AngularVelocity.
    /// </summary>
    public float AngVelInfo => angVel;
    public float Torque => wheelAxle.Torque.x;
    /// <summary>The accumulated spin, for drawing.</summary>
    public OrvQuaternion Orientation => wheelAxle.Orientation;

    public void SetInitialConditions() { }

    public void Integrate1(float dt) => wheelAxle.Integrate1(dt);

    public void Integrate2(float dt) => wheelAxle.Integrate2(dt);

    public void Update(float dt, int index = 0)
    {
        // The three torques are added as signed values, so braking and rolling resistance must
        // arrive with the sign opposing the spin: 300, -100 and -20 give 180.
        wheelAxle.Torque = new OrvVector3(driveTorque + brakeTorque + rollResistanceTorque, 0f, 0f);
        angVel = wheelAxle.AngularVelocity.x;
    }

    /// <summary>
    /// Clears only the axle's torque; spin and the stored torques stay, and the next Update applies
    /// those again.
    /// </summary>
    public void Reset() => wheelAxle.Torque = OrvVector3.zero;
}
