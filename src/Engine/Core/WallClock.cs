namespace Rampline.Engine.Core;

/// <summary>The current runtime's calendar time, for game code.</summary>
public static class WallClock
{
    public static DateTime Now => EngineRuntime.RequireCurrent().WallClock.Now;
    public static DateTime UtcNow => EngineRuntime.RequireCurrent().WallClock.UtcNow;
}
