namespace Rampline.Engine.Audio;

/// <summary>Where mixed sound goes: interleaved stereo floats at <see cref="AudioSystem.OutputRate"/>.</summary>
public interface IAudioBackend : IDisposable
{
    bool IsSilent { get; }
    void Submit(ReadOnlySpan<float> stereo);
}
