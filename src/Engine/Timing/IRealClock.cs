namespace Rampline.Engine.Timing;

/// <summary>Real (wall) seconds since some fixed origin; only differences are used.</summary>
public interface IRealClock
{
    double Now { get; }
}
