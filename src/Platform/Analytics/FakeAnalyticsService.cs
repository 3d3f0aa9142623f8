using Rampline.Platform.Services;

namespace Rampline.Platform.Analytics;

/// <summary>
/// A scriptable analytics service for tests: the dependency check completes when the test calls
/// <see cref="CompleteCheck"/> (on a worker thread, which has finished when the call returns);
/// <see cref="ThrowOnLog"/> makes event calls throw; <see cref="CheckThrows"/> makes starting the check throw.
/// </summary>
public sealed class FakeAnalyticsService() : AnalyticsServiceBase(new JsonLinesLog(null))
{
    private TaskCompletionSource<DependencyStatus>? check;

    public bool ThrowOnLog { get; set; }
    public bool CheckThrows { get; set; }
    public int CheckCalls { get; private set; }

    public override Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCalls++;
        if (CheckThrows) throw new InvalidOperationException("scripted: the check cannot start");
        check = new TaskCompletionSource<DependencyStatus>();
        return check.Task;
    }

    /// <summary>Completes the pending check from a worker thread and waits until its continuations have run there.</summary>
    public void CompleteCheck(DependencyStatus status)
    {
        var c = check ?? throw new InvalidOperationException("no check is pending");
        Task.Run(() => c.SetResult(status)).GetAwaiter().GetResult();
    }

    public override void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (ThrowOnLog) throw new InvalidOperationException("scripted: the event call fails");
        base.LogEvent(name, parameters);
    }
}
