using Rampline.Platform.Ads;
using Rampline.Platform.RemoteConfig;

namespace Rampline.Platform.Services;

/// <summary>How <see cref="PlatformServices.InstallLocal"/> sets the stand-ins up.</summary>
public sealed class LocalServiceOptions
{
    /// <summary>online (default) | carrier | offline | system.</summary>
    public const string NetworkVariable = "RAMPLINE_NETWORK";

    /// <summary>An http or https address serving the remote configuration as a flat JSON object.</summary>
    public const string RemoteConfigUrlVariable = "RAMPLINE_REMOTE_CONFIG_URL";

    /// <summary>"fail" makes the analytics dependency check fail.</summary>
    public const string AnalyticsVariable = "RAMPLINE_ANALYTICS";

    /// <summary>A file in the data folder that, when present, stands in for the configuration server.</summary>
    public const string ServerFileName = "remote-config-server.json";

    /// <summary>The ads mode when neither ads.json nor RAMPLINE_ADS names one.</summary>
    public AdMode DefaultAdMode { get; init; } = AdMode.Manual;

    /// <summary>What the configuration "server" answers when no address or server file is set.</summary>
    public IConfigSource? DefaultConfig { get; init; }

    /// <summary>Hand addresses to the system browser (false: only record them).</summary>
    public bool OpenUrls { get; init; }

    /// <summary>Where settings are read from; null reads the process environment.</summary>
    public Func<string, string?>? Environment { get; init; }
}
