/*
 * Loads scenes directly by name, with the game installed as at start-up, and checks the services
 * and menus that depend on it. The constructor runs before each test, so each one registers the
 * scenes and installs the game on its own runtime.
 */
using Rampline.Platform.Services;
using Rampline.Scenes;
using Rampline.Services;

namespace Rampline.Tests.Scenes;

/// <summary>A scene started on its own (--scene) gets the services root that the start-up scenes place.</summary>
public sealed class FirstSceneServicesTests : EngineTest
{
    public FirstSceneServicesTests()
    {
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        GameSetup.Install(Runtime, headless: true);
    }

    [Fact]
    public void A_rewarded_offer_in_the_endless_mode_started_first_opens_the_test_ad()
    {
        Runtime.Scenes.LoadNow("EndlessMode");
        Assert.True(Runner.RunUntil(Jov_AdsManager.IsRewardedVideoAvailable, 600), "no rewarded video became available");
        bool rewarded = false;
        // The test calls from outside a frame, so it enters the runtime's main thread for the
        // call.
        using (Runtime.EnterMainThread()) Jov_AdsManager.ShowRewardedVideo(() => rewarded = true);
        Tick();
        Assert.NotNull(PlatformServices.Of(Runtime).Screen!.FullScreen);
        // The reward arrives only after the ad has run, so the callback is checked after some
        // seconds and not at once.
        RunSeconds(3);
        Assert.True(rewarded);
    }

    [Fact]
    public void Escape_opens_the_pause_panel_of_the_endless_mode_and_closes_it_again()
    {
        Runtime.Scenes.LoadNow("EndlessMode");
        var hud = Engine.Core.SceneObject.Find("HUD")!.Transform;
        var fakeLoading = hud.Find("FakeLoadingScreen")!.SceneObject;
        // The loading screen has to be gone before Escape is tried.
        Assert.True(Runner.RunUntil(() => !fakeLoading.ActiveSelf, 2000));
        var keys = Engine.Input.InputWorld.Of(Runtime).Script!;
        var panel = hud.Find("PausePanel")!.SceneObject;
        keys.Tap(Engine.Input.KeyCode.Escape);
        Tick(2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        keys.Tap(Engine.Input.KeyCode.Escape);
        // Frames still run at time scale 0, which is why the second tap can close the panel.
        Tick(2);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_start_up_scene_keeps_its_own_root_and_gets_no_second_one()
    {
        Runtime.Scenes.LoadNow("Consent");
        Tick(3);
        Assert.Single(Engine.Core.SceneObject.FindAll<AdsManagerWrapper>());
    }
}
