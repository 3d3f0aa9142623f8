/*
 * Plays the ads sandbox from banner to paid reward using local services. The constructor builds
 * them in order: presentation, service defaults, the ad presenter, then the scene, which needs the
 * others in place when it loads. The test then opens an interstitial and a rewarded ad through the
 * sandbox's buttons and closes each through the presenter.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Platform.Ads;
using Rampline.Platform.RemoteConfig;
using Rampline.Platform.Services;
using Rampline.Scenes;
using Rampline.Scenes.Sandbox;
using Rampline.Services;

namespace Rampline.Tests.Services;

/// <summary>The ads sandbox on the local stand-ins, headless, with the shipped defaults.</summary>
public sealed class AdSandboxTests : EngineTest
{
    private readonly AdScreen screen;

    public AdSandboxTests()
    {
        PresentationSetup.Install(Runtime, headless: true);
        var defaults = RemoteConfigDefaults.Load(Path.Combine(Runtime.Options.ContentDir, RemoteConfigDefaults.FileName));
        // Every environment lookup answers null, so variables set on the machine cannot change the
        // run, and the configuration comes from the shipped defaults just read.
        var services = PlatformServices.InstallLocal(Runtime, new LocalServiceOptions
        {
            DefaultAdMode = AdMode.Manual,
            DefaultConfig = new FixedConfigSource(RemoteConfigDefaults.ToServerJson(defaults)),
            Environment = _ => null,
        });
        screen = services.Screen!;
        // Set before the scene loads, so that its first banner already has a canvas to appear on.
        screen.Presenter = new CanvasAdPresenter(Runtime);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        Runtime.Scenes.LoadNow(AdSandbox.Name);
    }

    [Fact]
    public void The_sandbox_shows_a_banner_and_its_buttons_open_test_ads_that_close_with_theirs()
    {
        Assert.True(Runtime.Scenes.BuildList.Get(AdSandbox.Name)!.BuildIndex >= 240);
        RunSeconds(3);
        Assert.NotNull(screen.Banner);
        Assert.True(SceneObject.Find("TestBanner")!.ActiveInHierarchy);

        var sandbox = SceneObject.FindFirst<AdSandboxController>()!;
        // Invokes the handler directly, so the button's place on screen plays no part.
        sandbox.interstitialButton!.OnClick.Invoke();
        Tick(1);
        Assert.Equal(AdFormat.Interstitial, screen.FullScreen?.Format);
        // The game stands still while a full-screen ad is open, and must run again after it
        // closes.
        Assert.True(Runtime.Suspended);
        ((CanvasAdPresenter)screen.Presenter).CloseButton!.OnClick.Invoke();
        Tick(3);
        Assert.False(Runtime.Suspended);
        Assert.False(AdsManagerWrapper.Instance!.isInterstitialShow); // the capping time runs

        sandbox.rewardedButton!.OnClick.Invoke();
        Tick(1);
        Assert.Equal(AdFormat.Rewarded, screen.FullScreen?.Format);
        RunSeconds(5.2); // the countdown
        // The reward is earned while the ad is still open; the coins are checked only after it has
        // been closed.
        Assert.True(screen.FullScreen!.RewardEarned);
        ((CanvasAdPresenter)screen.Presenter).CloseButton!.OnClick.Invoke();
        Tick(3);
        Assert.Contains("coins 100", sandbox.status!.Value, StringComparison.Ordinal);
    }
}
