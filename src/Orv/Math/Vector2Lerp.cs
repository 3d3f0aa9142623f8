/*
 * Interpolates linearly between two vectors, with t clamped so 1.5 counts as 1.
 */
using System.Numerics;

namespace Orv.Math;

public sealed class Vector2Lerp : ILerp<Vector2>
{
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * System.Math.Clamp(t, 0f, 1f);
}
