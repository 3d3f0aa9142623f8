namespace Rampline.Platform.RemoteConfig;

/// <summary>The outcome a fetch-completed notice carries.</summary>
public enum ConfigRequestStatus
{
    None,
    Pending,
    Success,
    Failed,
}
