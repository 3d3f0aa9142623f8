using Raylib_cs;

namespace Rampline.Engine.Audio;

/// <summary>
/// Sends the mix to the sound card through one raylib audio stream. The game loop pushes what it
/// mixed into a small ring; the stream takes fixed-size buffers from it (silence when it runs dry,
/// the oldest samples dropped when it runs too far ahead).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int BufferFrames = 2048;
    private const int MaxQueuedFrames = BufferFrames * 4;
    private readonly AudioStream stream;
    private readonly Queue<float> ring = new();
    private readonly float[] chunk = new float[BufferFrames * 2];

    private RaylibAudioBackend(AudioStream stream) => this.stream = stream;

    public bool IsSilent => false;

    /// <summary>Opens the default device, or null when there is none (as under a virtual display).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var s = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(s);
        return new RaylibAudioBackend(s);
    }

    public void Submit(ReadOnlySpan<float> stereo)
    {
        foreach (float f in stereo) ring.Enqueue(f);
        while (ring.Count > MaxQueuedFrames * 2) ring.Dequeue();
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            for (int i = 0; i < chunk.Length; i++) chunk[i] = ring.Count > 0 ? ring.Dequeue() : 0f;
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
