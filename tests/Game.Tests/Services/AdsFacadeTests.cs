/*
 * Calls the static Jov_AdsManager facade and checks what reaches the two ad networks of the
 * fixture, Mediation and Network2. Most tests run Boot first and then change one condition,
 * through Refetch for remote values or Reach for the network, before they act; the consent and
 * zero capping tests prepare their state before Boot, so that the services start with it. An ad
 * stays on screen until FinishShow or Close ends it, and Tick or RunSeconds then lets the services
 * handle the result. The resume test also moves Clock by hand, because its rule compares stored
 * times.
 */
using Rampline.Engine.Core;
using Rampline.Platform.Ads;
using Rampline.Platform.Net;
using Rampline.Services;

namespace Rampline.Tests.Services;

public sealed class AdsFacadeTests : ServicesFixture
{
    /// <summary>
    /// Each row gives a gate, an operation and whether the operation still takes effect. The "none"
    /// rows prove that an operation works ungated, so that a false row points to its gate. Two
    /// results are easy to break: capping stops interstitials but not rewarded videos, and
    /// HideAllAds makes a rewarded interstitial unavailable while showing or requesting one
    /// directly still works.
    /// </summary>
    public static TheoryData<string, string, bool> Gates => new()
    {
        { "none", "banner", true },
        { "offline", "banner", false },
        { "HideAllAds", "banner", false },
        { "BannerShow off", "banner", false },
        { "none", "rectangle", true },
        { "offline", "rectangle", false },
        { "HideAllAds", "rectangle", false },
        { "AdaptiveBanner off", "rectangle", false },
        { "none", "interstitial", true },
        { "offline", "interstitial", false },
        { "HideAllAds", "interstitial", false },
        { "canShowInterstitial off", "interstitial", false },
        { "OnComplete off", "interstitial", false },
        { "capping", "interstitial", false },
        { "none", "rewarded video", true },
        { "offline", "rewarded video", false },
        { "HideAllAds", "rewarded video", false },
        { "canShowRewarded off", "rewarded video", false },
        { "capping", "rewarded video", true },
        { "none", "app-open", true },
        { "offline", "app-open", false },
        { "HideAllAds", "app-open", false },
        { "AppOpenAd off", "app-open", false },
        { "none", "rewarded interstitial available", true },
        { "offline", "rewarded interstitial available", false },
        { "HideAllAds", "rewarded interstitial available", false },
        { "RewardedInterstitial off", "rewarded interstitial available", false },
        { "HideAllAds", "rewarded interstitial shows", true },
        { "HideAllAds", "rewarded interstitial request", true },
        { "offline", "rewarded interstitial request", false },
        { "RewardedInterstitial off", "rewarded interstitial request", false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_gate_of_the_facade(string gate, string operation, bool takesEffect)
    {
        // A request loads only from idle, so for that row the load begun at boot is left open here
        // and failed below. The other operations start with the ad loaded.
        Boot(loadRewardedInterstitial: operation != "rewarded interstitial request");
        if (operation == "rewarded interstitial request")
        {
            Network2.CompleteLoad(success: false); // back to idle, so a request may load
            Tick(2);
        }
        switch (gate)
        {
            case "none": break;
            case "offline": Reach.Value = NetworkReachability.NotReachable; break;
            // Shows and closes one interstitial, then stops after 29 seconds, while the capping
            // time counted from that close is still running.
            case "capping":
                Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
                Mediation.FinishShow(false);
                Tick(2);
                RunSeconds(29);
                break;
            default:
                // The first word is the key and the ending gives the value: "BannerShow off" sets
                // BannerShow to false, while "HideAllAds" has no ending and sets its key to true.
                // A misspelled key makes Enum.Parse throw instead of testing nothing.
                var key = Enum.Parse<AD_Placeholders>(gate.Split(' ')[0]);
                Refetch(ValuesWith((key, gate.EndsWith(" off", StringComparison.Ordinal) ? false : true)));
                break;
        }
        // Setting up the gate may itself have called the networks. Clearing the calls and noting
        // the load count here leaves only what the operation causes.
        Mediation.Calls.Clear();
        int loads = Network2.LoadCalls;
        bool effect = operation switch
        {
            "banner" => Do(Jov_AdsManager.ShowBanner, () => Mediation.BannerOnScreen is not null),
            "rectangle" => Do(Jov_AdsManager.ShowAdaptiveBanner, () => Mediation.RectOnScreen is not null),
            "interstitial" => Do(() => Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false), () => Mediation.Showing?.Format == AdFormat.Interstitial),
            "rewarded video" => Do(() => Jov_AdsManager.ShowRewardedVideo(() => { }), () => Mediation.Showing?.Format == AdFormat.Rewarded),
            "app-open" => Do(() => Jov_AdsManager.ShowAppOpen(AD_Placeholders.AppOpenAd), () => Mediation.Calls.Contains($"ShowAppOpen {Wrapper.AppOpenID}")),
            "rewarded interstitial available" => Jov_AdsManager.IsRewardedInterstitialAvailable(),
            "rewarded interstitial shows" => Do(() => Jov_AdsManager.ShowRewardedInterstitial(() => { }, () => { }, null), () => Network2.Ads[^1].IsShowing),
            "rewarded interstitial request" => Do(Jov_AdsManager.RequestRewardedInterstitial, () => Network2.LoadCalls > loads),
            _ => throw new ArgumentException(operation),
        };
        Assert.Equal(takesEffect, effect);
    }

    /// <summary>
    /// Reads the effect straight after the operation with no update between them, so a facade call
    /// that put its work off to a later frame would count as having no effect.
    /// </summary>
    private static bool Do(Action operation, Func<bool> effect)
    {
        operation();
        return effect();
    }

    /// <summary>
    /// The wait runs from the close, not from the show. At 29.5 seconds the ad is still refused,
    /// and 0.6 seconds later, at about 30.1, it is available again.
    /// </summary>
    [Fact]
    public void Interstitials_come_back_once_the_capping_time_after_a_close_is_over()
    {
        Boot();
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
        Mediation.FinishShow(false);
        Tick(2);
        RunSeconds(29.5);
        Assert.False(Jov_AdsManager.IsInterstitialLoaded());
        // A refused show must end in the log line and must not throw; the refusal must not restart
        // the wait either, or the last assertion would fail.
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
        Assert.True(Logs.Contains("Ads Instance Not Found! Interstitial Not Available"));
        RunSeconds(0.6);
        Assert.True(Jov_AdsManager.IsInterstitialLoaded());
    }

    /// <summary>
    /// Switching off one placement blocks only the interstitial: the same call falls back to the
    /// banner, so the player still gets an ad.
    /// </summary>
    [Fact]
    public void A_placement_switched_off_shows_the_banner_instead()
    {
        Boot();
        Refetch(ValuesWith((AD_Placeholders.GamePlayRestart, false)));
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.GamePlayRestart, false);
        Assert.Null(Mediation.Showing);
        Assert.NotNull(Mediation.BannerOnScreen);
    }

    /// <summary>
    /// The preference is read right after the show, with the ad still open and no update run, so
    /// the show call itself has to write it.
    /// </summary>
    [Fact]
    public void The_first_interstitial_sets_the_app_open_preference_for_good()
    {
        Boot();
        Assert.Equal(0, Runtime.Prefs.GetInt(Jov_AdsManager.StartShowAppOpenKey));
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
        Assert.Equal(1, Runtime.Prefs.GetInt(Jov_AdsManager.StartShowAppOpenKey));
    }

    /// <summary>
    /// Hiding must go by what is on screen and not by the gates that showing obeys. Both gates are
    /// closed here, the switch and the network, and an ad that could no longer be removed would
    /// stay over the game.
    /// </summary>
    [Theory]
    [InlineData("banner")]
    [InlineData("rectangle")]
    public void An_ad_on_screen_hides_even_after_a_fetch_switched_it_off(string which)
    {
        Boot();
        if (which == "banner") Jov_AdsManager.ShowBanner(); else Jov_AdsManager.ShowAdaptiveBanner();
        Refetch(ValuesWith((which == "banner" ? AD_Placeholders.BannerShow : AD_Placeholders.AdaptiveBanner, false)));
        Reach.Value = NetworkReachability.NotReachable;
        Jov_AdsManager.RemoveAdvertisements();
        Assert.Null(Mediation.BannerOnScreen);
        Assert.Null(Mediation.RectOnScreen);
        Assert.False(Wrapper.BannerShown);
    }

    [Fact]
    public void Hiding_with_nothing_shown_and_the_switch_off_keeps_the_log_text()
    {
        Boot();
        Refetch(ValuesWith((AD_Placeholders.BannerShow, false)));
        Jov_AdsManager.HideBanner();
        Assert.True(Logs.Contains("No Banner Ads to Hide"));
    }

    /// <summary>
    /// The close only records the reward, and the callback waits for an update, so paid is still 0
    /// directly after FinishShow. Once paid, the callback must be let go: the stray notice would
    /// otherwise raise the count to 2.
    /// </summary>
    [Fact]
    public void A_rewarded_video_pays_once_on_the_main_thread_at_the_next_update()
    {
        Boot();
        int paid = 0;
        Jov_AdsManager.ShowRewardedVideo(() => paid++);
        Mediation.FinishShow(earned: true);
        Assert.Equal(0, paid);
        Tick(3);
        Assert.Equal(1, paid);
        Mediation.SendReward(Wrapper.RewardedID); // a late, stray reward notice
        Tick(3);
        Assert.Equal(1, paid);
        // A flag left set by the stray notice could pay for a later video that was closed early.
        Assert.False(Wrapper.isRewarded);
    }

    /// <summary>
    /// Five updates are more than the three within which an earned reward arrives, so a late
    /// payment would show up here.
    /// </summary>
    [Fact]
    public void A_rewarded_video_closed_without_the_reward_pays_nothing()
    {
        Boot();
        int paid = 0;
        Jov_AdsManager.ShowRewardedVideo(() => paid++);
        Mediation.FinishShow(earned: false);
        Tick(5);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Without_a_ready_video_the_reward_is_dropped_and_a_load_requested()
    {
        Boot();
        // With FillLoads off, the load that the show requests cannot make a video ready during the
        // test.
        Mediation.SetReady(AdFormat.Rewarded, Wrapper.RewardedID, false);
        Mediation.FillLoads = false;
        Mediation.Calls.Clear();
        Jov_AdsManager.ShowRewardedVideo(() => Assert.Fail("paid without a video"));
        Assert.Contains($"LoadRewarded {Wrapper.RewardedID}", Mediation.Calls);
        // Gives a callback that was wrongly kept the time to run and reach Assert.Fail.
        Tick(5);
    }

    /// <summary>
    /// A resume tries an app-open ad only when more than 30 seconds have passed since the stamp in
    /// Time1ForAds. AdShown, set by an ad of the second network, makes one resume skip the ad
    /// whatever the time.
    /// </summary>
    [Fact]
    public void App_open_on_resume_follows_the_30_second_rule_and_skips_the_return_from_a_second_network_ad()
    {
        Boot();
        Refetch(ValuesWith());
        // The oldest possible stamp makes the first resume pass the time rule.
        AdsManagerWrapper.Time1ForAds = DateTime.MinValue;
        Runtime.NotifyPause(false);
        Assert.Equal(Clock.UtcNow, AdsManagerWrapper.Time1ForAds); // first resume: tried, stamp set
        // Exactly 30 seconds is still refused, so the comparison is strict. The refused resume
        // must also leave the stamp alone: the next one comes 0.1 seconds later and passes only
        // because 30.1 seconds are counted from the first.
        Clock.Advance(TimeSpan.FromSeconds(30));
        Mediation.Calls.Clear();
        Runtime.NotifyPause(false);
        Assert.DoesNotContain(Mediation.Calls, c => c.StartsWith("ShowAppOpen", StringComparison.Ordinal));
        Clock.Advance(TimeSpan.FromSeconds(0.1));
        Runtime.NotifyPause(false);
        Assert.Contains(Mediation.Calls, c => c.StartsWith("ShowAppOpen", StringComparison.Ordinal));

        Jov_AdsManager.ShowRewardedInterstitial(() => { }, () => { }, null);
        Network2.Ads[^1].Close();
        Tick(2);
        Assert.True(Wrapper.AdShown);
        // Sixty seconds would satisfy the time rule, so the empty call list below can only be due
        // to AdShown, which this resume uses up.
        Clock.Advance(TimeSpan.FromSeconds(60));
        Mediation.Calls.Clear();
        Runtime.NotifyPause(false);
        Assert.False(Wrapper.AdShown);
        Assert.Empty(Mediation.Calls);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_mediation_service_hears_the_players_own_consent(bool tappedYes, bool consent)
    {
        // The answer is stored before Boot, so the services find it when they start. With no
        // stored answer the service is told false.
        if (tappedYes) Runtime.Prefs.SetInt(AdsManagerWrapper.ConsentKey, 1);
        Boot();
        Assert.Equal(consent, Mediation.HasUserConsent);
    }

    /// <summary>
    /// Loads a second scene with its own services root. The first instances must win, since they
    /// hold the loaded ads and fetched values, and the mediation service must not be initialized
    /// twice.
    /// </summary>
    [Fact]
    public void One_instance_of_each_service_survives_later_copies_of_the_root()
    {
        Boot();
        var (wrapper, admob, cache, analytics) = (Wrapper, Admob, Cache, FirebaseAnalytics.Instance);
        Load(_ => Rampline.Scenes.ServicesRoot.Place(AllOn()), "Second");
        Tick(5);
        Assert.Same(wrapper, AdsManagerWrapper.Instance);
        Assert.Same(admob, AdmobAdsManager.Instance);
        Assert.Same(cache, RemoteConfigManager.Instance);
        Assert.Same(analytics, FirebaseAnalytics.Instance);
        Assert.Single(SceneObject.FindAll<AdsManagerWrapper>());
        Assert.Single(SceneObject.FindAll<RemoteConfigManager>());
        Assert.Single(SceneObject.FindAll<AdmobAdsManager>());
        Assert.Equal(1, Mediation.InitializeCalls);
    }

    /// <summary>
    /// The panel opens after a short delay, between 0.1 and 0.3 seconds from the check. Retry tests
    /// the network again at each press, so it closes the panel only once a connection is back.
    /// </summary>
    [Fact]
    public void Offline_the_no_internet_sequence_shows_its_panel_and_its_buttons_work()
    {
        Boot();
        var panel = Wrapper.NoInternetPanel!;
        Reach.Value = NetworkReachability.NotReachable;
        Jov_AdsManager.CheckNetworkConnection();
        RunSeconds(0.1);
        Assert.False(panel.ActiveSelf);
        RunSeconds(0.2);
        Assert.True(panel.ActiveSelf);

        var retry = panel.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.Name == "Retry");
        retry.OnClick.Invoke();
        Assert.True(panel.ActiveSelf); // still offline
        Reach.Value = NetworkReachability.ReachableViaLocalAreaNetwork;
        retry.OnClick.Invoke();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void With_a_capping_time_of_0_interstitials_are_allowed_again_right_after_the_close()
    {
        var list = AllOn();
        list.Single(v => v.AD_Placeholders == AD_Placeholders.cappingTime).integerValue = 0;
        // The server and the boot get the same changed list, so a fetch cannot bring the usual
        // capping time back.
        Config.ServerValues = Values(list);
        Boot(list);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
        Mediation.FinishShow(false);
        Tick(2);
        Assert.Equal(0, Wrapper.CappingTime);
        // Zero must mean no wait at all, and not a missing value to be replaced by a default.
        Assert.True(Jov_AdsManager.IsInterstitialLoaded());
    }

    /// <summary>
    /// Showing twice creates one banner, but hiding gives it up, so the next show has to create
    /// another. The calls are not cleared in between: the 2 is one creation for the first two shows
    /// and one after the hide.
    /// </summary>
    [Fact]
    public void A_second_show_keeps_one_banner_and_a_show_after_hiding_creates_it_again()
    {
        Boot();
        Jov_AdsManager.ShowBanner();
        Jov_AdsManager.ShowBanner();
        Assert.Single(Mediation.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
        Assert.Contains($"SetBannerExtraParameter {Wrapper.BannerID} adaptive_banner=true", Mediation.Calls);
        Jov_AdsManager.HideBanner();
        Jov_AdsManager.ShowBanner();
        Assert.Equal(2, Mediation.Calls.Count(c => c.StartsWith("CreateBanner", StringComparison.Ordinal)));
        Assert.NotNull(Mediation.BannerOnScreen);
    }

    /// <summary>
    /// BannerShown may become true only when a banner really filled. If the empty attempt set it,
    /// the second show would take the banner as present and never try again.
    /// </summary>
    [Fact]
    public void A_banner_that_did_not_fill_is_not_believed_shown_and_the_next_show_tries_again()
    {
        Boot();
        Mediation.FillBanners = false;
        Jov_AdsManager.ShowBanner();
        Assert.False(Wrapper.BannerShown);
        Assert.DoesNotContain(Logs.Entries, e => e.Message.StartsWith("Banner Show", StringComparison.Ordinal));
        Mediation.FillBanners = true;
        Jov_AdsManager.ShowBanner();
        Assert.True(Wrapper.BannerShown);
        Assert.NotNull(Mediation.BannerOnScreen);
    }
}
