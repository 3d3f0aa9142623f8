namespace Rampline.Engine.Audio;

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// One voice of a sound recipe: a wave sweeping from <see cref="StartHz"/> to <see cref="EndHz"/>,
/// shaped by an attack-decay-sustain-release envelope, optionally low-passed (noise) and vibrato'd.
/// </summary>
public sealed record Tone(Wave Wave, float StartHz, float EndHz, float Seconds, float Volume = 0.5f,
    float Attack = 0.005f, float Decay = 0.05f, float Sustain = 0.8f, float Release = 0.05f,
    float Offset = 0f, float LowPass = 0f, float VibratoHz = 0f, float VibratoDepth = 0f);

/// <summary>A tiny synthesizer: recipes of tones mixed into a mono clip, at 44.1 kHz unless asked otherwise.</summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>
    /// The rate for the music loops: their low-passed voices have nothing left near half of 44.1 kHz,
    /// and a loop of seconds at half the rate takes half the memory.
    /// </summary>
    public const int MusicRate = 22050;

    public static AudioClip Render(string name, IEnumerable<Tone> tones, float seconds = 0, bool seamless = false) =>
        Render(name, tones, Rate, seconds, seamless);

    /// <summary>As <see cref="Render(string, IEnumerable{Tone}, float, bool)"/> at <paramref name="rate"/> samples a second; the filters keep their cut-offs.</summary>
    public static AudioClip Render(string name, IEnumerable<Tone> tones, int rate, float seconds = 0, bool seamless = false)
    {
        var list = tones.ToList();
        float length = seconds > 0 ? seconds : list.Select(t => t.Offset + t.Seconds).DefaultIfEmpty(0.1f).Max();
        var buf = new float[Math.Max(1, (int)(length * rate))];
        uint noise = 0x1234567u;
        foreach (var t in list)
        {
            int start = (int)(t.Offset * rate);
            int n = (int)(t.Seconds * rate);
            double phase = 0;
            float lp = 0;
            // A one-pole filter's coefficient is per sample: at another rate it is raised so the cut-off stays put.
            float lpA = t.LowPass > 0 ? 1f - MathF.Pow(1f - Math.Clamp(t.LowPass, 0.001f, 1f), Rate / (float)rate) : 0f;
            // Noise at a lower rate packs its power into a narrower band: filtered, it would come out louder.
            float noiseGain = t.LowPass > 0 ? MathF.Sqrt(rate / (float)Rate) : 1f;
            for (int i = 0; i < n; i++)
            {
                int at = start + i;
                if (seamless) at %= buf.Length;
                if (at < 0 || at >= buf.Length) continue;
                float time = i / (float)rate;
                float k = n > 1 ? i / (float)(n - 1) : 0;
                float hz = t.StartHz + (t.EndHz - t.StartHz) * k;
                if (t.VibratoHz > 0) hz *= 1 + t.VibratoDepth * MathF.Sin(MathF.Tau * t.VibratoHz * time);
                phase += hz / rate;
                phase -= Math.Floor(phase);
                float p = (float)phase;
                float s;
                switch (t.Wave)
                {
                    case Wave.Sine: s = MathF.Sin(MathF.Tau * p); break;
                    case Wave.Square: s = p < 0.5f ? 1 : -1; break;
                    case Wave.Saw: s = 2 * p - 1; break;
                    case Wave.Triangle: s = 1 - 4 * MathF.Abs(p - 0.5f); break;
                    default:
                        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                        s = ((noise & 0xFFFF) / 32768f - 1f) * noiseGain;
                        break;
                }
                if (t.LowPass > 0)
                {
                    lp += (s - lp) * lpA;
                    s = lp;
                }
                buf[at] += s * t.Volume * Envelope(t, time);
            }
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = Math.Clamp(buf[i], -1f, 1f);
        return AudioClip.Create(name, buf, 1, rate);
    }

    private static float Envelope(Tone t, float time)
    {
        float rel = t.Seconds - t.Release;
        if (time < t.Attack) return t.Attack > 0 ? time / t.Attack : 1;
        if (time < t.Attack + t.Decay) return 1 - (1 - t.Sustain) * ((time - t.Attack) / MathF.Max(t.Decay, 1e-6f));
        if (time < rel) return t.Sustain;
        return t.Release > 0 ? t.Sustain * MathF.Max(0, 1 - (time - rel) / t.Release) : 0;
    }
}
