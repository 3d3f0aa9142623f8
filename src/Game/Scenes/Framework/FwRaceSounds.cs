using Rampline.Engine.Audio;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>The sound loops of "FwRace", made in code: an engine note recorded at 6400 rpm and a tyre hiss.</summary>
public static class FwRaceSounds
{
    private const int Rate = 22050;

    /// <summary>One second of a four-cylinder's firing note at 6400 rpm (213 Hz) with its harmonics; it loops seamlessly.</summary>
    public static AudioClip Engine()
    {
        var samples = new float[Rate];
        const double f = 213.0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            double s = 0.5 * Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(4 * Math.PI * f * t) + 0.15 * Math.Sin(6 * Math.PI * f * t)
                       + 0.1 * Math.Sin(Math.PI * f * t);
            samples[i] = (float)(s * 0.6);
        }
        return AudioClip.Create("engine-6400", samples, 1, Rate);
    }

    /// <summary>Half a second of softened noise for a sliding tyre.</summary>
    public static AudioClip Tyre()
    {
        var samples = new float[Rate / 2];
        float smooth = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            smooth += (Rng.Range(-1f, 1f) - smooth) * 0.35f;
            samples[i] = smooth * 0.5f;
        }
        return AudioClip.Create("tyre-slide", samples, 1, Rate);
    }
}
