/*
 * Forwards each read and write to the clock of the runtime that is current at that moment; nothing
 * is cached here, so RequireCurrent runs on every access.
 */
namespace Rampline.Engine.Timing;

/// <summary>The current runtime's clocks, for game code. See <see cref="GameClock"/>.</summary>
public static class Time
{
    private static GameClock C => EngineRuntime.RequireCurrent().Time;

    /// <summary>
    /// The clock clamps what is set to 0 to 100 and turns NaN or infinity into 1.
    /// </summary>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    /// <summary>
    /// Narrowing to float costs precision as time grows: from 131072 seconds on, neighbouring
    /// values are 1/64 second apart, so long runs need NowDouble.
    /// </summary>
    public static float Now => (float)C.Time;
    public static double NowDouble => C.Time;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static float RealtimeSinceStartupF => (float)C.RealtimeSinceStartup;
    public static float TimeSinceLevelLoad => (float)C.TimeSinceLevelLoad;
    public static int FrameCount => C.FrameCount;
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}
