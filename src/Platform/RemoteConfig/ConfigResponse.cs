namespace Rampline.Platform.RemoteConfig;

/// <summary>What a fetch-completed notice carries.</summary>
public sealed record ConfigResponse(ConfigRequestStatus Status, string? Error = null);
