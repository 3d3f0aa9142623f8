/*
 * Counts each request at once, then queues its effect through Answer for the next frame, so
 * sign-in state and AppConfig change only when that frame's work runs. A fetch follows NextFetch,
 * which stays in force until the test sets another. Fetching checks neither Connected nor
 * IsSignedIn, so that order is up to the caller.
 */
using Rampline.Engine.Core;

namespace Rampline.Platform.RemoteConfig;

/// <summary>
/// A scriptable remote configuration for tests: connectivity, sign-in failure and the outcome of
/// each fetch are set by the test; answers arrive at the next frame like the stand-in's.
/// </summary>
public sealed class FakeRemoteConfigService(EngineRuntime runtime) : IRemoteConfigService
{
    public bool Connected { get; set; } = true;
    public bool SignInFails { get; set; }
    public FetchScript NextFetch { get; set; } = FetchScript.Succeed;
    public RemoteValues ServerValues { get; set; } = RemoteValues.Empty;
    public int InitializeCalls { get; private set; }
    public int SignInCalls { get; private set; }
    public int FetchCalls { get; private set; }

    public bool IsSignedIn { get; private set; }
    public string? PlayerId { get; private set; }
    public RemoteValues AppConfig { get; private set; } = RemoteValues.Empty;
    public event Action<ConfigResponse>? FetchCompleted;

    public bool CheckForInternetConnection() => Connected;

    public Task InitializeAsync()
    {
        InitializeCalls++;
        return Answer(() => { });
    }

    public Task SignInAnonymouslyAsync()
    {
        SignInCalls++;
        return Answer(() =>
        {
            // Thrown before the assignments, so a failure leaves any earlier sign-in in place.
            if (SignInFails) throw new RemoteConfigException("scripted sign-in failure");
            IsSignedIn = true;
            PlayerId = "fake-player";
        });
    }

    public Task FetchConfigsAsync(object userAttributes, object appAttributes)
    {
        FetchCalls++;
        // Captured at the call, so changing NextFetch before the answer affects later fetches
        // only; ServerValues is read when the answer runs.
        var script = NextFetch;
        // Nothing is queued and this task never completes, so a waiting caller needs its own
        // time-out.
        if (script == FetchScript.Hang) return new TaskCompletionSource().Task;
        return Answer(() =>
        {
            switch (script)
            {
                case FetchScript.Succeed:
                    // Assigned before the notice, so handlers already see the new values.
                    AppConfig = ServerValues;
                    FetchCompleted?.Invoke(new ConfigResponse(ConfigRequestStatus.Success));
                    break;
                case FetchScript.NoticeFailure:
                    FetchCompleted?.Invoke(new ConfigResponse(ConfigRequestStatus.Failed, "scripted failure"));
                    throw new RemoteConfigException("scripted fetch failure");
                default:
                    throw new RemoteConfigException("scripted fetch failure");
            }
        });
    }

    private Task Answer(Action work) => runtime.MainThread.NextFrame(work);
}
