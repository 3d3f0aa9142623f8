namespace Orv.Math;

/// <summary>The framework's spherical interpolation; t is not clamped, so values past 1 extrapolate.</summary>
public sealed class OrvQuaternionSlerp : ILerp<OrvQuaternion>
{
    public OrvQuaternion Lerp(OrvQuaternion a, OrvQuaternion b, float t) => OrvQuaternion.Slerp(a, b, t);
}
