namespace Orv.Math;

/// <summary>One interpolation of a value type, so generic code can blend any of them.</summary>
public interface ILerp<T>
{
    T Lerp(T a, T b, float t);
}
