namespace Rampline.Engine.Audio;

/// <summary>
/// Sound samples: interleaved floats −1..1, one or two channels, at a sample rate. Clips compare by
/// identity. Made from code (<see cref="Create"/>, the synthesizer) or read from WAV files.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; set; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Interleaved samples.</summary>
    internal float[] Samples { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int SampleCount => Samples.Length / Channels;

    public float Length => SampleCount / (float)Frequency;

    public static AudioClip Create(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips have one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, (float[])samples.Clone(), channels, frequency);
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
        float a = Samples[i * Channels + c], b = Samples[j * Channels + c];
        return a + (b - a) * t;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.##} s)";
}
