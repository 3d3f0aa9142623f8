namespace Rampline.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window, GPU or audio device, on a clock the caller drives: each frame
/// advances real time by a fixed delta (1 / target frame rate, 60 by default).
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(EngineRuntime runtime, ManualClock clock)
    {
        Runtime = runtime;
        Clock = clock;
    }

    /// <summary>A new runtime on a manual clock with an in-memory store.</summary>
    public static HeadlessRunner Create(EngineOptions? options = null)
    {
        var clock = new ManualClock();
        var o = options ?? new EngineOptions { InMemoryStore = true, LogToConsole = false };
        var rt = new EngineRuntime(new EngineOptions
        {
            DataDir = o.DataDir, ContentDir = o.ContentDir, InMemoryStore = o.InMemoryStore, LogToFile = o.LogToFile,
            LogToConsole = o.LogToConsole, WallClock = o.WallClock, Seed = o.Seed, Headless = true,
            RethrowCallbackErrors = o.RethrowCallbackErrors, RealClock = clock,
        });
        return new HeadlessRunner(rt, clock);
    }

    public EngineRuntime Runtime { get; }
    public ManualClock Clock { get; }

    /// <summary>Real seconds a frame; null follows the target frame rate.</summary>
    public double? FrameDelta { get; set; }

    public double CurrentDelta => FrameDelta ?? 1.0 / (Runtime.Time.TargetFrameRate > 0 ? Runtime.Time.TargetFrameRate : 60);

    public void Frame(double? delta = null)
    {
        var d = delta ?? CurrentDelta;
        Clock.Advance(d);
        Runtime.Frame(d);
    }

    public void RunFrames(int n, double? delta = null)
    {
        for (int i = 0; i < n && !Runtime.HasQuit; i++) Frame(delta);
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void RunSeconds(double seconds, double? delta = null)
    {
        double end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end && !Runtime.HasQuit) Frame(delta);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, double? delta = null)
    {
        for (int i = 0; i < maxFrames && !Runtime.HasQuit; i++)
        {
            if (condition()) return true;
            Frame(delta);
        }
        return condition();
    }
}
