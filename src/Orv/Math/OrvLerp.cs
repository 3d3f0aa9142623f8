namespace Orv.Math;

/// <summary>A static front for the interpolation L of T, made on first use.</summary>
public static class OrvLerp<T, L> where L : ILerp<T>, new()
{
    public static readonly L l = new();

    public static T Lerp(T a, T b, float t) => l.Lerp(a, b, t);
}
