namespace Orv.Math;

public sealed class OrvVector3PID : IPIDController<OrvVector3>
{
    /// <summary>P error + I integral + D derivative; a step shorter than epsilon gives zero and keeps the state.</summary>
    public OrvVector3 GetForce(OrvVector3 current, OrvVector3 target, float dt, float P, float I, float D, ref OrvVector3 prevError, ref OrvVector3 errorIntegral)
    {
        if (dt < OrvMath.Epsilon) return OrvVector3.zero;
        var error = target - current;
        var derivative = (error - prevError) * (1f / dt);
        prevError = error;
        errorIntegral = errorIntegral + error * dt;
        return P * error + I * errorIntegral + D * derivative;
    }
}
