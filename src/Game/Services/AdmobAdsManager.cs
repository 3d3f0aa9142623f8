/*
 * Carries a rewarded interstitial from network start-up to the player's answer, with
 * rewardedInterstitialViewState as the gate for each step. Start chooses the ad unit and
 * initialises the network; its answer leads, if remote config allows, to a load that moves the
 * state from Idle through IsLoading to IsLoaded. A show stores an Offer in ServiceStatics and sets
 * IsShowing, and the ad's events then start short sequences that take one callback from that
 * Offer. A reward also schedules the next load, while a skip does not.
 */
using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Scheduling;
using Rampline.Platform.Ads;
using Rampline.Platform.Net;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// The adapter of the second ad network, used for the rewarded interstitial offered at the end of
/// levels. It keeps at most one ad loaded, shows it with a reward and a skip callback, and answers
/// each show with exactly one of them, deferred by real time (0.1 s for a reward, 0.2 s for a skip).
/// </summary>
public sealed class AdmobAdsManager : Behaviour
{
    /// <summary>The stand-in network's test ad unit (prefix, 16 digits, a slash, 10 digits).</summary>
    public const string TestRewardedInterstitialId = "rampline-test-0000000000000000/0000000001";

    /// <summary>
    /// One show's callbacks. Deferred answers hold the offer they belong to, so a late answer of an
    /// earlier show can never call (or clear) the callbacks of a later one.
    /// </summary>
    public sealed class Offer(Action? reward, Action? skip)
    {
        public Action? Reward { get; private set; } = reward;
        public Action? Skip { get; private set; } = skip;
        public bool Answered { get; private set; }

        internal Action? TakeReward() => Take(Reward);
        internal Action? TakeSkip() => Take(Skip);

        /// <summary>
        /// Marks the offer answered and drops both callbacks before the chosen one is handed back,
        /// so whichever of reward and skip comes second gets null, even if the first callback
        /// triggers it. A null callback leaves the offer unanswered, so the other one can still be
        /// taken.
        /// </summary>
        private Action? Take(Action? which)
        {
            if (Answered || which is null) return null;
            Answered = true;
            Clear();
            return which;
        }

        internal void Clear()
        {
            Reward = null;
            Skip = null;
        }
    }

    /// <summary>Reward callback of the ad being shown.</summary>
    public static Action? onRewardedInterstitialCompleteAction => ServiceStatics.Current.Offer?.Reward;

    /// <summary>Skip callback of the ad being shown.</summary>
    public static Action? onRewardedInterstitialSkipAction => ServiceStatics.Current.Offer?.Skip;

    private static AdmobAdsManager? instance
    {
        get => ServiceStatics.Current.Admob;
        set => ServiceStatics.Current.Admob = value;
    }

    /// <summary>The registered adapter; when none is, finds one in the loaded scenes and keeps it across loads.</summary>
    public static AdmobAdsManager? Instance
    {
        get
        {
            // Tests with Alive rather than for null because the stored reference can outlast a
            // destroyed adapter. While none is registered, each read searches the scenes again.
            if (!Alive(instance))
            {
                var found = SceneObject.FindFirst<AdmobAdsManager>();
                if (Alive(found))
                {
                    instance = found;
                    found!.SceneObject.KeepAcrossLoads();
                }
            }
            return Alive(instance) ? instance : null;
        }
    }

    public AdsType AdsType = AdsType.TestAds;
    public string rewardedInterstitialId = "";
    public IRewardedInterstitialAd? rewardedInterstitialView;
    public AdsViewState rewardedInterstitialViewState = AdsViewState.Idle;

    /// <summary>The live ad-unit id: a scene setting, empty in this game.</summary>
    public string admobRewardedInterstitialId = "";

    public bool isAdmobInitialized;
    /// <summary>
    /// Raised by each failed load and not reset by a successful one.
    /// </summary>
    public int rewardedInterFailedCount;

    private PlatformServices Services => PlatformServices.Of(Runtime);

    protected override void Awake()
    {
        // The first live adapter registers itself. A later copy removes only its own component and
        // leaves its scene object, unlike AdsManagerWrapper, which destroys the whole object.
        if (!Alive(instance)) instance = this;
        else if (instance != this) Destroy(this);
    }

    protected override void Start()
    {
        // The id must be set before initialising, since the network's answer leads to a load that
        // uses it.
        SetAdIds();
        InitializeAds();
    }

    /// <summary>
    /// With any type but TestAds the scene's id is used; if that is empty,
    /// RequestAdmobRewardedInterstitial logs it and loads nothing.
    /// </summary>
    public void SetAdIds() => rewardedInterstitialId = AdsType == AdsType.TestAds ? TestRewardedInterstitialId : admobRewardedInterstitialId;

    public bool IsInternetAvailable() => Services.Reachability.Reachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Offline this does nothing and schedules no retry, so it has to be called again once there is
    /// a connection.
    /// </summary>
    public void InitializeAds()
    {
        if (isAdmobInitialized)
        {
            Log.Info("Admob_AlReady_Initializes", this);
            return;
        }
        if (IsInternetAvailable()) Services.SecondNetwork.Initialize(OnInitialized);
    }

    private void OnInitialized()
    {
        // The network holds this callback and may call it after the adapter is destroyed, when no
        // state may change and no sequence may start. The other network callbacks check the same.
        if (!IsAlive) return;
        Log.Info("Admob_Initialized", this);
        isAdmobInitialized = true;
        StartSequence(RequestAfterStart());
    }

    private IEnumerator RequestAfterStart()
    {
        yield return new WaitRealSeconds(0.2f);
        // Read once, after the wait. If the config is missing or the flag is off, no ad is loaded
        // here, and a later show attempt is what requests one.
        var cache = RemoteConfigManager.Instance;
        if (Alive(cache) && cache!.GetRemoteConfigBoolValue(AD_Placeholders.RewardedInterstitial)) RequestAdmobRewardedInterstitial();
    }

    public void RequestAdmobRewardedInterstitial()
    {
        if (!isAdmobInitialized || !IsInternetAvailable()) return;
        if (string.IsNullOrEmpty(rewardedInterstitialId))
        {
            Log.Info("Admob_rewardedInterstitial_Id_Not_Found", this);
            return;
        }
        // Only Idle may go on: the next lines destroy the held ad, which would otherwise hit one
        // that is loaded or on screen, or start a second load beside a running one.
        if (rewardedInterstitialViewState != AdsViewState.Idle) return;
        rewardedInterstitialView?.Destroy();
        rewardedInterstitialView = null;
        LoadRewardedInterstitialAd();
    }

    public void LoadRewardedInterstitialAd()
    {
        // Set before the call, so that an answer arriving during it is not overwritten with
        // IsLoading. The method checks neither connection, id nor state;
        // RequestAdmobRewardedInterstitial does that first.
        rewardedInterstitialViewState = AdsViewState.IsLoading;
        Services.SecondNetwork.LoadRewardedInterstitial(rewardedInterstitialId, new AdRequest(), OnLoaded);
    }

    private void OnLoaded(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (!IsAlive) return;
        if (ad is not null && error is null)
        {
            rewardedInterstitialView = ad;
            ad.OnAdFullScreenContentOpened += () => OnOpened(ad);
            ad.OnAdFullScreenContentClosed += () => OnClosed(ad);
            ad.OnAdFullScreenContentFailed += e => OnFailedToShow(ad, e);
            ad.OnAdPaid += v => OnPaid(ad, v);
            rewardedInterstitialViewState = AdsViewState.IsLoaded;
            return;
        }
        // Back to Idle so that a later request can try again; no retry is scheduled here.
        rewardedInterstitialViewState = AdsViewState.Idle;
        StartSequence(DeferredSkip(ServiceStatics.Current.Offer));
        rewardedInterFailedCount++;
        if (rewardedInterFailedCount >= 4) Log.Info("admobRewardedInterFailedToloadThreeTimes", this);
    }

    /// <summary>
    /// A call turned away offline or without a loaded ad creates no Offer, so neither callback
    /// runs; without an ad it only schedules a load.
    /// </summary>
    public void ShowRewardedInterstitialAd(Action? reward, Action? skip, Action? claim = null)
    {
        if (!IsInternetAvailable()) return;
        if (rewardedInterstitialViewState != AdsViewState.IsLoaded || rewardedInterstitialView is null)
        {
            CallLater(nameof(RequestAdmobRewardedInterstitial), 0.2f);
            return;
        }
        var offer = new Offer(reward, skip);
        // Stored before Show because OnClosed and OnFailedToShow look the offer up here, while the
        // reward handler captures its own.
        ServiceStatics.Current.Offer = offer;
        rewardedInterstitialViewState = AdsViewState.IsShowing;
        rewardedInterstitialView.Show(_ => OnUserEarnedReward(offer));
        Log.Info("RewardInter", this);
    }

    public void ShowRewardInterstitial(Action? reward, Action? skip, Action? claim = null) => ShowRewardedInterstitialAd(reward, skip, claim);

    public void ShowRewardInterstitialWithTimer(Action? reward, Action? skip, Action? claim = null) { }

    /// <summary>
    /// Looks at the state alone, so a show can still be turned away when the connection is gone.
    /// </summary>
    public bool IsRewardedInterstitialAdReady() => rewardedInterstitialViewState == AdsViewState.IsLoaded;

    public void FailedToLoadRewardedIntersitial() => StartSequence(DeferredSkip(ServiceStatics.Current.Offer));

    public void SendPaidEvent(AdValue value, string adUnitId) => SendAppsflyerRevenueEvent(value, adUnitId);

    /// <summary>
    /// Despite the name, the value goes to FirebaseAnalytics.
    /// </summary>
    public void SendAppsflyerRevenueEvent(AdValue value, string adUnitId) => FirebaseAnalytics.ReportSecondNetworkRevenue(value, adUnitId);

    private void OnOpened(IRewardedInterstitialAd ad)
    {
        if (!IsAlive) return;
        rewardedInterstitialViewState = AdsViewState.IsShowing;
        Log.Info("Rewarded interstitial ad full screen content opened.", this);
    }

    private void OnUserEarnedReward(Offer offer)
    {
        if (IsAlive && offer.Reward is not null) StartSequence(DeferredReward(offer));
    }

    private void OnClosed(IRewardedInterstitialAd ad)
    {
        if (!IsAlive) return;
        rewardedInterstitialViewState = AdsViewState.Idle;
        var offer = ServiceStatics.Current.Offer;
        // Started even when a reward was earned, because the offer settles which answer counts.
        // With a reward at 0 s and the close at 0.05 s, the reward is taken at about 0.1 s and the
        // skip finds nothing at about 0.25 s.
        if (offer?.Skip is not null) StartSequence(DeferredSkip(offer));
        var wrapper = AdsManagerWrapper.Instance;
        if (Alive(wrapper))
        {
            // The flag makes the wrapper's next resume show no app-open ad, and the new stamp
            // holds back later ones: a resume 20 s after the close is refused, one after 31 s
            // passes.
            wrapper!.AdShown = true;
            wrapper.setTime1ForAds();
        }
        Log.Info("Rewarded interstitial ad full screen content closed.", this);
    }

    private void OnFailedToShow(IRewardedInterstitialAd ad, AdError error)
    {
        if (!IsAlive) return;
        // The same ad stays offered; no new load is requested.
        rewardedInterstitialViewState = AdsViewState.IsLoaded;
        StartSequence(DeferredSkip(ServiceStatics.Current.Offer));
    }

    private void OnPaid(IRewardedInterstitialAd ad, AdValue value)
    {
        if (IsAlive) SendAppsflyerRevenueEvent(value, rewardedInterstitialId);
    }

    private IEnumerator DeferredReward(Offer offer)
    {
        yield return new WaitRealSeconds(0.1f);
        var reward = offer.TakeReward();
        rewardedInterstitialViewState = AdsViewState.Idle;
        // The load starts about 0.5 s from here, after CleanUp has removed the offer at about 0.2
        // s, so a failed load finds no old offer to skip.
        CallLater(nameof(RequestAdmobRewardedInterstitial), 0.5f);
        StartSequence(CleanUp(offer));
        // Runs last, when state, next load and clean-up are already arranged for whatever the
        // callback does.
        Run(reward);
    }

    private IEnumerator DeferredSkip(Offer? offer)
    {
        yield return new WaitRealSeconds(0.2f);
        var skip = offer?.TakeSkip();
        StartSequence(CleanUp(offer));
        Run(skip);
    }

    private static IEnumerator CleanUp(Offer? offer)
    {
        yield return new WaitRealSeconds(0.2f);
        offer?.Clear();
        // Only this offer is removed; if a newer show has stored its own in the meantime, that one
        // stays.
        if (ReferenceEquals(ServiceStatics.Current.Offer, offer)) ServiceStatics.Current.Offer = null;
    }

    private void Run(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"rewarded interstitial callback threw: {ex}", this);
        }
    }
}
