namespace Rampline.Engine.Core;

/// <summary>Calendar time; injectable so tests can pick the day.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
