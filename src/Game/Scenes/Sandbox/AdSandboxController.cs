using System.Collections;
using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Platform.Ads;
using Rampline.Platform.Services;
using Rampline.Services;

namespace Rampline.Scenes.Sandbox;

/// <summary>Drives the ads sandbox: switches the formats on, shows the banner, answers the buttons.</summary>
public sealed class AdSandboxController : Behaviour
{
    public const string DemoVariable = "RAMPLINE_AD_DEMO";

    public Text? status;
    public Button? interstitialButton;
    public Button? rewardedButton;

    private int coins;
    private string last = "waiting for the ad services";
    private bool rectOn;

    private static readonly AD_Placeholders[] Switches =
        [AD_Placeholders.BannerShow, AD_Placeholders.AdaptiveBanner, AD_Placeholders.canShowInterstitial, AD_Placeholders.Gameplay, AD_Placeholders.canShowRewarded];

    protected override void Start() => StartSequence(Prepare());

    private IEnumerator Prepare()
    {
        // Wait for the mediation service and the first fetch (or give up on the fetch after 2 s).
        float waited = 0;
        while (!(Alive(AdsManagerWrapper.Instance) && AdsManagerWrapper.Instance!.InitSucceded
                 && (waited > 2f || (Alive(RemoteConfigManager.Instance) && RemoteConfigManager.Instance!.isInitialized))))
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        SwitchOn();
        Jov_AdsManager.ShowBanner();
        last = "banner shown";
        if (Environment.GetEnvironmentVariable(DemoVariable) is { Length: > 0 } demo) StartSequence(Demo(demo.Trim().ToLowerInvariant()));
    }

    /// <summary>A tester's switch: the formats this sandbox shows are turned on in the cache.</summary>
    private static void SwitchOn()
    {
        if (!Alive(RemoteConfigManager.Instance)) return;
        foreach (var v in RemoteConfigManager.Instance!.remoteConfigVariables)
            if (Array.IndexOf(Switches, v.AD_Placeholders) >= 0) v.boolValue = true;
    }

    public void ShowInterstitial()
    {
        SwitchOn();
        bool ready = Jov_AdsManager.IsInterstitialLoaded();
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.Gameplay, false);
        last = ready ? "interstitial shown" : "no interstitial ready (loading, or the capping time runs)";
    }

    public void ShowRewardedVideo()
    {
        SwitchOn();
        bool ready = Jov_AdsManager.IsRewardedVideoAvailable();
        Jov_AdsManager.ShowRewardedVideo(() =>
        {
            coins += 100;
            last = "reward paid: +100 coins";
        });
        last = ready ? "rewarded video shown" : "no rewarded video ready yet";
    }

    public void ToggleRectangle()
    {
        SwitchOn();
        rectOn = !rectOn;
        if (rectOn) Jov_AdsManager.ShowAdaptiveBanner(); else Jov_AdsManager.HideAdaptiveBanner();
    }

    protected override void Update()
    {
        if (status is null) return;
        var mode = PlatformServices.Of(Runtime).Screen?.Mode.ToString().ToLowerInvariant() ?? "fake";
        status.Value = string.Format(CultureInfo.InvariantCulture, "ads {0}  |  coins {1}  |  interstitial {2}  |  rewarded {3}  |  {4}",
            mode, coins, Jov_AdsManager.IsInterstitialLoaded() ? "ready" : Alive(AdsManagerWrapper.Instance) && !AdsManagerWrapper.Instance!.isInterstitialShow ? "capping" : "-", Jov_AdsManager.IsRewardedVideoAvailable() ? "ready" : "-", last);
    }

    // Presses the sandbox's own buttons, then (with "-close") the ad's buttons, the way a player would.
    private IEnumerator Demo(string demo)
    {
        yield return new WaitRealSeconds(1f);
        bool rewarded = demo.StartsWith("rewarded", StringComparison.Ordinal);
        (rewarded ? rewardedButton : interstitialButton)?.OnClick.Invoke();
        if (!demo.EndsWith("-close", StringComparison.Ordinal)) yield break;
        var services = PlatformServices.Of(Runtime);
        if (services.Screen is not { } screen || screen.Presenter is not CanvasAdPresenter presenter) yield break;
        // The loop is held while the ad is up, so the presses run on the ad screen's own real-time timer.
        if (rewarded) screen.After(1.0, () => presenter.EarnButton?.OnClick.Invoke());
        screen.After(1.5, () => presenter.CloseButton?.OnClick.Invoke());
    }
}
