namespace Rampline.Engine.Audio;

/// <summary>Silence: headless runs and machines without an audio device. Counts what it was given.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsSilent => true;
    public long FramesSubmitted { get; private set; }
    public void Submit(ReadOnlySpan<float> stereo) => FramesSubmitted += stereo.Length / 2;
    public void Dispose() { }
}
