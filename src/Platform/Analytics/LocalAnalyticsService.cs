using Rampline.Engine.Core;
using Rampline.Platform.Services;

namespace Rampline.Platform.Analytics;

/// <summary>
/// The local analytics stand-in: its dependency check answers "available" (or a failure when
/// <see cref="ForceFailure"/> is set) once <see cref="CheckDelay"/> of the runtime's real time has
/// passed (the wall clock in a window, the frames' time headless), on the main thread; events go to a
/// JSON-lines log in the data folder. Without a runtime the check answers at once.
/// </summary>
public sealed class LocalAnalyticsService(JsonLinesLog log, EngineRuntime? runtime = null) : AnalyticsServiceBase(log)
{
    public bool ForceFailure { get; init; }
    public TimeSpan CheckDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    public override Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var answer = ForceFailure ? DependencyStatus.UnavailableOther : DependencyStatus.Available;
        if (runtime is null) return Task.FromResult(answer);
        var done = new TaskCompletionSource<DependencyStatus>();
        double due = runtime.Time.RealtimeSinceStartup + CheckDelay.TotalSeconds;
        void Check()
        {
            if (runtime.Time.RealtimeSinceStartup >= due - 1e-9) done.SetResult(answer);
            else runtime.MainThread.Post(Check); // looked at again in the next frame
        }
        runtime.MainThread.Post(Check);
        return done.Task;
    }
}
