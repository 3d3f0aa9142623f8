using Rampline.Engine.Logging;

namespace Rampline.Engine.Audio;

/// <summary>Picks the audio backend for a window: the sound card when it opens, else silence.</summary>
public static class AudioBackends
{
    /// <summary>Set RAMPLINE_NO_AUDIO=1 to keep a windowed run silent.</summary>
    public static IAudioBackend OpenDevice(Logger logger)
    {
        if (Environment.GetEnvironmentVariable("RAMPLINE_NO_AUDIO") is "1" or "true")
            return new NullAudioBackend();
        // No sound card at all (containers, CI): do not even ask, the audio layer would only complain.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && Environment.GetEnvironmentVariable("PULSE_SERVER") is null)
        {
            logger.Info("no audio device; running silent");
            return new NullAudioBackend();
        }
        try
        {
            if (RaylibAudioBackend.TryOpen() is { } b) return b;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            logger.Warning($"audio unavailable: {ex.Message}");
            return new NullAudioBackend();
        }
        logger.Info("no audio device; running silent");
        return new NullAudioBackend();
    }
}
