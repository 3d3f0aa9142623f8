/*
 * Checks how the FirebaseAnalytics wrapper passes game events, ad revenue and messaging on to the
 * fixture's fake services. Start places the services but leaves the dependency check open, and
 * Ready completes it; events reach the sink only after that, while revenue reports to attribution
 * do not wait for it. Callbacks take effect in updates, so each step is followed by Tick before
 * its result is read.
 */
using Rampline.Platform.Ads;
using Rampline.Platform.Analytics;
using Rampline.Services;

namespace Rampline.Tests.Services;

public sealed class AnalyticsTests : ServicesFixture
{
    /// <summary>
    /// The memory reading is replaced after the scene load but before the first update, so the
    /// start code that runs in Tick already sees the test's value.
    /// </summary>
    private void Start(int memoryMB = 8000)
    {
        Load(_ => Rampline.Scenes.ServicesRoot.Place(AllOn()));
        ServiceStatics.Current.Analytics.SystemMemoryMB = () => memoryMB;
        Tick(3);
    }

    private void Ready()
    {
        Analytics.CompleteCheck(DependencyStatus.Available);
        Tick(2);
    }

    /// <summary>
    /// Counts only entries of kind "event", so other things written to the sink do not disturb the
    /// totals.
    /// </summary>
    private int EventCount => Analytics.Sink.Entries.Count(e => (string?)e["kind"] == "event");

    /// <summary>
    /// An early event is lost for good: the count is still 0 after Ready, which a queue would have
    /// raised to 1. The same call then gets through.
    /// </summary>
    [Fact]
    public void Events_before_the_ready_flag_are_dropped_without_a_queue()
    {
        Start();
        FirebaseAnalytics.Event("mainmenu_started", "mainmenu_started", "started");
        Ready();
        Assert.True(FirebaseAnalytics.isReady && FirebaseAnalytics.isInitialized);
        Assert.Equal(0, EventCount);
        FirebaseAnalytics.Event("mainmenu_started", "mainmenu_started", "started");
        var e = Assert.Single(Analytics.Sink.Entries, x => (string?)x["kind"] == "event");
        Assert.Equal("started", (string?)e["parameters"]!["mainmenu_started"]);
        Assert.True(Logs.Contains("Firebase Initialized"));
    }

    [Fact]
    public void Without_a_live_wrapper_events_do_nothing()
    {
        Start();
        Ready();
        // The ready flags are static and outlive the component, so the event call has to notice
        // the missing instance itself.
        Engine.Core.Component.Destroy(FirebaseAnalytics.Instance);
        Tick(1);
        FirebaseAnalytics.Event("x", "x", "y");
        Assert.Equal(0, EventCount);
    }

    [Fact]
    public void A_throwing_sink_logs_failed_to_log_event_and_the_caller_goes_on()
    {
        Start();
        Ready();
        Analytics.ThrowOnLog = true;
        FirebaseAnalytics.Event("level_1_start", "level_1_start", "started");
        Assert.True(Logs.Contains("Failed to log event"));
    }

    [Fact]
    public void A_failed_dependency_check_leaves_analytics_off_for_the_process()
    {
        // The failed check logs an error, which has to be allowed before it happens.
        AllowErrors();
        Start();
        Analytics.CompleteCheck(DependencyStatus.UnavailableMissing);
        Tick(2);
        Assert.True(FirebaseAnalytics.resolutionFailed);
        Assert.False(FirebaseAnalytics.isReady);
        Assert.True(Logs.Contains("Could not resolve all Firebase dependencies: UnavailableMissing"));
        FirebaseAnalytics.Event("x", "x", "y");
        Assert.Equal(0, EventCount);
    }

    /// <summary>
    /// Memory must be above 2560 MB, so 2561 subscribes and 2560 does not. The stored flag stops a
    /// second subscription on any device, and it stays 0 when the device was too small.
    /// </summary>
    [Theory]
    [InlineData(2561, 0, true)]
    [InlineData(2560, 0, false)]
    [InlineData(8000, 1, false)]
    public void Messaging_subscribes_once_per_installation_on_large_devices(int memoryMB, int storedFlag, bool subscribes)
    {
        if (storedFlag != 0) Runtime.Prefs.SetInt(FirebaseAnalytics.NotificationsKey, storedFlag);
        Start(memoryMB);
        Ready();
        var messaging = (FakeMessagingService)Services.Messaging;
        Assert.Equal(subscribes ? 1 : 0, messaging.TokenSubscribers);
        Assert.Equal(subscribes ? 1 : 0, messaging.MessageSubscribers);
        Assert.Equal(subscribes || storedFlag == 1 ? 1 : 0, Runtime.Prefs.GetInt(FirebaseAnalytics.NotificationsKey));
    }

    /// <summary>
    /// Attribution gets the first payment although analytics is not ready, and the analytics event
    /// for it is dropped. After Ready the second payment produces one ad_impression.
    /// </summary>
    [Fact]
    public void A_paid_impression_before_ready_still_reaches_attribution_but_sends_no_event()
    {
        Start();
        Tick(3); // the mediation fake starts
        Mediation.Pay(AdFormat.Interstitial, "inter-unit", 0.25, "NetA");
        Tick(2);
        Assert.Equal(0, EventCount);
        var report = Assert.Single(Attribution.Reports);
        Assert.Equal(("af_ad_revenue", MediationNetworkKind.Mediation, 0.25, "USD"), (report.MonetizationNetwork, report.MediationNetwork, report.Revenue, report.Currency));
        Assert.Equal("inter-unit", report.AdditionalParameters["ad_unit"]);
        Assert.Equal("INTER", report.AdditionalParameters["ad_type"]);

        Ready();
        Mediation.Pay(AdFormat.Banner, "banner-unit", 0.5, "NetB");
        Tick(2);
        var e = Assert.Single(Analytics.Sink.Entries, x => (string?)x["name"] == "ad_impression");
        var p = e["parameters"]!.AsObject();
        // Compares the names as a sequence, so a changed order fails as well as a missing
        // parameter.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.Select(kv => kv.Key));
        Assert.Equal("NetB", (string?)p["ad_source"]);
        Assert.Equal(0.5, (double)p["value"]!);
    }

    [Fact]
    public void A_second_network_payment_of_a_million_micros_reports_one_dollar()
    {
        Start();
        // Leaves time for the rewarded interstitial load to be requested, since CompleteLoad needs
        // one to answer.
        RunSeconds(0.3);
        Network2.CompleteLoad();
        Tick(2);
        // The second network pays in micros: 1,000,000 divided by 1,000,000 is 1.0 in the report.
        Network2.Ads[^1].Pay(1_000_000);
        Tick(2);
        var report = Assert.Single(Attribution.Reports);
        Assert.Equal(1.0, report.Revenue);
        Assert.Equal(MediationNetworkKind.SecondNetwork, report.MediationNetwork);
        Assert.Equal(AdmobAdsManager.TestRewardedInterstitialId, report.AdditionalParameters["ad_unit"]);
        Assert.Equal("AdValue", report.AdditionalParameters["ad_type"]);
        Assert.Equal(0, EventCount);
    }
}
