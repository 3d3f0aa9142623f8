using Rampline.Engine.Core;

namespace Rampline.Platform.Ads;

/// <summary>
/// A scriptable mediation service for tests. Loads succeed at once while <see cref="FillLoads"/> is
/// on; a full-screen show stays "on screen" until the test calls <see cref="FinishShow"/>. Every
/// call is recorded in <see cref="Calls"/>; every notice still arrives at the next frame.
/// </summary>
public sealed class FakeMediationService(EngineRuntime runtime) : MediationServiceBase(runtime)
{
    private readonly HashSet<(AdFormat, string)> ready = [];

    /// <summary>Calls in order, e.g. "ShowBanner banner-id".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Answer <see cref="InitializeSdk"/> by itself (at the next frame).</summary>
    public bool StartsByItself { get; set; } = true;

    public bool FillLoads { get; set; } = true;

    public string? BannerOnScreen { get; private set; }
    public string? RectOnScreen { get; private set; }
    public (AdFormat Format, string AdUnitId)? Showing { get; private set; }
    public int InitializeCalls { get; private set; }

    public void SetReady(AdFormat format, string adUnitId, bool isReady)
    {
        if (isReady) ready.Add((format, adUnitId)); else ready.Remove((format, adUnitId));
    }

    /// <summary>The service reports itself started (at the next frame).</summary>
    public void Start() => PostInitialized();

    /// <summary>Ends the full-screen ad on screen: the reward notice (when earned), then the hidden notice.</summary>
    public void FinishShow(bool earned)
    {
        if (Showing is not { } s) throw new InvalidOperationException("no ad is showing");
        Showing = null;
        if (earned && s.Format == AdFormat.Rewarded) PostReward(s.AdUnitId, new AdReward("coins", 1));
        if (s.Format == AdFormat.Interstitial) PostInterstitialHidden(s.AdUnitId);
        if (s.Format == AdFormat.Rewarded) PostRewardedHidden(s.AdUnitId);
    }

    /// <summary>A reward notice on its own, e.g. a late one.</summary>
    public void SendReward(string adUnitId) => PostReward(adUnitId, new AdReward("coins", 1));

    public void Pay(AdFormat format, string adUnitId, double revenue, string network = "FakeNetwork") =>
        PostPaid(adUnitId, new AdImpression(network, adUnitId, LocalMediationService.FormatLabel(format), revenue));

    public override void SetHasUserConsent(bool consent)
    {
        Calls.Add($"SetHasUserConsent {consent}");
        base.SetHasUserConsent(consent);
    }

    public override void InitializeSdk()
    {
        InitializeCalls++;
        Calls.Add("InitializeSdk");
        if (StartsByItself && !IsInitialized) PostInitialized();
    }

    public override void ShowMediationDebugger() => Calls.Add("ShowMediationDebugger");
    public override void CreateBanner(string adUnitId, AdViewPosition position) => Calls.Add($"CreateBanner {adUnitId} {position}");
    public override void SetBannerExtraParameter(string adUnitId, string key, string value) => Calls.Add($"SetBannerExtraParameter {adUnitId} {key}={value}");

    /// <summary>False: banner shows do not fill and leave nothing on screen.</summary>
    public bool FillBanners { get; set; } = true;

    public override void ShowBanner(string adUnitId)
    {
        Calls.Add($"ShowBanner {adUnitId}");
        if (FillBanners) BannerOnScreen = adUnitId;
    }

    public override bool IsBannerShowing(string adUnitId) => BannerOnScreen == adUnitId;

    public override void HideBanner(string adUnitId)
    {
        Calls.Add($"HideBanner {adUnitId}");
        if (BannerOnScreen == adUnitId) BannerOnScreen = null;
    }

    public override void CreateMRec(string adUnitId, AdViewPosition position) => Calls.Add($"CreateMRec {adUnitId} {position}");

    public override void ShowMRec(string adUnitId)
    {
        Calls.Add($"ShowMRec {adUnitId}");
        RectOnScreen = adUnitId;
    }

    public override void HideMRec(string adUnitId)
    {
        Calls.Add($"HideMRec {adUnitId}");
        if (RectOnScreen == adUnitId) RectOnScreen = null;
    }

    public override void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public override bool IsInterstitialReady(string adUnitId) => ready.Contains((AdFormat.Interstitial, adUnitId));
    public override void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);
    public override void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public override bool IsRewardedAdReady(string adUnitId) => ready.Contains((AdFormat.Rewarded, adUnitId));
    public override void ShowRewardedAd(string adUnitId, string? placement) => Show(AdFormat.Rewarded, adUnitId);
    public override void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);
    public override bool IsAppOpenAdReady(string adUnitId) => ready.Contains((AdFormat.AppOpen, adUnitId));
    public override void ShowAppOpenAd(string adUnitId) => Show(AdFormat.AppOpen, adUnitId);

    private void Load(AdFormat format, string adUnitId)
    {
        Calls.Add($"Load{format} {adUnitId}");
        if (FillLoads) ready.Add((format, adUnitId));
    }

    private void Show(AdFormat format, string adUnitId)
    {
        Calls.Add($"Show{format} {adUnitId}");
        if (!ready.Remove((format, adUnitId))) return;
        Showing = (format, adUnitId);
        if (format == AdFormat.AppOpen) Showing = null; // app-open ads end without a notice the game listens to
    }
}
