namespace Rampline.Platform.RemoteConfig;

/// <summary>
/// The hosted remote-configuration service: service start-up, anonymous sign-in, a connectivity
/// check and a fetch whose completion is also announced by <see cref="FetchCompleted"/>. A fetch
/// that fails (offline, server error, bad answer) throws and raises no notice. Awaited calls
/// resume on the main thread; notices arrive there at the next frame.
/// </summary>
public interface IRemoteConfigService
{
    Task InitializeAsync();
    bool IsSignedIn { get; }

    /// <summary>The local id handed out by the anonymous sign-in, or null.</summary>
    string? PlayerId { get; }

    Task SignInAnonymouslyAsync();
    bool CheckForInternetConnection();
    event Action<ConfigResponse>? FetchCompleted;
    Task FetchConfigsAsync(object userAttributes, object appAttributes);

    /// <summary>The last fetched configuration (empty before the first successful fetch).</summary>
    RemoteValues AppConfig { get; }
}
