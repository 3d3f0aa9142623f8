/*
 * Keeps the consent, key and initialisation state of an ad mediation service and raises its
 * events, leaving the loading and showing of ads to derived classes. A derived class calls one of
 * the Post methods when something has happened. That method only queues a delegate on the
 * runtime's main thread, and the event is raised when the delegate runs, so the caller carries on
 * before listeners hear of it.
 */
using Rampline.Engine.Core;

namespace Rampline.Platform.Ads;

/// <summary>Notice plumbing shared by the mediation stand-in and its fake: every notice is posted to the main thread.</summary>
public abstract class MediationServiceBase : IMediationService
{
    protected MediationServiceBase(EngineRuntime runtime) => Runtime = runtime;

    protected EngineRuntime Runtime { get; }

    /// <summary>
    /// Starts false, so a user who was never asked reads the same as one who refused.
    /// </summary>
    public bool HasUserConsent { get; private set; }
    public string? SdkKey { get; private set; }
    public bool IsInitialized { get; protected set; }
    public virtual void SetHasUserConsent(bool consent) => HasUserConsent = consent;
    public virtual void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public event Action? SdkInitialized;
    public event Action<string>? InterstitialHidden;
    public event Action<string, AdReward>? RewardedAdReceivedReward;
    public event Action<string>? RewardedAdHidden;
    public event Action<string, AdImpression>? RevenuePaid;

    protected void PostInitialized() => Runtime.MainThread.Post(() =>
    {
        // Set before the event is raised, so a SdkInitialized handler already reads true here.
        IsInitialized = true;
        SdkInitialized?.Invoke();
    });

    /// <summary>
    /// The event is read when the delegate runs, not when it is posted: a handler added in between
    /// is called, one removed in between is not.
    /// </summary>
    protected void PostInterstitialHidden(string adUnitId) => Runtime.MainThread.Post(() => InterstitialHidden?.Invoke(adUnitId));
    /// <summary>
    /// The reward is a notice of its own, apart from RewardedAdHidden, so hiding an ad does not
    /// imply that a reward was earned.
    /// </summary>
    protected void PostReward(string adUnitId, AdReward reward) => Runtime.MainThread.Post(() => RewardedAdReceivedReward?.Invoke(adUnitId, reward));
    protected void PostRewardedHidden(string adUnitId) => Runtime.MainThread.Post(() => RewardedAdHidden?.Invoke(adUnitId));
    protected void PostPaid(string adUnitId, AdImpression impression) => Runtime.MainThread.Post(() => RevenuePaid?.Invoke(adUnitId, impression));

    public abstract void InitializeSdk();
    public abstract void ShowMediationDebugger();
    public abstract void CreateBanner(string adUnitId, AdViewPosition position);
    public abstract void SetBannerExtraParameter(string adUnitId, string key, string value);
    public abstract void ShowBanner(string adUnitId);
    public abstract void HideBanner(string adUnitId);
    public abstract bool IsBannerShowing(string adUnitId);
    public abstract void CreateMRec(string adUnitId, AdViewPosition position);
    public abstract void ShowMRec(string adUnitId);
    public abstract void HideMRec(string adUnitId);
    public abstract void LoadInterstitial(string adUnitId);
    public abstract bool IsInterstitialReady(string adUnitId);
    public abstract void ShowInterstitial(string adUnitId);
    public abstract void LoadRewardedAd(string adUnitId);
    public abstract bool IsRewardedAdReady(string adUnitId);
    public abstract void ShowRewardedAd(string adUnitId, string? placement);
    public abstract void LoadAppOpenAd(string adUnitId);
    public abstract bool IsAppOpenAdReady(string adUnitId);
    public abstract void ShowAppOpenAd(string adUnitId);
}
