namespace Orv.Math;

/// <summary>A static front for the controller C of T, made on first use.</summary>
public static class OrvPID<T, C> where C : IPIDController<T>, new()
{
    public static readonly C c = new();

    public static T GetForce(T current, T target, float dt, float P, float I, float D, ref T prevError, ref T errorIntegral) =>
        c.GetForce(current, target, dt, P, I, D, ref prevError, ref errorIntegral);
}
