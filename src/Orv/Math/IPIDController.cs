namespace Orv.Math;

/// <summary>
/// One proportional-integral-derivative step. The caller owns the state: prevError and errorIntegral
/// start at zero and carry from one call to the next.
/// </summary>
public interface IPIDController<T>
{
    T GetForce(T current, T target, float dt, float P, float I, float D, ref T prevError, ref T errorIntegral);
}
