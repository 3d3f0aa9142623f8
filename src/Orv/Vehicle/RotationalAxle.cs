using Orv.Math;

namespace Orv.Racing;

/// <summary>
/// A body that only turns, integrated from its angular momentum. The engine and every wheel own one
/// with the same inertia on all three axes; the x axis is the spin axis.
/// </summary>
public class RotationalAxle
{
    public const float RPM_TO_ANG_VEL = 0.10471976f;
    public const float ANG_VEL_TO_RPM = 9.549296f;

    private OrvQuaternion orientation = OrvQuaternion.identity;
    private OrvVector3 angMomentum;
    private OrvVector3 torque;
    private OrvMatrix4x4 orientationMat = OrvMatrix4x4.identity;
    private OrvMatrix4x4 worldInverseInertiaTensor = OrvMatrix4x4.identity;
    private OrvVector3 angVel;
    private OrvMatrix4x4 inverseInertiaTensor = OrvMatrix4x4.identity;
    private OrvMatrix4x4 inertiaTensor = OrvMatrix4x4.identity;
    private int step;

    public OrvMatrix4x4 Inertia
    {
        get => inertiaTensor;
        set
        {
            inertiaTensor = value;
            var inv = value.inverseFast;
            // A small isotropic inertia has a determinant below the inverse's singularity guard;
            // its inverse is still the reciprocal diagonal.
            if (inv.m33 == 0f)
                inv = new OrvMatrix4x4(Recip(value.m00), 0, 0, 0, 0, Recip(value.m11), 0, 0, 0, 0, Recip(value.m22), 0, 0, 0, 0, 1);
            inverseInertiaTensor = inv;
        }
    }

    private static float Recip(float v) => v > 0f ? 1f / v : 0f;

    public OrvVector3 AngularVelocity
    {
        get => angVel;
        set
        {
            angMomentum = inertiaTensor.MultiplyVector(value);
            RecalcSecondary();
        }
    }

    public OrvQuaternion Orientation { get => orientation; set => orientation = value; }

    public OrvVector3 Torque
    {
        get => torque;
        set
        {
            torque = value;
            step++;
        }
    }

    public OrvVector3 AngularMomentum => angMomentum;

    public void SetInitialTorque(OrvVector3 v) { }

    public OrvVector3 TransformTorqueToLocal(OrvVector3 v) => v;

    public void Integrate1(float dt) => step++;

    public void Integrate2(float dt)
    {
        var dL = torque * (dt * 0.5f);
        angMomentum += dL;
        var w = worldInverseInertiaTensor.MultiplyVector(angMomentum);
        var spin = new OrvQuaternion(w.x, w.y, w.z, 0f) * orientation * 0.5f;
        orientation += spin * dt;
        orientation.Normalize();
        angMomentum += dL;
        RecalcSecondary();
        step = 0;
    }

    private void RecalcSecondary()
    {
        orientationMat.SetTRS(OrvVector3.zero, orientation, OrvVector3.one);
        worldInverseInertiaTensor = orientationMat.transposed * inverseInertiaTensor * orientationMat;
        angVel = worldInverseInertiaTensor.MultiplyVector(angMomentum);
    }
}
