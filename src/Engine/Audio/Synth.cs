namespace Rampline.Engine.Audio;

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// One voice of a sound recipe: a wave sweeping from <see cref="StartHz"/> to <see cref="EndHz"/>,
/// shaped by an attack-decay-sustain-release envelope, optionally low-passed (noise) and vibrato'd.
/// </summary>
public sealed record Tone(Wave Wave, float StartHz, float EndHz, float Seconds, float Volume = 0.5f,
    float Attack = 0.005f, float Decay = 0.05f, float Sustain = 0.8f, float Release = 0.05f,
    float Offset = 0f, float LowPass = 0f, float VibratoHz = 0f, float VibratoDepth = 0f);

/// <summary>A tiny synthesizer: recipes of tones mixed into a clip at 44.1 kHz mono.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static AudioClip Render(string name, IEnumerable<Tone> tones, float seconds = 0, bool seamless = false)
    {
        var list = tones.ToList();
        float length = seconds > 0 ? seconds : list.Select(t => t.Offset + t.Seconds).DefaultIfEmpty(0.1f).Max();
        var buf = new float[Math.Max(1, (int)(length * Rate))];
        uint noise = 0x1234567u;
        foreach (var t in list)
        {
            int start = (int)(t.Offset * Rate);
            int n = (int)(t.Seconds * Rate);
            double phase = 0;
            float lp = 0;
            for (int i = 0; i < n; i++)
            {
                int at = start + i;
                if (seamless) at %= buf.Length;
                if (at < 0 || at >= buf.Length) continue;
                float time = i / (float)Rate;
                float k = n > 1 ? i / (float)(n - 1) : 0;
                float hz = t.StartHz + (t.EndHz - t.StartHz) * k;
                if (t.VibratoHz > 0) hz *= 1 + t.VibratoDepth * MathF.Sin(MathF.Tau * t.VibratoHz * time);
                phase += hz / Rate;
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
                        s = (noise & 0xFFFF) / 32768f - 1f;
                        break;
                }
                if (t.LowPass > 0)
                {
                    lp += (s - lp) * Math.Clamp(t.LowPass, 0.001f, 1f);
                    s = lp;
                }
                buf[at] += s * t.Volume * Envelope(t, time);
            }
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = Math.Clamp(buf[i], -1f, 1f);
        return AudioClip.Create(name, buf, 1, Rate);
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
