using Rampline.Platform.Ads;

namespace Rampline.Tests.Services;

public sealed class AdStandInTests : EngineTest
{
    private readonly AdScreen screen;
    private readonly LocalMediationService mediation;
    private readonly LocalSecondAdNetwork network2;
    private readonly List<string> notices = [];

    public AdStandInTests()
    {
        screen = Runtime.AddSystem(new AdScreen(Runtime, new AdStandInSettings { Mode = AdMode.Manual, LoadDelaySeconds = 0.5, RewardCountdownSeconds = 5 }));
        mediation = new LocalMediationService(Runtime, screen);
        network2 = new LocalSecondAdNetwork(Runtime, screen);
        mediation.InterstitialHidden += u => notices.Add("hidden " + u);
        mediation.RewardedAdHidden += u => notices.Add("rewarded hidden " + u);
        mediation.RewardedAdReceivedReward += (u, _) => notices.Add("reward " + u);
        mediation.RevenuePaid += (u, i) => notices.Add($"paid {i.AdFormat} {i.Revenue}");
        mediation.SdkInitialized += () => notices.Add("started");
        Load(_ => { });
    }

    private AdStandInSettings Settings => screen.Settings;

    private void LoadAndWait(Action load)
    {
        load();
        RunSeconds(0.6);
    }

    [Fact]
    public void Notices_arrive_at_the_next_frame_never_inside_the_call()
    {
        mediation.InitializeSdk();
        Assert.Empty(notices);
        Assert.False(mediation.IsInitialized);
        Tick(1);
        Assert.Equal(["started"], notices);
    }

    [Fact]
    public void Loads_answer_after_the_delay_and_are_accepted_before_the_start()
    {
        mediation.LoadRewardedAd("r");
        RunSeconds(0.4);
        Assert.False(mediation.IsRewardedAdReady("r"));
        RunSeconds(0.2);
        Assert.True(mediation.IsRewardedAdReady("r"));
    }

    [Fact]
    public void An_interstitial_holds_the_game_loop_until_its_close_button()
    {
        LoadAndWait(() => mediation.LoadInterstitial("i"));
        double scaled = Runtime.Time.ScaledTime;
        mediation.ShowInterstitial("i");
        Assert.True(Runtime.Suspended);
        RunSeconds(3);
        Assert.Equal(scaled, Runtime.Time.ScaledTime);
        Assert.Equal(AdFormat.Interstitial, screen.FullScreen!.Format);
        screen.Press(AdButton.Close);
        Assert.False(Runtime.Suspended);
        Tick(1);
        Assert.Equal(["paid INTER 0.004", "hidden i"], notices);
        Assert.False(mediation.IsInterstitialReady("i"));
    }

    [Theory]
    [InlineData(1.0, false, false)]
    [InlineData(5.1, false, true)]
    [InlineData(1.0, true, true)]
    public void A_rewarded_video_rewards_after_its_countdown_or_the_earn_button_and_closing_early_skips(double wait, bool pressEarn, bool rewarded)
    {
        LoadAndWait(() => mediation.LoadRewardedAd("r"));
        mediation.ShowRewardedAd("r", null);
        RunSeconds(wait);
        if (pressEarn) screen.Press(AdButton.EarnReward);
        Assert.Equal(rewarded, screen.FullScreen!.RewardEarned);
        screen.Press(AdButton.Close);
        Tick(1);
        Assert.Equal(rewarded ? ["paid REWARDED 0.012", "reward r", "rewarded hidden r"] : ["paid REWARDED 0.012", "rewarded hidden r"], notices);
    }

    [Fact]
    public void In_auto_mode_a_rewarded_ad_shows_for_a_second_then_rewards_and_closes()
    {
        Settings.Mode = AdMode.Auto;
        mediation.LoadRewardedAd("r");
        Tick(2);
        mediation.ShowRewardedAd("r", null);
        RunSeconds(0.9);
        Assert.NotNull(screen.FullScreen);
        RunSeconds(0.2);
        Assert.Null(screen.FullScreen);
        Tick(1);
        Assert.Equal(["paid REWARDED 0.012", "reward r", "rewarded hidden r"], notices);
    }

    [Fact]
    public void With_ads_off_nothing_loads_or_shows()
    {
        Settings.Mode = AdMode.Off;
        LoadAndWait(() => mediation.LoadInterstitial("i"));
        mediation.CreateBanner("b", AdViewPosition.TopCenter);
        mediation.ShowBanner("b");
        Assert.False(mediation.IsInterstitialReady("i"));
        Assert.Null(screen.Banner);
        IRewardedInterstitialAd? ad = null;
        AdError? error = null;
        network2.LoadRewardedInterstitial("x", new AdRequest(), (a, e) => (ad, error) = (a, e));
        RunSeconds(0.6);
        Assert.Null(ad);
        Assert.NotNull(error);
    }

    [Theory]
    [InlineData(false, false, "closed")]
    [InlineData(true, false, "reward closed")]
    [InlineData(false, true, "failed")]
    public void A_second_network_show_always_ends_closed_or_failed(bool earn, bool failing, string expected)
    {
        if (failing) Settings.ShowFailure[AdFormat.RewardedInterstitial] = 1;
        IRewardedInterstitialAd? ad = null;
        network2.LoadRewardedInterstitial("rampline-test-0000000000000000/0000000001", new AdRequest(), (a, _) => ad = a);
        RunSeconds(0.6);
        Assert.NotNull(ad);
        var seen = new List<string>();
        ad!.OnAdFullScreenContentClosed += () => seen.Add("closed");
        ad.OnAdFullScreenContentFailed += _ => seen.Add("failed");
        ad.Show(_ => seen.Add("reward"));
        if (!failing)
        {
            if (earn) screen.Press(AdButton.EarnReward);
            screen.Press(AdButton.Close);
        }
        Tick(1);
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.False(Runtime.Suspended);
    }

    [Fact]
    public void Only_one_banner_and_one_rectangle_are_on_screen()
    {
        mediation.CreateBanner("b", AdViewPosition.TopCenter);
        mediation.ShowBanner("b");
        mediation.ShowBanner("b");
        mediation.CreateMRec("m", AdViewPosition.BottomLeft);
        mediation.ShowMRec("m");
        mediation.CreateMRec("m", AdViewPosition.BottomCenter);
        mediation.ShowMRec("m");
        Assert.Equal("b", screen.Banner);
        Assert.Equal(("m", AdViewPosition.BottomCenter), screen.Rect);
        mediation.HideMRec("m");
        mediation.HideBanner("b");
        Assert.Null(screen.Rect);
        Assert.Null(screen.Banner);
    }

    [Fact]
    public void A_settings_file_and_the_environment_set_mode_fill_and_revenue()
    {
        File.WriteAllText(Path.Combine(DataDir, AdStandInSettings.FileName),
            """{"mode": "auto", "fill": {"interstitial": "never", "rewarded": 0.5}, "revenue": {"banner": 0.5}, "loadDelay": -1}""");
        var s = AdStandInSettings.Load(AdMode.Manual, DataDir, _ => null);
        Assert.Equal(AdMode.Auto, s.Mode);
        Assert.Equal(AdFill.Never, s.Fill[AdFormat.Interstitial]);
        Assert.Equal(0.5, s.Fill[AdFormat.Rewarded].Probability);
        Assert.Equal(0.5, s.Revenue[AdFormat.Banner]);
        Assert.Equal(0.5, s.LoadDelaySeconds); // a bad value is skipped
        Assert.True(Logs.Contains("bad value for 'loadDelay'"));

        var env = AdStandInSettings.Load(AdMode.Manual, DataDir, k => k == AdStandInSettings.ModeVariable ? "off" : k == AdStandInSettings.FillVariable ? "always" : null);
        Assert.Equal(AdMode.Off, env.Mode);
        Assert.Equal(AdFill.Always, env.Fill[AdFormat.Interstitial]);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "mode": "off", "mode": "auto" }""")]
    [InlineData("""{ "fill": { "banner": "never", "banner": "always" }, "mode": "off" }""")]
    public void An_unreadable_settings_file_is_reported_and_the_defaults_kept(string text)
    {
        AllowErrors();
        File.WriteAllText(Path.Combine(DataDir, AdStandInSettings.FileName), text);
        var s = AdStandInSettings.Load(AdMode.Manual, DataDir, _ => null);
        Assert.Equal(AdMode.Manual, s.Mode);
        Assert.True(Logs.Contains("cannot read the ad settings"));
    }
}
