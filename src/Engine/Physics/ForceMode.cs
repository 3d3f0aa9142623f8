namespace Rampline.Engine.Physics;

/// <summary>
/// How a force or torque changes a body's velocity at the next physics step (dt = fixed step, m = mass):
/// Force Δv = F·dt/m; Acceleration Δv = a·dt; Impulse Δv = J/m; VelocityChange Δv = v. Torques use the
/// world inverse inertia in place of 1/m.
/// </summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
