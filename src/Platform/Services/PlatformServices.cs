using Rampline.Engine.Core;
using Rampline.Platform.Ads;
using Rampline.Platform.Analytics;
using Rampline.Platform.Net;
using Rampline.Platform.RemoteConfig;

namespace Rampline.Platform.Services;

/// <summary>
/// The online services of one runtime: the two ad services, remote configuration, analytics,
/// attribution, messaging, reachability and URL opening. <see cref="InstallLocal"/> puts in the
/// local stand-ins (the game); a runtime that never installed any gets quiet fakes on first use
/// (nothing fills, fetches fail, analytics never becomes ready), so game code runs anywhere.
/// </summary>
public sealed class PlatformServices : IEngineSystem
{
    private PlatformServices(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }
    public required IMediationService Mediation { get; set; }
    public required ISecondAdNetwork SecondNetwork { get; set; }
    public required IRemoteConfigService RemoteConfig { get; set; }
    public required IAnalyticsService Analytics { get; set; }
    public required IAttributionService Attribution { get; set; }
    public required IMessagingService Messaging { get; set; }
    public required IReachability Reachability { get; set; }
    public required IUrlOpener Urls { get; set; }

    /// <summary>The screen of the local ad stand-ins, or null with fakes.</summary>
    public AdScreen? Screen { get; private set; }

    /// <summary>The services of the current runtime.</summary>
    public static PlatformServices Current => Of(EngineRuntime.RequireCurrent());

    public static PlatformServices Of(EngineRuntime runtime) => runtime.GetSystem<PlatformServices>() ?? InstallFakes(runtime);

    /// <summary>Puts fresh fakes in (replacing any services): quiet until a test scripts them.</summary>
    public static PlatformServices InstallFakes(EngineRuntime runtime)
    {
        Remove(runtime);
        return runtime.AddSystem(new PlatformServices(runtime)
        {
            Mediation = new FakeMediationService(runtime) { FillLoads = false },
            SecondNetwork = new FakeSecondAdNetwork(runtime),
            RemoteConfig = new FakeRemoteConfigService(runtime) { NextFetch = FetchScript.Throw },
            Analytics = new FakeAnalyticsService(),
            Attribution = new LocalAttributionService(new JsonLinesLog(null)),
            Messaging = new FakeMessagingService(),
            Reachability = new SettingReachability(),
            Urls = new RecordingUrlOpener(),
        });
    }

    /// <summary>Puts the local stand-ins in, set up from the environment and the data folder.</summary>
    public static PlatformServices InstallLocal(EngineRuntime runtime, LocalServiceOptions options)
    {
        Remove(runtime);
        var env = options.Environment ?? Environment.GetEnvironmentVariable;
        var dataDir = runtime.Options.DataDir;
        var settings = AdStandInSettings.Load(options.DefaultAdMode, dataDir, env);
        var screen = runtime.AddSystem(new AdScreen(runtime, settings));
        var reachability = SettingReachability.FromSetting(env(LocalServiceOptions.NetworkVariable));
        if (reachability is null)
        {
            runtime.Logger.Warning($"{LocalServiceOptions.NetworkVariable}='{env(LocalServiceOptions.NetworkVariable)}' is not online, carrier, offline or system; online assumed");
            reachability = new SettingReachability();
        }
        var services = runtime.AddSystem(new PlatformServices(runtime)
        {
            Mediation = new LocalMediationService(runtime, screen),
            SecondNetwork = new LocalSecondAdNetwork(runtime, screen),
            RemoteConfig = new LocalRemoteConfigService(runtime, reachability, ConfigSource(runtime, options, env)),
            Analytics = new LocalAnalyticsService(new JsonLinesLog(Path.Combine(dataDir, "analytics.jsonl")), runtime)
            {
                ForceFailure = string.Equals(env(LocalServiceOptions.AnalyticsVariable), "fail", StringComparison.OrdinalIgnoreCase),
            },
            Attribution = new LocalAttributionService(new JsonLinesLog(Path.Combine(dataDir, "attribution.jsonl"))),
            Messaging = new LocalMessagingService(),
            Reachability = reachability,
            Urls = options.OpenUrls ? new SystemUrlOpener() : new RecordingUrlOpener(),
        });
        services.Screen = screen;
        runtime.Logger.Info($"local services: ads {settings.Mode.ToString().ToLowerInvariant()}, network {reachability.Reachability}");
        return services;
    }

    private static IConfigSource ConfigSource(EngineRuntime runtime, LocalServiceOptions options, Func<string, string?> env)
    {
        if (env(LocalServiceOptions.RemoteConfigUrlVariable) is { Length: > 0 } url)
        {
            if (WebAddress.TryParse(url, out var uri)) return new HttpConfigSource(uri);
            runtime.Logger.Warning($"{LocalServiceOptions.RemoteConfigUrlVariable}='{WebAddress.ForLog(url)}' is not an http or https address without a user name; not used");
        }
        var local = Path.Combine(runtime.Options.DataDir, LocalServiceOptions.ServerFileName);
        if (File.Exists(local)) return new FileConfigSource(local);
        return options.DefaultConfig ?? new FixedConfigSource("{}");
    }

    private static void Remove(EngineRuntime runtime)
    {
        runtime.Systems.RemoveAll(s => s is PlatformServices or AdScreen);
    }
}
