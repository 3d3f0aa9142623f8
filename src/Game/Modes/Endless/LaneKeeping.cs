using System.Numerics;

namespace Rampline.Modes;

/// <summary>
/// The lane-keeping rule shared by the lane car, the traffic and the helicopters: a sideways pull
/// toward the lane centre in two strengths, a forward drive that stops at a top speed, grip that damps
/// sideways drift, and a heading that leans into the sideways motion. All values are velocity changes
/// per second (mass ignored).
/// </summary>
public static class LaneKeeping
{
    /// <summary>
    /// Sideways pull for a lane centre <paramref name="d"/> metres to the right (negative: to the left):
    /// the strong pull beyond <paramref name="laneDelta"/>, the weak pull beyond <paramref name="laneDelta2"/>,
    /// none closer in.
    /// </summary>
    public static float SideValue(float d, float laneDelta, float laneDelta2, float sideAcc, float sideAcc2)
    {
        if (d > laneDelta) return sideAcc;
        if (d < -laneDelta) return -sideAcc;
        if (d > laneDelta2) return sideAcc2;
        if (d < -laneDelta2) return -sideAcc2;
        return 0f;
    }

    /// <summary>The forward drive while the body is below the top speed (km/h), else 0.</summary>
    public static float ForwardValue(float drive, int forwardDirection, float zVelocity, float topSpeedKmh) =>
        zVelocity < topSpeedKmh * VehicleUtils.ToMetersPerSecs ? drive * forwardDirection : 0f;

    /// <summary>One step's velocity change for a side value, the grip's damping and a forward value.</summary>
    public static Vector3 VelocityChange(float dt, float side, float grip, float xVelocity, float forward) =>
        new(dt * (side - grip * xVelocity), 0f, dt * forward);

    /// <summary>The direction the body looks along: leaning by the sideways velocity.</summary>
    public static Vector3 Heading(float xVelocity, float rotCoeff, int forwardDirection) =>
        new(xVelocity * rotCoeff, 0f, forwardDirection);

    /// <summary>
    /// Turns a body to look along its heading. A body already looking that way is left alone, so a car
    /// driving straight is not re-posed every step.
    /// </summary>
    public static void TurnToHeading(Rampline.Engine.Physics.RigidBody body, Vector3 heading)
    {
        var target = Rampline.Engine.Core.MathUtil.LookRotation(heading, Vector3.UnitY);
        if (MathF.Abs(Quaternion.Dot(body.Rotation, target)) < 0.9999999f) body.Rotation = target;
    }
}
