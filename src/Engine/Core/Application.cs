namespace Rampline.Engine.Core;

/// <summary>Facts about the running application and the requests it can make of the host.</summary>
public static class Application
{
    private static EngineRuntime R => EngineRuntime.RequireCurrent();

    public const string PlatformName = "Desktop";
    public static bool IsEditor => false;
    public static bool IsAndroid => false;
    public static bool IsMobilePlatform => false;
    public static bool RunInBackground => true;
#if DEBUG
    public static bool IsDebugBuild => true;
#else
    public static bool IsDebugBuild => false;
#endif
    public static string Version => "1.0";
    public static string Identifier => "games.rampline.desktop";
    public static string PersistentDataPath => R.Options.DataDir;
    public static string DataPath => AppContext.BaseDirectory;
    public static string ContentPath => R.Options.ContentDir;
    public static int SystemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public static bool IsQuitting => R.QuitRequested;

    /// <summary>Accepted; the desktop never dims the screen on its own account.</summary>
    public static int SleepTimeout { get; set; }

    public static int TargetFrameRate { get => R.Time.TargetFrameRate; set => R.Time.TargetFrameRate = value; }

    /// <summary>Asks the host to quit at the end of this frame; components hear the quit first.</summary>
    public static void Quit() => R.RequestQuit();

    /// <summary>Accepted, no effect on the desktop.</summary>
    public static void Vibrate() { }
}
