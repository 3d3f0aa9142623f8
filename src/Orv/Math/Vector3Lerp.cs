/*
 * Interpolates linearly between two vectors, with t clamped so -0.5 counts as 0.
 */
using System.Numerics;

namespace Orv.Math;

public sealed class Vector3Lerp : ILerp<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * System.Math.Clamp(t, 0f, 1f);
}
