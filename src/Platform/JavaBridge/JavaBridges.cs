using Rampline.Engine.Core;

namespace Rampline.Platform.JavaBridge;

/// <summary>The bridge of the current run: a <see cref="RecordingJavaBridge"/> unless one was set.</summary>
public static class JavaBridges
{
    private static readonly RuntimeLocal<IJavaBridge> slot = new();

    public static IJavaBridge Current
    {
        get => slot.GetOrCreate(static () => new RecordingJavaBridge());
        set => slot.Value = value;
    }
}
