namespace Rampline.Engine.Audio;

/// <summary>
/// Sound samples: interleaved, one or two channels, at a sample rate. Clips compare by identity.
/// Made from code (<see cref="Create"/>, the synthesizer) or read from WAV files. Samples are kept
/// as 16-bit values, as a sound file holds them: half the memory of floats (the music loops are
/// seconds long), and the difference is below hearing.
/// </summary>
public sealed class AudioClip
{
    private const float Scale = 32767f;

    private AudioClip(string name, short[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; set; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Interleaved samples, ±32767 for ±1.</summary>
    internal short[] Samples { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int SampleCount => Samples.Length / Channels;

    public float Length => SampleCount / (float)Frequency;

    /// <summary>A clip of the given samples (−1..1; louder ones are clipped, NaN is silence).</summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips have one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        var stored = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            stored[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * Scale);
        }
        return new AudioClip(name, stored, channels, frequency);
    }

    /// <summary>Sample of one channel at a fractional frame, linearly interpolated; 0 outside the clip.</summary>
    internal float Sample(double frame, int channel, bool loop)
    {
        int n = SampleCount;
        if (n == 0) return 0;
        if (loop)
        {
            frame %= n;
            if (frame < 0) frame += n;
        }
        else if (frame < 0 || frame >= n) return 0;
        int i = (int)frame;
        float t = (float)(frame - i);
        int j = i + 1 >= n ? (loop ? 0 : i) : i + 1;
        int c = Math.Min(channel, Channels - 1);
        float a = Samples[i * Channels + c] / Scale, b = Samples[j * Channels + c] / Scale;
        return a + (b - a) * t;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.##} s)";
}
