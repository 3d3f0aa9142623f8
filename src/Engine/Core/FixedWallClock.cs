/*
 * Keeps a settable UTC time and computes local time from it and the offset.
 */
namespace Rampline.Engine.Core;

/// <summary>A wall clock that tests set by hand.</summary>
public sealed class FixedWallClock(DateTime utcNow, TimeSpan? offset = null) : IWallClock
{
    /// <summary>
    /// Relabels without converting: a local 10:00 becomes 10:00 UTC.
    /// </summary>
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public TimeSpan Offset { get; set; } = offset ?? TimeSpan.Zero;
    public DateTime Now => DateTime.SpecifyKind(UtcNow + Offset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => UtcNow += by;
}
