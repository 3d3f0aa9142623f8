/*
 * Gathers stateless float helpers with the constants and tolerances that geometry code compares
 * against. GetClipStatus classifies b against a by a containment test and then an intersection
 * test, which OrvBounds supplies for boxes, and RectContains and RectIntersect for rectangles.
 * RateLimit remembers nothing, so its caller passes the previous value in.
 */
using System.Drawing;
using System.Runtime.CompilerServices;

namespace Orv.Math;

/// <summary>Shared constants and tolerances, single-precision wrappers, rate limiting and clip tests.</summary>
public static class OrvMath
{
    /// <summary>
    /// Tells where b lies relative to a: Inside means that a holds b, not the reverse.
    /// </summary>
    public enum ClipStatus { Inside = 0, Overlapping = 1, Outside = 2 }

    public static readonly float PI = 3.14159274f;
    /// <summary>
    /// Static fields initialise in textual order, so PI must stay above; otherwise it would still
    /// be 0 here and ToDegrees infinite.
    /// </summary>
    public static readonly float ToDegrees = 180f / PI;
    public static readonly float ToRadians = PI / 180f;
    public static readonly float Epsilon = 1e-5f;
    public static readonly float SqrEpsilon = Epsilon * Epsilon;

    public static float Cos(float x) => MathF.Cos(x);
    public static float Sin(float x) => MathF.Sin(x);
    public static float Tan(float x) => MathF.Tan(x);
    public static float Acos(float x) => MathF.Acos(x);
    public static float Asin(float x) => MathF.Asin(x);
    public static float Atan(float x) => MathF.Atan(x);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Pow(float x, float p) => MathF.Pow(x, p);
    public static float Exp(float x) => MathF.Exp(x);
    public static float Log(float x) => MathF.Log(x);
    public static float Sqrt(float x) => MathF.Sqrt(x);
    public static float Abs(float x) => MathF.Abs(x);
    public static float Ceil(float x) => MathF.Ceiling(x);
    public static float Floor(float x) => MathF.Floor(x);
    /// <summary>
    /// Measured up from the floor, so -0.25 gives 0.75; a tiny negative such as -1e-9 rounds to 1.
    /// </summary>
    public static float Frac(float x) => x - MathF.Floor(x);
    /// <summary>
    /// A NaN on either side makes the comparison false and so returns b.
    /// </summary>
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;

    /// <summary>1 for zero (either sign) and positive values, -1 for negative ones.</summary>
    public static float Sign(float x) => x >= 0f ? 1f : -1f;

    /// <summary>Moves from <paramref name="prevValue"/> toward <paramref name="value"/>, rising at most
    /// <paramref name="posRateLimit"/> and falling at most <paramref name="negRateLimit"/>.</summary>
    public static float RateLimit(float prevValue, float value, float posRateLimit, float negRateLimit)
    {
        // Limits are amounts per call, not per second: from 0 toward 10 with posRateLimit 3 gives
        // 3.
        float d = value - prevValue;
        if (d > posRateLimit) return prevValue + posRateLimit;
        if (d < -negRateLimit) return prevValue - negRateLimit;
        return value;
    }

    /// <summary>r1 holds r2, edges inclusive.</summary>
    public static bool RectContains(RectangleF r1, RectangleF r2) =>
        r1.X <= r2.X && r1.Y <= r2.Y && r1.X + r1.Width >= r2.X + r2.Width && r1.Y + r1.Height >= r2.Y + r2.Height;

    /// <summary>r1 and r2 overlap or touch.</summary>
    public static bool RectIntersect(RectangleF r1, RectangleF r2) =>
        !(r1.X + r1.Width < r2.X || r1.Y + r1.Height < r2.Y || r1.X > r2.X + r2.Width || r1.Y > r2.Y + r2.Height);

    /// <summary>
    /// Containment is tested first because a contained box also intersects. OrvBounds.Contains is
    /// strict at min, so equal boxes are Overlapping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ClipStatus GetClipStatus(in OrvBounds a, in OrvBounds b) =>
        a.Contains(b) ? ClipStatus.Inside : a.Intersect(b) ? ClipStatus.Overlapping : ClipStatus.Outside;

    /// <summary>
    /// Edges are inclusive here, so equal rectangles are Inside.
    /// </summary>
    public static ClipStatus GetClipStatus(RectangleF a, RectangleF b) =>
        RectContains(a, b) ? ClipStatus.Inside : RectIntersect(a, b) ? ClipStatus.Overlapping : ClipStatus.Outside;
}
