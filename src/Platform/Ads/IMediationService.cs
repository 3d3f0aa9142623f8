namespace Rampline.Platform.Ads;

/// <summary>
/// The ad-mediation service: banner, medium rectangle, interstitial, rewarded video and app-open ad.
/// Every notice reaches its subscribers on the main thread at the next frame, never inside the call
/// that caused it. Loads and is-ready questions are accepted before the service has started.
/// </summary>
public interface IMediationService
{
    bool HasUserConsent { get; }
    void SetHasUserConsent(bool consent);
    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    bool IsInitialized { get; }
    event Action? SdkInitialized;
    void ShowMediationDebugger();

    void CreateBanner(string adUnitId, AdViewPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Whether the banner is on screen (a show that did not fill leaves it off).</summary>
    bool IsBannerShowing(string adUnitId);

    void CreateMRec(string adUnitId, AdViewPosition position);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);
    event Action<string>? InterstitialHidden;

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement);
    event Action<string, AdReward>? RewardedAdReceivedReward;
    event Action<string>? RewardedAdHidden;

    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId);

    /// <summary>A paid impression of any format (the impression names its format).</summary>
    event Action<string, AdImpression>? RevenuePaid;
}
