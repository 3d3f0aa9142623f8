/*
 * Blends two colours channel by channel as a + (b - a) * k: 0.2 towards 1 at t = 0.25 gives 0.4.
 */
using Rampline.Engine.Rendering;

namespace Orv.Math;

/// <summary>All four channels, t clamped to 0..1.</summary>
public sealed class ColorLerp : ILerp<Color>
{
    public Color Lerp(Color a, Color b, float t)
    {
        float k = System.Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);
    }
}
