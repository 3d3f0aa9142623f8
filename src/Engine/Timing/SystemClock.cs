/*
 * Counts seconds from this object's construction, so only readings of the same instance can be
 * compared.
 */
using System.Diagnostics;

namespace Rampline.Engine.Timing;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IRealClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}
