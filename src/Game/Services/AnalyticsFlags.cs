namespace Rampline.Services;

/// <summary>
/// The analytics wrapper's flags. They are written once on a worker thread and read on the main
/// thread without a lock, so every access is volatile (release on write, acquire on read).
/// </summary>
internal sealed class AnalyticsFlags
{
    private volatile bool ready;
    private volatile bool initialized;
    private volatile bool failed;

    public bool IsReady { get => ready; set => ready = value; }
    public bool IsInitialized { get => initialized; set => initialized = value; }
    public bool ResolutionFailed { get => failed; set => failed = value; }

    public FirebaseAnalytics? Instance;

    /// <summary>Tests replace the device's memory figure here.</summary>
    public Func<int>? SystemMemoryMB;
}
