namespace Rampline.Engine.Timing;

/// <summary>
/// The runtime's clocks. Scaled time follows <see cref="TimeScale"/>; unscaled time is the frame delta
/// before scaling (both capped at <see cref="MaximumDeltaTime"/> a frame); real time since start-up is
/// the uncapped real clock. Physics runs in fixed steps of <see cref="FixedDeltaTime"/> on scaled time.
/// Inside a physics-step callback <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Fixed physics step, seconds.</summary>
    public float FixedDeltaTime { get; internal set; } = 0.02f;

    /// <summary>Cap on one frame's delta for scaled time and physics catch-up, seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Cap on the delta of the two frames after a scene loads (null: none), set for a window: their
    /// real time went to loading and to the first drawing of the scene (uploads), not to play.
    /// Catching it up would run a burst of physics steps and stall the next frame as long again.
    /// Headless runs step in fixed frames and keep the plain cap.
    /// </summary>
    public float? LoadFrameDeltaTime { get; set; }

    /// <summary>What a window sets <see cref="LoadFrameDeltaTime"/> to.</summary>
    public const float WindowLoadFrameDeltaTime = 1f / 20f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Scaled seconds of this frame; the fixed step inside a physics-step callback.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledDelta;

    public float ScaledDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up (the fixed time inside a physics step).</summary>
    public double Time => InFixedStep ? FixedTime : ScaledTime;
    public double ScaledTime { get; private set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public double TimeSinceLevelLoad => ScaledTime - levelLoadTime;
    public int FrameCount { get; private set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// Frames per second the host aims for; -1 means the host's default (60). A window with vsync
    /// (the default) runs at the display's refresh instead; headless runs step at this rate.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>How far scaled time has run from the last physics step toward the next, 0 to 1.</summary>
    internal float StepFraction => FixedDeltaTime > 0f ? Math.Clamp((float)(accumulator / FixedDeltaTime), 0f, 1f) : 1f;

    private double levelLoadTime;
    internal double accumulator;

    internal void Advance(double realDelta)
    {
        realDelta = Math.Max(0, realDelta);
        RealtimeSinceStartup += realDelta;
        float cap = MaximumDeltaTime;
        if (framesSinceLoad < 2)
        {
            framesSinceLoad++;
            if (LoadFrameDeltaTime is { } loadCap) cap = Math.Min(cap, loadCap);
        }
        UnscaledDeltaTime = (float)Math.Min(realDelta, cap);
        ScaledDelta = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += ScaledDelta;
        FrameCount++;
    }

    /// <summary>Real time passing while the loop is held or the window minimised: no frame, no scaled time.</summary>
    internal void AdvanceRealOnly(double realDelta) => RealtimeSinceStartup += Math.Max(0, realDelta);

    internal void MarkLevelLoaded()
    {
        levelLoadTime = ScaledTime;
        framesSinceLoad = 0;
    }

    private int framesSinceLoad = 2;
}
