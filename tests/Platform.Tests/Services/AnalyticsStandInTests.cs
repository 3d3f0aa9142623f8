using Rampline.Platform.Analytics;
using Rampline.Platform.Services;

namespace Rampline.Tests.Services;

public sealed class AnalyticsStandInTests : EngineTest
{
    [Fact]
    public void Events_are_appended_as_json_lines_only_while_collection_is_enabled()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        var service = new LocalAnalyticsService(new JsonLinesLog(path));
        service.LogEvent("early", "p", "v");
        service.SetAnalyticsCollectionEnabled(true);
        service.LogEvent("level_1_start", "level_1_start", "started");
        service.LogEvent("ad_impression", new AnalyticsParameter("ad_format", "INTER"), new AnalyticsParameter("value", 0.25));
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("""{"kind":"event","name":"level_1_start","parameters":{"level_1_start":"started"}}""", lines[0]);
        Assert.Equal("""{"kind":"event","name":"ad_impression","parameters":{"ad_format":"INTER","value":0.25}}""", lines[1]);
        Assert.Equal(2, service.Sink.Entries.Count);
    }

    [Fact]
    public async Task The_dependency_check_answers_available_unless_forced_to_fail()
    {
        var service = new LocalAnalyticsService(new JsonLinesLog(null)) { CheckDelay = TimeSpan.Zero };
        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        var failing = new LocalAnalyticsService(new JsonLinesLog(null)) { CheckDelay = TimeSpan.Zero, ForceFailure = true };
        Assert.NotEqual(DependencyStatus.Available, await failing.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public void The_dependency_check_answers_after_half_a_second_of_the_runtimes_time()
    {
        Load(_ => { });
        var check = new LocalAnalyticsService(new JsonLinesLog(null), Runtime).CheckAndFixDependenciesAsync();
        RunSeconds(0.45);
        Assert.False(check.IsCompleted);
        RunSeconds(0.1);
        Assert.True(check.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_messaging_stand_in_never_raises_its_events()
    {
        var messaging = new LocalMessagingService();
        int raised = 0;
        messaging.TokenReceived += (_, _) => raised++;
        messaging.MessageReceived += (_, _) => raised++;
        Tick(10);
        Assert.Equal(0, raised);
        Assert.Equal(1, messaging.TokenSubscribers);
    }

    [Fact]
    public void Quiet_fakes_stand_in_when_a_runtime_installed_no_services()
    {
        var services = PlatformServices.Of(Runtime);
        Assert.Same(services, PlatformServices.Of(Runtime));
        Assert.IsType<Rampline.Platform.Ads.FakeMediationService>(services.Mediation);
        Assert.Equal(Rampline.Platform.Net.NetworkReachability.ReachableViaLocalAreaNetwork, services.Reachability.Reachability);
    }
}
