using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;
using Rampline.Platform.Ads;
using Rampline.Platform.Net;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// The one door to advertising. Every operation reads the remote switches at the moment of the
/// call, checks reachability and forwards to the mediation adapter (<see cref="AdsManagerWrapper"/>)
/// or the second-network adapter (<see cref="AdmobAdsManager"/>). A failed gate does nothing or
/// answers false. Two rules hold beyond that: hiding a banner or rectangle that is on screen always
/// works, and every <see cref="ShowRewardedInterstitial"/> ends in its reward or its skip callback.
/// </summary>
public static class Jov_AdsManager
{
    /// <summary>0 until the first interstitial of the installation is shown, then 1.</summary>
    public const string StartShowAppOpenKey = "StartShowAppOpen";

    /// <summary>Real seconds after which an offer that cannot be shown is answered with its skip.</summary>
    public const float UnshownOfferSkipDelay = 0.2f;

    private static RemoteConfigManager? Cache => Alive(RemoteConfigManager.Instance) ? RemoteConfigManager.Instance : null;
    private static AdsManagerWrapper? Wrapper => Alive(AdsManagerWrapper.Instance) ? AdsManagerWrapper.Instance : null;
    private static bool Alive(EngineObject? o) => EngineObject.Alive(o);
    private static bool Switch(AD_Placeholders key) => Cache!.GetRemoteConfigBoolValue(key);

    /// <summary>The cache exists, the device is online and <see cref="AD_Placeholders.HideAllAds"/> is off.</summary>
    private static bool CommonGate() => Cache is not null && IsInternetAvailable() && !Switch(AD_Placeholders.HideAllAds);

    public static bool IsInternetAvailable() =>
        PlatformServices.Current.Reachability.Reachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static void ShowBanner()
    {
        if (!CommonGate()) return;
        if (!Switch(AD_Placeholders.BannerShow)) { Log.Info("No Banner Ads To Show"); return; }
        if (Wrapper is not { } w) { Log.Info("NO Banner Ads Or Instance Found"); return; }
        w.ShowBanner(AdViewPosition.TopCenter);
    }

    public static void HideBanner()
    {
        var w = Wrapper;
        if (w is not null && w.BannerShown)
        {
            w.HideBanner();
            return;
        }
        if (Cache is null) return;
        if (!Switch(AD_Placeholders.BannerShow)) { Log.Info("No Banner Ads to Hide"); return; }
        if (w is null) { Log.Info("NO Banner Ads to Hide Or Instance Found"); return; }
        w.HideBanner();
    }

    public static void ShowAdaptiveBanner()
    {
        if (!CommonGate()) return;
        if (!Switch(AD_Placeholders.AdaptiveBanner)) { Log.Info("No Banner Ads To Show"); return; }
        if (Wrapper is not { } w) { Log.Info("NO Banner Ads Or Instance Found"); return; }
        w.ShowRectBanner(AdViewPosition.BottomLeft);
    }

    public static void HideAdaptiveBanner()
    {
        var w = Wrapper;
        if (w is not null && w.RectBannerShown)
        {
            w.HideRectBanner();
            return;
        }
        if (Cache is null) return;
        if (!Switch(AD_Placeholders.AdaptiveBanner)) { Log.Info("No Banner Ads to Hide"); return; }
        if (w is null) { Log.Info("NO Banner Ads to Hide Or Instance Found"); return; }
        w.HideRectBanner();
    }

    public static void RemoveAdvertisements()
    {
        HideBanner();
        HideAdaptiveBanner();
    }

    public static void ShowInterstitial(AD_Placeholders placement, bool showAdaptive)
    {
        if (!CommonGate() || !Switch(AD_Placeholders.canShowInterstitial)) return;
        if (!Switch(placement))
        {
            // A placement switched off shows the banner instead.
            ShowBanner();
            return;
        }
        if (IsInterstitialLoaded())
        {
            if (Prefs.GetInt(StartShowAppOpenKey) == 0) Prefs.SetInt(StartShowAppOpenKey, 1);
            Wrapper!.ShowInterstitial();
            return;
        }
        if (showAdaptive) ShowAdaptiveBanner();
        Log.Info("Ads Instance Not Found! Interstitial Not Available");
    }

    public static bool IsInterstitialLoaded() => Wrapper is { } w && w.isInterStitialAvailable();

    public static void LoadInterstaitial() => Wrapper?.LoadInterstitial();

    public static void ShowRewardedVideo(Action? reward)
    {
        if (!CommonGate() || !Switch(AD_Placeholders.canShowRewarded)) return;
        if (Wrapper is not { } w) { Log.Info("Ads Instance Not Found!"); return; }
        w.ShowRewardedVideo(reward, null);
    }

    public static bool IsRewardedVideoAvailable() =>
        CommonGate() && Switch(AD_Placeholders.canShowRewarded) && Wrapper is { } w && w.IsRewardedVideoAvailable();

    public static void RequestRewardVideo() => Wrapper?.LoadRewardedAd();

    public static void RequestRewardedInterstitial()
    {
        if (!IsInternetAvailable() || Cache is null || !Switch(AD_Placeholders.RewardedInterstitial)) return;
        AdmobAdsManager.Instance?.RequestAdmobRewardedInterstitial();
    }

    public static bool IsRewardedInterstitialAvailable() =>
        IsInternetAvailable() && Cache is not null && !Switch(AD_Placeholders.HideAllAds) && Switch(AD_Placeholders.RewardedInterstitial)
        && AdmobAdsManager.Instance is { } a && a.rewardedInterstitialViewState == AdsViewState.IsLoaded;

    /// <summary>
    /// Shows the loaded rewarded interstitial. The offer always gets an answer: when the ad cannot be
    /// shown (no cache, no adapter, offline, nothing loaded) the skip runs 0.2 s of real time later;
    /// a shown ad ends in the adapter's reward or skip. <paramref name="claim"/> is never called.
    /// </summary>
    public static void ShowRewardedInterstitial(Action? reward, Action? skip, Action? claim)
    {
        var admob = AdmobAdsManager.Instance;
        if (admob is null) Log.Info("Ads Instance Not Found!");
        bool canShow = Cache is not null && admob is not null && IsInternetAvailable()
            && admob.rewardedInterstitialViewState == AdsViewState.IsLoaded && admob.rewardedInterstitialView is not null;
        if (canShow)
        {
            admob!.ShowRewardedInterstitialAd(reward, skip, claim);
            return;
        }
        // The adapter still asks for a new ad when it has none; the answer comes from here.
        if (Cache is not null && admob is not null) admob.ShowRewardedInterstitialAd(reward, skip, claim);
        if (skip is not null) RealTimeCalls.Shared.After(UnshownOfferSkipDelay, skip);
    }

    public static void ShowAppOpen(AD_Placeholders placement)
    {
        if (!CommonGate() || !Switch(placement)) return;
        Wrapper?.ShowAppOpen();
    }

    public static bool IsAppOpenReady() => CommonGate() && Switch(AD_Placeholders.AppOpenAd) && Wrapper is { } w && w.isAppOpenReady();

    public static void CheckNetworkConnection() => Wrapper?.CheckNetworkConnection();
}
