/*
 * Reports that no music is playing and sends console text to the engine's log at info level.
 */
using Rampline.Engine.Logging;

namespace Orv.Vostrel;

/// <summary>Small platform helpers.</summary>
public static class UtilsBindings
{
    public static bool IsMusicPlaying() => false;

    public static void ConsoleLog(string text) => Log.Info(text);
}
