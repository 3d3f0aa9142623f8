using Rampline.Engine.Core;
using Rampline.Platform.Net;

namespace Rampline.Platform.RemoteConfig;

/// <summary>
/// The local stand-in of the hosted remote configuration. The "server" is an <see cref="IConfigSource"/>
/// (the shipped defaults, a local file or an http address); offline (by <see cref="IReachability"/>)
/// every request fails. Sign-in hands out a local id kept in the preference store.
/// </summary>
public sealed class LocalRemoteConfigService(EngineRuntime runtime, IReachability reachability, IConfigSource source) : IRemoteConfigService
{
    public const string PlayerIdKey = "LocalPlayerId";

    public bool IsSignedIn { get; private set; }
    public string? PlayerId { get; private set; }
    public RemoteValues AppConfig { get; private set; } = RemoteValues.Empty;
    public event Action<ConfigResponse>? FetchCompleted;

    private bool Online => reachability.Reachability != NetworkReachability.NotReachable;

    public bool CheckForInternetConnection() => Online;

    public Task InitializeAsync() => NextFrame(() => { });

    public Task SignInAnonymouslyAsync() => NextFrame(() =>
    {
        if (!Online) throw new RemoteConfigException("cannot sign in: no network");
        var id = runtime.Prefs.GetString(PlayerIdKey);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            runtime.Prefs.SetString(PlayerIdKey, id);
        }
        PlayerId = id;
        IsSignedIn = true;
    });

    public Task FetchConfigsAsync(object userAttributes, object appAttributes)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Online)
        {
            runtime.MainThread.Post(() => done.SetException(new RemoteConfigException("cannot fetch the configuration: no network")));
            return done.Task;
        }
        Task<string> read;
        try
        {
            read = source.ReadAsync(CancellationToken.None);
        }
        catch (Exception ex)
        {
            read = Task.FromException<string>(ex);
        }
        // The source may answer at once (shipped values) or later on a worker thread (file, http);
        // either way the answer is handed to the main thread.
        read.ContinueWith(t =>
        {
            string text;
            try
            {
                text = t.GetAwaiter().GetResult();
            }
            catch (Exception ex)
            {
                var error = new RemoteConfigException($"fetch from {source.Describe()} failed: {ex.Message}");
                runtime.MainThread.Post(() => done.SetException(error));
                return;
            }
            try
            {
                // The reply is read whole before anything is applied: a bad one changes nothing.
                var values = RemoteValues.Parse(text);
                runtime.MainThread.Post(() =>
                {
                    AppConfig = values;
                    FetchCompleted?.Invoke(new ConfigResponse(ConfigRequestStatus.Success));
                    done.SetResult();
                });
            }
            catch (RemoteConfigException ex)
            {
                var error = new RemoteConfigException($"the configuration from {source.Describe()} was refused: {ex.Message}");
                runtime.MainThread.Post(() =>
                {
                    runtime.Logger.Warning(error.Message);
                    done.SetException(error);
                });
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    private Task NextFrame(Action work) => runtime.MainThread.NextFrame(work);
}
