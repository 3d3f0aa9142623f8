using Rampline.Engine.Core;
using Rampline.Platform.Ads;
using Rampline.Platform.Analytics;
using Rampline.Platform.Net;
using Rampline.Platform.RemoteConfig;
using Rampline.Platform.Services;
using Rampline.Scenes;
using Rampline.Services;

namespace Rampline.Tests.Services;

/// <summary>
/// The services root on scripted fakes: every switch on, online, ads filling, a server holding the
/// same values. <see cref="Boot"/> places the root and runs until both ad services have started and
/// the first fetch is applied.
/// </summary>
public abstract class ServicesFixture : EngineTest
{
    protected ServicesFixture()
    {
        Services = PlatformServices.InstallFakes(Runtime);
        Mediation = (FakeMediationService)Services.Mediation;
        Mediation.FillLoads = true;
        Network2 = (FakeSecondAdNetwork)Services.SecondNetwork;
        Config = (FakeRemoteConfigService)Services.RemoteConfig;
        Config.NextFetch = FetchScript.Succeed;
        Config.ServerValues = Values(AllOn());
        Analytics = (FakeAnalyticsService)Services.Analytics;
        Attribution = (LocalAttributionService)Services.Attribution;
        Reach = (SettingReachability)Services.Reachability;
        Clock = new FixedWallClock(new DateTime(2026, 5, 1, 12, 0, 0));
        Runtime.WallClock = Clock;
    }

    protected PlatformServices Services { get; }
    protected FakeMediationService Mediation { get; }
    protected FakeSecondAdNetwork Network2 { get; }
    protected FakeRemoteConfigService Config { get; }
    protected FakeAnalyticsService Analytics { get; }
    protected LocalAttributionService Attribution { get; }
    protected SettingReachability Reach { get; }
    protected FixedWallClock Clock { get; }

    protected AdsManagerWrapper Wrapper => AdsManagerWrapper.Instance!;
    protected AdmobAdsManager Admob => AdmobAdsManager.Instance!;
    protected RemoteConfigManager Cache => RemoteConfigManager.Instance!;

    /// <summary>Every key with every switch on and the shipped numbers.</summary>
    protected static List<RemoteConfigVariable> AllOn() => Enum.GetValues<AD_Placeholders>().Select(k => k switch
    {
        AD_Placeholders.cappingTime => Int(k, 30),
        AD_Placeholders.InteractiveAdIdleTime => Int(k, 10),
        AD_Placeholders.CurrentVersion => Int(k, 0),
        AD_Placeholders.HideAllAds => new RemoteConfigVariable { AD_Placeholders = k, boolValue = false },
        _ => new RemoteConfigVariable { AD_Placeholders = k, boolValue = true },
    }).ToList();

    protected static RemoteConfigVariable Int(AD_Placeholders k, int v) =>
        new() { AD_Placeholders = k, variableType = RemoteConfigVariableType.IntegerType, integerValue = v };

    protected static RemoteValues Values(IEnumerable<RemoteConfigVariable> list) => RemoteValues.Parse(RemoteConfigDefaults.ToServerJson(list));

    /// <summary>The server's values with some switches changed.</summary>
    protected static RemoteValues ValuesWith(params (AD_Placeholders Key, bool On)[] changes)
    {
        var list = AllOn();
        foreach (var (key, on) in changes) list.First(v => v.AD_Placeholders == key).boolValue = on;
        return Values(list);
    }

    protected void Boot(List<RemoteConfigVariable>? defaults = null, bool loadRewardedInterstitial = true)
    {
        var list = defaults ?? AllOn();
        Load(_ => ServicesRoot.Place(list));
        Tick(5);
        Assert.True(Wrapper.InitSucceded);
        RunSeconds(0.3); // the second network asks for its first ad 0.2 s after starting
        if (loadRewardedInterstitial && Network2.PendingLoads > 0)
        {
            Network2.CompleteLoad();
            Tick(2);
        }
    }

    /// <summary>A fetch with new server values, applied.</summary>
    protected void Refetch(RemoteValues values)
    {
        Config.ServerValues = values;
        _ = Config.FetchConfigsAsync(new object(), new object());
        Tick(2);
    }
}
