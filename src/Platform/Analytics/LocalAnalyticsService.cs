using Rampline.Platform.Services;

namespace Rampline.Platform.Analytics;

/// <summary>
/// The local analytics stand-in: its dependency check completes on a thread-pool thread half a
/// second after it starts, with "available" (or a failure when <see cref="ForceFailure"/> is set);
/// events go to a JSON-lines log in the data folder.
/// </summary>
public sealed class LocalAnalyticsService(JsonLinesLog log) : AnalyticsServiceBase(log)
{
    public bool ForceFailure { get; init; }
    public TimeSpan CheckDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    public override Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(async () =>
    {
        await Task.Delay(CheckDelay).ConfigureAwait(false);
        return ForceFailure ? DependencyStatus.UnavailableOther : DependencyStatus.Available;
    });
}
