/*
 * Answers mediation calls from local settings and chance instead of a real network. A full-screen
 * ad goes through Load, which marks the format and unit as ready after a delay, and then
 * ShowFullScreen, which uses up that mark and opens the ad on the AdScreen; the screen's closing
 * callback posts the reward and hidden notices. Banners and rectangles skip loading but must be
 * created before they are shown. Mode and settings are read from the screen at each call, so a
 * change takes effect at once.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Rampline.Platform.Ads;

/// <summary>
/// The local stand-in of the mediation service: test ads drawn by the <see cref="AdScreen"/>, loads
/// answered after the configured delay with the configured fill, test revenue for every impression.
/// With <see cref="AdMode.Off"/> nothing loads and nothing shows.
/// </summary>
public sealed class LocalMediationService : MediationServiceBase
{
    public const string NetworkName = "Rampline Test Network";

    private readonly AdScreen screen;
    private readonly HashSet<(AdFormat, string)> ready = [];
    /// <summary>
    /// Loads still waiting for their delay; an entry here makes a repeated load of the same format
    /// and unit do nothing.
    /// </summary>
    private readonly HashSet<(AdFormat, string)> loading = [];
    private readonly Dictionary<string, AdViewPosition> banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdViewPosition> rects = new(StringComparer.Ordinal);
    /// <summary>
    /// Covers the time between the first InitializeSdk and IsInitialized turning true, so a second
    /// call does not post the notice twice.
    /// </summary>
    private bool starting;

    public LocalMediationService(EngineRuntime runtime, AdScreen screen) : base(runtime) => this.screen = screen;

    private AdStandInSettings Settings => screen.Settings;
    private bool Off => screen.Mode == AdMode.Off;

    public override void InitializeSdk()
    {
        if (IsInitialized || starting) return;
        starting = true;
        PostInitialized();
    }

    public override void ShowMediationDebugger() => Log.Info($"mediation debugger: ads {screen.Mode.ToString().ToLowerInvariant()}, consent {(HasUserConsent ? "given" : "not given")}, ready {string.Join(", ", ready.Select(r => r.Item1))}");

    public override void CreateBanner(string adUnitId, AdViewPosition position) => banners[adUnitId] = position;
    public override void SetBannerExtraParameter(string adUnitId, string key, string value) { }

    public override void ShowBanner(string adUnitId)
    {
        // The chance is drawn last, only for a created banner with ads on. A show that does not
        // fill posts nothing; the caller learns of it through IsBannerShowing.
        if (Off || !banners.ContainsKey(adUnitId) || !Fills(AdFormat.Banner)) return;
        screen.ShowBanner(adUnitId);
        PostPaid(adUnitId, Impression(AdFormat.Banner, adUnitId));
    }

    public override bool IsBannerShowing(string adUnitId) => screen.Banner == adUnitId;

    public override void HideBanner(string adUnitId)
    {
        // Hiding a unit that is not the one on screen leaves the other unit's banner up.
        if (screen.Banner == adUnitId) screen.HideBanner();
    }

    public override void CreateMRec(string adUnitId, AdViewPosition position) => rects[adUnitId] = position;

    public override void ShowMRec(string adUnitId)
    {
        if (Off || !rects.TryGetValue(adUnitId, out var pos) || !Fills(AdFormat.MRec)) return;
        screen.ShowRect(adUnitId, pos);
        PostPaid(adUnitId, Impression(AdFormat.MRec, adUnitId));
    }

    public override void HideMRec(string adUnitId)
    {
        if (screen.Rect is { } r && r.AdUnitId == adUnitId) screen.HideRect();
    }

    public override void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public override bool IsInterstitialReady(string adUnitId) => ready.Contains((AdFormat.Interstitial, adUnitId));
    public override void ShowInterstitial(string adUnitId) => ShowFullScreen(AdFormat.Interstitial, adUnitId);

    public override void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public override bool IsRewardedAdReady(string adUnitId) => ready.Contains((AdFormat.Rewarded, adUnitId));
    public override void ShowRewardedAd(string adUnitId, string? placement) => ShowFullScreen(AdFormat.Rewarded, adUnitId);

    public override void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);
    public override bool IsAppOpenAdReady(string adUnitId) => ready.Contains((AdFormat.AppOpen, adUnitId));
    public override void ShowAppOpenAd(string adUnitId) => ShowFullScreen(AdFormat.AppOpen, adUnitId);

    private void Load(AdFormat format, string adUnitId)
    {
        // The Add must stay last because it changes the set: adding an entry and then returning
        // for another reason would leave it there with no callback to remove it, blocking later
        // loads.
        if (Off || ready.Contains((format, adUnitId)) || !loading.Add((format, adUnitId))) return;
        screen.After(screen.Mode == AdMode.Auto ? 0 : Settings.LoadDelaySeconds, () =>
        {
            // Removed whether or not the load fills, so a failed load can be requested again. No
            // notice is posted either way; callers ask the is-ready methods.
            loading.Remove((format, adUnitId));
            // The mode is checked again because ads may have been turned off during the delay.
            if (!Off && Fills(format)) ready.Add((format, adUnitId));
        });
    }

    private void ShowFullScreen(AdFormat format, string adUnitId)
    {
        // Removing the mark uses up the ad even if the show then fails, so each show needs a new
        // load. Without a ready ad the call ends with no notice.
        if (Off || !ready.Remove((format, adUnitId))) return;
        // A failed show still posts the hidden notice, so a caller waiting for the ad to end can
        // go on, but it brings no reward or revenue.
        if (Chance(Settings.ShowFailure[format]))
        {
            Log.Info($"test {format} ad failed to show (configured failure)");
            PostHidden(format, adUnitId);
            return;
        }
        if (!screen.Open(format, adUnitId, NetworkName, earned =>
            {
                // Reward first, then hidden, in the same frame.
                if (earned) PostReward(adUnitId, new AdReward("coins", 1));
                PostHidden(format, adUnitId);
            }))
        {
            PostHidden(format, adUnitId);
            return;
        }
        // Revenue is posted once the ad has opened, so it counts even when the player closes
        // before earning the reward.
        PostPaid(adUnitId, Impression(format, adUnitId));
    }

    /// <summary>
    /// Only interstitial and rewarded ads have a hidden notice; for an app-open ad this does
    /// nothing.
    /// </summary>
    private void PostHidden(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Interstitial) PostInterstitialHidden(adUnitId);
        else if (format == AdFormat.Rewarded) PostRewardedHidden(adUnitId);
    }

    private AdImpression Impression(AdFormat format, string adUnitId) => new(NetworkName, adUnitId, FormatLabel(format), Settings.Revenue[format]);

    /// <summary>The format names the mediation service reports in impressions.</summary>
    public static string FormatLabel(AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        _ => "REWARDED_INTER",
    };

    private bool Fills(AdFormat format) => Chance(Settings.Fill[format].Probability);

    /// <summary>
    /// True with probability p: at 0.25 a random value of 0.1 passes and 0.6 does not. Values of 1
    /// and above or 0 and below are decided without drawing a random number, so such settings give
    /// a fixed result and leave the random sequence untouched.
    /// </summary>
    private bool Chance(double p) => p >= 1 || (p > 0 && Runtime.Random.Value < p);
}
