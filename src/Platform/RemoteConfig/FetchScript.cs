namespace Rampline.Platform.RemoteConfig;

/// <summary>How the fake remote configuration answers the next fetch.</summary>
public enum FetchScript
{
    /// <summary>Completes with <see cref="FakeRemoteConfigService.ServerValues"/> and a success notice.</summary>
    Succeed,
    /// <summary>Throws and raises no notice (offline, server down).</summary>
    Throw,
    /// <summary>Raises a notice with status Failed, then throws.</summary>
    NoticeFailure,
    /// <summary>Never answers.</summary>
    Hang,
}
