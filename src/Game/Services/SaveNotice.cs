using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Services;

/// <summary>
/// A banner at the top of the screen when progress could not be written to the data folder
/// (read-only, full): shown for a few seconds the first time a save fails, and again when saving
/// fails after it had worked. The game goes on as before.
/// </summary>
public static class SaveNotice
{
    public const float Seconds = 5f;

    private static readonly RuntimeLocal<NoticeBanner> slot = new();

    /// <summary>The banner of this run, once a save has failed.</summary>
    public static NoticeBanner? Current => EngineObject.Alive(slot.Value) ? slot.Value : null;

    /// <summary>Tells the player whenever the store reports a spell of failed writes.</summary>
    public static void Install(EngineRuntime runtime)
    {
        string folder = runtime.Options.DataDir;
        // the store may report from any thread: the banner goes up on the main thread
        runtime.Prefs.WriteFailed += () => runtime.MainThread.Post(() => Show(folder));
    }

    public static void Show(string folder)
    {
        var notice = Current ?? (slot.Value = NoticeBanner.Create("SaveNoticeCanvas", 61, top: true, new Color(0.42f, 0.09f, 0.09f, 0.96f), Seconds));
        notice.Show("Progress is not being saved: cannot write to\n" + folder);
    }
}
