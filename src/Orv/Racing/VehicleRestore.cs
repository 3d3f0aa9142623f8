using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>Applies a righting torque to a vehicle tilted further than <see cref="maxAngle"/> from upright.</summary>
public class VehicleRestore : Behaviour
{
    public float maxAngle = 30f;
    public float restoreStrength = 800f;
    public float restoreDamping = 0.4f;
    private RigidBody? rigidBody;

    protected override void Awake() => rigidBody = SceneObject.GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        if (rigidBody == null) return;
        var worldUp = OrvVector3.up;
        OrvVector3 up = ((OrvQuaternion)rigidBody.Rotation) * worldUp;
        float a = OrvVector3.Angle(up, worldUp);
        var axis = OrvVector3.Cross(up, worldUp);
        if (!(a > maxAngle)) return;
        // Upside down the cross product vanishes (or is rounding noise): roll about the body's own forward axis.
        if (axis.sqrMagnitude < 1e-4f) axis = ((OrvQuaternion)rigidBody.Rotation) * OrvVector3.forward;
        axis.Normalize();
        rigidBody.AddTorque(axis * ((a - maxAngle) * restoreStrength), ForceMode.Force);
        OrvVector3 w = rigidBody.AngularVelocity;
        float fixedStep = Runtime.Time.FixedDeltaTime;
        rigidBody.AddTorque(axis * (-OrvVector3.Dot(w, axis) * MathF.Pow(1f - restoreDamping, fixedStep)), ForceMode.VelocityChange);
    }
}
