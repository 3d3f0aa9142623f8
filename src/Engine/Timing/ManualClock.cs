namespace Rampline.Engine.Timing;

/// <summary>A real-time clock that only moves when a test or the headless runner advances it.</summary>
public sealed class ManualClock : IRealClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) => Now += Math.Max(0, seconds);
}
