namespace Rampline.Platform.RemoteConfig;

/// <summary>A remote-configuration request that failed (offline, server error, bad answer).</summary>
public sealed class RemoteConfigException(string message) : Exception(message);
