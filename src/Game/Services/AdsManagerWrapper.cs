using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using System.Collections;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Platform.Ads;
using Rampline.Platform.Net;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// The adapter between the ads facade and the mediation service: starts the service, keeps one
/// interstitial, rewarded video and app-open ad loaded, shows the banner and the medium
/// rectangle, enforces the capping time between interstitials, hands rewards over in its next
/// per-frame update, shows app-open ads after start-up and on resume, reports paid impressions
/// and runs the no-internet sequence. One per process; a later copy destroys its object.
/// </summary>
public sealed class AdsManagerWrapper : Behaviour
{
    public const string ConsentKey = "IsFirsttime";

    public static AdsManagerWrapper? Instance
    {
        get => ServiceStatics.Current.Wrapper;
        private set => ServiceStatics.Current.Wrapper = value;
    }

    /// <summary>Last app-open-on-resume occasion or second-network ad close (UTC).</summary>
    public static DateTime Time1ForAds
    {
        get => ServiceStatics.Current.Time1ForAds;
        set => ServiceStatics.Current.Time1ForAds = value;
    }

    public AdsType adType = AdsType.TestAds;

    // Keys and ad-unit ids are scene settings; none is built into the game (the stand-ins need none).
    public string SdkKey = "";
    public string InterID = "";
    public string RewardedID = "";
    public string BannerID = "";
    public string RectBannerID = "";
    public string AppOpenID = "";

    /// <summary>When set, shows the adapter's last log line.</summary>
    public Text? _log;

    public Action? RewardHandle;
    public bool isRewarded;
    public bool InitSucceded;
    public bool AdShown;
    public bool useNoInternetPopup;
    public SceneObject? BannerBar;
    public SceneObject? NoInternetPanel;
    public int CappingTime;
    public bool isInterstitialShow = true;
    public bool BannerShown;

    private readonly WaitSeconds delay_0_2 = new(0.2f);
    private readonly WaitSeconds delay_0_6 = new(0.6f);
    private bool startRequested;
    private bool subscribed;

    /// <summary>The medium rectangle is on screen (the stand-in keeps a single one).</summary>
    public bool RectBannerShown { get; private set; }

    private PlatformServices Services => PlatformServices.Of(Runtime);
    private IMediationService Max => Services.Mediation;

    protected override void Awake()
    {
        if (Alive(Instance) && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void Start() => InitializeMax();

    protected override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        if (RewardHandle is { } reward)
        {
            RewardHandle = null;
            reward();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (AdShown)
        {
            // The resume ends a second-network ad, not an app-open occasion.
            AdShown = false;
            return;
        }
        if (isDelayCompleteForAds()) Jov_AdsManager.ShowAppOpen(AD_Placeholders.ShowAppOpenOnResume);
    }

    public void InitializeMax()
    {
        // A second request while the service has not answered yet is ignored: starting twice would
        // subscribe every notice twice and report each impression twice.
        if (InitSucceded || startRequested) return;
        startRequested = true;
        // The player's own answer: consent only once Yes was tapped, in this or an earlier launch.
        Max.SetHasUserConsent(Prefs.GetInt(ConsentKey) == 1);
        Log("InitCalled");
        Max.SdkInitialized += OnSdkInitialized;
        Max.SetSdkKey(SdkKey);
        Max.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        if (!IsAlive || InitSucceded) return;
        InitSucceded = true;
        Log("InitSuccess");
        if (adType == AdsType.TestAds) Max.ShowMediationDebugger();
        LoadRewardedAd();
        Max.LoadAppOpenAd(AppOpenID);
        LoadInterstitial();
        if (!subscribed)
        {
            subscribed = true;
            Max.InterstitialHidden += OnInterstitialHidden;
            Max.RevenuePaid += OnRevenuePaid;
            Max.RewardedAdHidden += OnRewardedAdHidden;
            Max.RewardedAdReceivedReward += OnRewardedAdReceivedReward;
        }
        if (Prefs.GetInt(Jov_AdsManager.StartShowAppOpenKey) == 1) CallLater(nameof(ShowAppOpenOnStart), 6f);
    }

    public void Log(string text)
    {
        Engine.Logging.Log.Info(text, this);
        if (Alive(_log)) _log!.Value = text;
    }

    public void LoadInterstitial()
    {
        if (InitSucceded) Max.LoadInterstitial(InterID);
    }

    public bool isInterStitialAvailable() => InitSucceded && Max.IsInterstitialReady(InterID) && isInterstitialShow;

    public void ShowInterstitial()
    {
        if (InitSucceded && isInterstitialShow && Max.IsInterstitialReady(InterID)) Max.ShowInterstitial(InterID);
    }

    public void ShowRewardedVideo(Action? reward, string? placement)
    {
        if (!InitSucceded) return;
        if (Application.IsEditor)
        {
            RewardHandle = reward;
            isRewarded = true;
            return;
        }
        if (!Max.IsRewardedAdReady(RewardedID))
        {
            LoadRewardedAd();
            return;
        }
        RewardHandle = reward;
        Max.ShowRewardedAd(RewardedID, placement);
    }

    public bool IsRewardedVideoAvailable() => InitSucceded && Max.IsRewardedAdReady(RewardedID);

    public void LoadRewardedAd() => Max.LoadRewardedAd(RewardedID);

    public void ShowBanner(AdViewPosition position)
    {
        if (!InitSucceded || BannerShown) return;
        Max.CreateBanner(BannerID, position);
        Max.SetBannerExtraParameter(BannerID, "adaptive_banner", "true");
        Max.ShowBanner(BannerID);
        // A banner that did not fill (or ads that are off) is not on screen: the next request tries again.
        if (!Max.IsBannerShowing(BannerID))
        {
            Log("Banner not filled");
            return;
        }
        Log("Banner Show");
        BannerShown = true;
    }

    public void HideBanner()
    {
        if (!InitSucceded || !BannerShown) return;
        Max.HideBanner(BannerID);
        if (Alive(BannerBar)) BannerBar!.SetActive(false);
        BannerShown = false;
    }

    public void ShowRectBanner(AdViewPosition position)
    {
        if (!InitSucceded) return;
        Max.CreateMRec(RectBannerID, position);
        Max.ShowMRec(RectBannerID);
        RectBannerShown = true;
    }

    public void HideRectBanner()
    {
        if (!InitSucceded) return;
        Max.HideMRec(RectBannerID);
        RectBannerShown = false;
    }

    public void ShowAppOpen()
    {
        if (!InitSucceded) return;
        Log("AppOpen Call");
        if (Max.IsAppOpenAdReady(AppOpenID))
        {
            Max.ShowAppOpenAd(AppOpenID);
            Log("AppOpen Show");
        }
        Log("AppOpen load");
        Max.LoadAppOpenAd(AppOpenID);
    }

    public void ShowAppOpenOnStart() => Jov_AdsManager.ShowAppOpen(AD_Placeholders.AppOpenAd);

    public bool isAppOpenReady() => Max.IsAppOpenAdReady(AppOpenID);

    /// <summary>True (and the stamp renewed) when strictly more than 30 s have passed since the stamp.</summary>
    public bool isDelayCompleteForAds()
    {
        var now = WallClock.UtcNow;
        if ((now - Time1ForAds).TotalSeconds > 30)
        {
            Time1ForAds = now;
            return true;
        }
        return false;
    }

    public void setTime1ForAds() => Time1ForAds = WallClock.UtcNow;

    public void CheckNetworkConnection()
    {
        var cache = RemoteConfigManager.Instance;
        bool panelOn = Alive(cache) && cache!.GetRemoteConfigBoolValue(AD_Placeholders.IsNoInternetPanel);
        if (panelOn && useNoInternetPopup) StartSequence(NoInternetSequence());
    }

    private IEnumerator NoInternetSequence()
    {
        yield return delay_0_2;
        if (Services.Reachability.Reachability == NetworkReachability.NotReachable)
        {
            EnableDisableNoInternetPopup(true);
            yield return delay_0_6;
        }
        InitializedRemoteConfig();
        yield return delay_0_6;
        InitializeMax();
    }

    public void CheckInternetConnectivity()
    {
        if (Services.Reachability.Reachability != NetworkReachability.NotReachable && Alive(NoInternetPanel))
            NoInternetPanel!.SetActive(false);
    }

    public void EnableDisableNoInternetPopup(bool show)
    {
        if (Alive(NoInternetPanel)) NoInternetPanel!.SetActive(show);
    }

    public void InitializedRemoteConfig()
    {
        var cache = RemoteConfigManager.Instance;
        if (Alive(cache) && !cache!.isInitialized) cache.InitializeAfterInternet();
    }

    public void InitializedMaxMediation() => InitializeMax();

    public void ShowPanel(SceneObject panel)
    {
        if (Alive(panel)) panel.SetActive(true);
    }

    public void HidePanel(SceneObject panel)
    {
        if (Alive(panel)) panel.SetActive(false);
    }

    /// <summary>A paid impression: the "ad_impression" event (once analytics is up) and the revenue report.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdImpression impression) => FirebaseAnalytics.ReportMediationImpression(adUnitId, impression);

    private void OnRevenuePaid(string adUnitId, AdImpression impression)
    {
        if (IsAlive) OnAdRevenuePaidEvent(adUnitId, impression);
    }

    private void OnInterstitialHidden(string adUnitId)
    {
        if (!IsAlive) return;
        StartSequence(Capping());
        LoadInterstitial();
    }

    private IEnumerator Capping()
    {
        var cache = RemoteConfigManager.Instance;
        CappingTime = Alive(cache) ? cache!.GetRemoteConfigIntegerValue(AD_Placeholders.cappingTime) : 0;
        isInterstitialShow = false;
        yield return new WaitRealSeconds(CappingTime);
        isInterstitialShow = true;
    }

    private void OnRewardedAdHidden(string adUnitId)
    {
        if (IsAlive) LoadRewardedAd();
    }

    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward)
    {
        if (IsAlive) isRewarded = true;
    }
}
