using System.Numerics;

namespace Orv.Math;

public sealed class Vector3PID : IPIDController<Vector3>
{
    /// <summary>P error + I integral + D derivative; a step shorter than epsilon gives zero and keeps the state.</summary>
    public Vector3 GetForce(Vector3 current, Vector3 target, float dt, float P, float I, float D, ref Vector3 prevError, ref Vector3 errorIntegral)
    {
        if (dt < OrvMath.Epsilon) return Vector3.Zero;
        var error = target - current;
        var derivative = (error - prevError) * (1f / dt);
        prevError = error;
        errorIntegral += error * dt;
        return P * error + I * errorIntegral + D * derivative;
    }
}
