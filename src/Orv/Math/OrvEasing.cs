/*
 * Shapes a change over time: the basic curves work on the progress p = t / d, or on q = p - 1
 * where they settle at the end, then scale by c and add b. Each out-in curve, and each in-out one
 * except Expo, Elastic and Back, is joined by InOut from two half-size curves that meet at the
 * midpoint; those three have closed forms of their own. The methods keep no state and share the
 * EaseFunction signature, so a curve can be passed around as a delegate.
 */
namespace Orv.Math;

/// <summary>
/// Easing functions f(t, b, c, d): time t, start value b, change c, duration d. At t = 0 they give b
/// and at t = d they give b + c (within rounding), except the exponential ease-in, which ends at
/// b + 0.999 c, and the exponential out-in, which ends at b + 0.9995 c. t is not clamped.
/// </summary>
public static class OrvEasing
{
    /// <summary>
    /// d must not be zero: the curves divide by it, and t / 0 is infinite or NaN.
    /// </summary>
    public delegate float EaseFunction(float t, float b, float c, float d);

    // The Back overshoot, and the larger one of its in-out form (the single-precision product).
    private const float BackK = 1.70158f;
    /// <summary>
    /// The factor 1.525 makes up for each half covering only c / 2: the in-out form still dips by
    /// about 0.1 c, as EaseInBack does.
    /// </summary>
    private const float BackK2 = 1.70158f * 1.525f;

    private static float Pi => OrvMath.PI;
    private static float Pow2(float x) => MathF.Pow(2f, x);

    public static float EaseNone(float t, float b, float c, float d) => c * t / d + b;

    // --- Quad ---
    public static float EaseInQuad(float t, float b, float c, float d)
    {
        float p = t / d;
        return c * p * p + b;
    }

    public static float EaseOutQuad(float t, float b, float c, float d)
    {
        float p = t / d;
        // Equals 1 - (1 - p)² of the change, so 0.75 of it is covered at p = 0.5.
        return -c * p * (p - 2f) + b;
    }

    /// <summary>
    /// Each half runs at double speed over half the change. With b = 0, c = 10, d = 4, t = 1 gives
    /// EaseInQuad(2, 0, 5, 4) = 1.25 and t = 3 gives EaseOutQuad(2, 5, 5, 4) = 8.75.
    /// </summary>
    public static float EaseInOutQuad(float t, float b, float c, float d) => InOut(EaseInQuad, EaseOutQuad, t, b, c, d);
    public static float EaseOutInQuad(float t, float b, float c, float d) => OutIn(EaseOutQuad, EaseInQuad, t, b, c, d);

    // --- Cubic ---
    public static float EaseInCubic(float t, float b, float c, float d)
    {
        float p = t / d;
        return c * p * p * p + b;
    }

    public static float EaseOutCubic(float t, float b, float c, float d)
    {
        // q runs from -1 to 0, so q³ + 1 rises from 0 to 1; p = 0.5 gives 0.875.
        float q = t / d - 1f;
        return c * (q * q * q + 1f) + b;
    }

    public static float EaseInOutCubic(float t, float b, float c, float d) => InOut(EaseInCubic, EaseOutCubic, t, b, c, d);
    public static float EaseOutInCubic(float t, float b, float c, float d) => OutIn(EaseOutCubic, EaseInCubic, t, b, c, d);

    // --- Quart ---
    public static float EaseInQuart(float t, float b, float c, float d)
    {
        float p = t / d;
        return c * p * p * p * p + b;
    }

    public static float EaseOutQuart(float t, float b, float c, float d)
    {
        float q = t / d - 1f;
        // An even power loses the sign of q, hence the negated form 1 - q⁴, which is 0.9375 at p =
        // 0.5.
        return -c * (q * q * q * q - 1f) + b;
    }

    public static float EaseInOutQuart(float t, float b, float c, float d) => InOut(EaseInQuart, EaseOutQuart, t, b, c, d);
    public static float EaseOutInQuart(float t, float b, float c, float d) => OutIn(EaseOutQuart, EaseInQuart, t, b, c, d);

    // --- Quint ---
    public static float EaseInQuint(float t, float b, float c, float d)
    {
        float p = t / d;
        return c * p * p * p * p * p + b;
    }

    public static float EaseOutQuint(float t, float b, float c, float d)
    {
        float q = t / d - 1f;
        return c * (q * q * q * q * q + 1f) + b;
    }

    public static float EaseInOutQuint(float t, float b, float c, float d) => InOut(EaseInQuint, EaseOutQuint, t, b, c, d);
    public static float EaseOutInQuint(float t, float b, float c, float d) => OutIn(EaseOutQuint, EaseInQuint, t, b, c, d);

    // --- Sine ---
    public static float EaseInSine(float t, float b, float c, float d) => -c * MathF.Cos(t / d * (Pi / 2f)) + c + b;
    public static float EaseOutSine(float t, float b, float c, float d) => c * MathF.Sin(t / d * (Pi / 2f)) + b;
    public static float EaseInOutSine(float t, float b, float c, float d) => InOut(EaseInSine, EaseOutSine, t, b, c, d);
    public static float EaseOutInSine(float t, float b, float c, float d) => OutIn(EaseOutSine, EaseInSine, t, b, c, d);

    // --- Expo ---
    public static float EaseInExpo(float t, float b, float c, float d) =>
        t == 0f ? b : c * Pow2(10f * (t / d - 1f)) + b - c * 0.001f;

    /// <summary>
    /// The t == d case makes the end exact: 1.001 × (1 - 1/1024) would give about 1.00002 c.
    /// </summary>
    public static float EaseOutExpo(float t, float b, float c, float d) =>
        t == d ? b + c : c * 1.001f * (1f - Pow2(-10f * (t / d))) + b;

    public static float EaseInOutExpo(float t, float b, float c, float d)
    {
        // Both ends return early because 0.0005 and 1.0005 cancel the 1/2048 left over by the
        // exponential only approximately.
        if (t == 0f) return b;
        if (t == d) return b + c;
        float u = t / (d / 2f);
        if (u < 1f) return c / 2f * Pow2(10f * (u - 1f)) + b - c * 0.0005f;
        return c / 2f * 1.0005f * (2f - Pow2(-10f * (u - 1f))) + b;
    }

    public static float EaseOutInExpo(float t, float b, float c, float d) => OutIn(EaseOutExpo, EaseInExpo, t, b, c, d);

    // --- Circ ---
    public static float EaseInCirc(float t, float b, float c, float d)
    {
        float p = t / d;
        // For t beyond d the root's argument turns negative and the result is NaN.
        return -c * (MathF.Sqrt(1f - p * p) - 1f) + b;
    }

    public static float EaseOutCirc(float t, float b, float c, float d)
    {
        float q = t / d - 1f;
        // Here it is t below 0 that gives NaN, since q is then under -1.
        return c * MathF.Sqrt(1f - q * q) + b;
    }

    public static float EaseInOutCirc(float t, float b, float c, float d) => InOut(EaseInCirc, EaseOutCirc, t, b, c, d);
    public static float EaseOutInCirc(float t, float b, float c, float d) => OutIn(EaseOutCirc, EaseInCirc, t, b, c, d);

    // --- Elastic (period 0.3 d, amplitude c) ---
    public static float EaseInElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        float p = t / d;
        if (p == 1f) return b + c;
        // s is a quarter period, which puts the sine at -1 when q = 0, so the formula heads for b
        // + c. At t = 0 it would be off by about 0.0005 c, which the early return avoids.
        float per = d * 0.3f, s = per / 4f, q = p - 1f;
        return -(c * Pow2(10f * q) * MathF.Sin((q * d - s) * 2f * Pi / per)) + b;
    }

    public static float EaseOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        float p = t / d;
        if (p == 1f) return b + c;
        float per = d * 0.3f, s = per / 4f;
        // At p = 0 the sine is -1 and cancels the added c; by p = 1 the ripple has shrunk to under
        // 1/1024 of c.
        return c * Pow2(-10f * p) * MathF.Sin((p * d - s) * 2f * Pi / per) + c + b;
    }

    public static float EaseInOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        float u = t / (d / 2f);
        if (u == 2f) return b + c;
        // At the midpoint q = 0 and the sine is -1, so both branches give b + c / 2 and join
        // without a step. The period is 0.45 d here, measured in q × d, which advances twice as
        // fast as t.
        float per = d * (0.3f * 1.5f), s = per / 4f, q = u - 1f;
        if (u < 1f) return -0.5f * c * Pow2(10f * q) * MathF.Sin((q * d - s) * 2f * Pi / per) + b;
        return 0.5f * c * Pow2(-10f * q) * MathF.Sin((q * d - s) * 2f * Pi / per) + c + b;
    }

    public static float EaseOutInElastic(float t, float b, float c, float d) => OutIn(EaseOutElastic, EaseInElastic, t, b, c, d);

    // --- Back ---
    public static float EaseInBack(float t, float b, float c, float d)
    {
        float p = t / d;
        // The bracket is negative until p is about 0.63, so the curve first backs away from b by
        // up to about 0.1 c.
        return c * p * p * ((BackK + 1f) * p - BackK) + b;
    }

    public static float EaseOutBack(float t, float b, float c, float d)
    {
        float q = t / d - 1f;
        // Passes b + c by about 0.1 c near p = 0.58, then comes back to it.
        return c * (q * q * ((BackK + 1f) * q + BackK) + 1f) + b;
    }

    public static float EaseInOutBack(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u < 1f) return c / 2f * (u * u * ((BackK2 + 1f) * u - BackK2)) + b;
        // v runs from -1 to 0. At v = -1 the outer bracket is 1, the same c / 2 that the first
        // branch reaches at u = 1.
        float v = u - 2f;
        return c / 2f * (v * v * ((BackK2 + 1f) * v + BackK2) + 2f) + b;
    }

    public static float EaseOutInBack(float t, float b, float c, float d) => OutIn(EaseOutBack, EaseInBack, t, b, c, d);

    // --- Bounce ---
    public static float EaseInBounce(float t, float b, float c, float d) => c - EaseOutBounce(d - t, 0f, c, d) + b;

    public static float EaseOutBounce(float t, float b, float c, float d)
    {
        // Four parabolas joined end to end. 7.5625 is 2.75², so the first reaches c exactly at p =
        // 1 / 2.75; the others drop to 0.75, 0.9375 and 0.984375 of c and climb back to c at their
        // borders. Changing one constant alone breaks the joins.
        float p = t / d;
        if (p < 1f / 2.75f) return c * (7.5625f * p * p) + b;
        if (p < 2f / 2.75f)
        {
            float q = p - 1.5f / 2.75f;
            return c * (7.5625f * q * q + 0.75f) + b;
        }
        if (p < 2.5f / 2.75f)
        {
            float q = p - 2.25f / 2.75f;
            return c * (7.5625f * q * q + 0.9375f) + b;
        }
        float r = p - 2.625f / 2.75f;
        return c * (7.5625f * r * r + 0.984375f) + b;
    }

    public static float EaseInOutBounce(float t, float b, float c, float d) => InOut(EaseInBounce, EaseOutBounce, t, b, c, d);
    public static float EaseOutInBounce(float t, float b, float c, float d) => OutIn(EaseOutBounce, EaseInBounce, t, b, c, d);

    // The first half runs one curve and the second half the other, each over half the change.
    private static float InOut(EaseFunction first, EaseFunction second, float t, float b, float c, float d) =>
        t < d / 2f ? first(t * 2f, b, c / 2f, d) : second(t * 2f - d, b + c / 2f, c / 2f, d);

    /// <summary>
    /// The split is the one InOut makes; only the order of the arguments makes it out-in, so the
    /// ease-out curve must come first.
    /// </summary>
    private static float OutIn(EaseFunction first, EaseFunction second, float t, float b, float c, float d) =>
        InOut(first, second, t, b, c, d);
}
