using Rampline.Engine.Audio;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>The sound loops of "FwRace", made in code: an engine note recorded at 6400 rpm and a tyre hiss.</summary>
public static class FwRaceSounds
{
    private const int Rate = 22050;

    // Made once a process: a race started again reuses them instead of rendering seconds of samples anew.
    private static readonly Lazy<AudioClip> engine = new(Engine);
    private static readonly Lazy<AudioClip> music = new(Music);

    /// <summary>The engine note of <see cref="Engine"/>, made once.</summary>
    public static AudioClip EngineLoop => engine.Value;

    /// <summary>The race music of <see cref="Music"/>, made once.</summary>
    public static AudioClip RaceMusic => music.Value;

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

    /// <summary>Four bars of a quiet bass and arpeggio at 120 bpm (eight seconds), looping seamlessly.</summary>
    public static AudioClip Music()
    {
        const float beat = 0.5f;
        float[] roots = [110.00f, 87.31f, 98.00f, 130.81f];
        int[] arp = [0, 7, 12, 16];
        var tones = new List<Tone>();
        for (int bar = 0; bar < 4; bar++)
        {
            float root = roots[bar];
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                tones.Add(new Tone(Wave.Triangle, root / 2, root / 2, beat * 0.85f, 0.22f, 0.01f, 0.1f, 0.6f, 0.1f, Offset: at));
                float hz = root * 2 * MathF.Pow(2, arp[b] / 12f);
                tones.Add(new Tone(Wave.Square, hz, hz, beat * 0.4f, 0.05f, 0.01f, 0.05f, 0.5f, 0.08f, Offset: at + beat / 2f, LowPass: 0.3f));
            }
        }
        return Synth.Render("race-music", tones, Synth.MusicRate, 16 * beat, seamless: true);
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
