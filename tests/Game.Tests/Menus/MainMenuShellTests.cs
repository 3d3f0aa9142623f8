/*
 * Checks what surrounds the main menu's buttons: music that lasts across scenes, the exit dialog's
 * cover, the coin flight after a claim and the fade-in. The constructor registers the scenes,
 * fixes the clock and loads the save; each test then moves with Go. Objects such as the music
 * player and the fader are looked up in the running scene, and the dialog test uses real screen
 * clicks rather than invoking buttons.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.UI;
using Rampline.Minigames.Car2d;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class MainMenuShellTests : EngineTest
{
    public MainMenuShellTests()
    {
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        Runtime.WallClock = new FixedWallClock(new DateTime(2026, 5, 1, 9, 0, 0));
        SaveStartup.CreateAndLoad();
    }

    private void Go(string scene)
    {
        // Load is followed by three frames so that the change of scene has taken effect when Go
        // returns.
        Runtime.Scenes.Load(scene);
        Tick(3);
    }

    [Fact]
    public void The_menu_music_plays_on_through_the_menus_once_and_stops_where_a_scene_brings_its_own()
    {
        Go("MainMenu");
        var first = SceneObject.FindFirst<SoundsContinuer>()!;
        Assert.True(first.thisAudioSource!.IsPlaying);
        Go("PlayerSelection");
        Go("MainMenu");
        // Coming back to the menu must not leave a second player: there is one, and it is the
        // instance found at the start.
        Assert.Single(SceneObject.FindAll<SoundsContinuer>());
        Assert.Same(first, SceneObject.FindFirst<SoundsContinuer>());
        Go("Tutorial");
        Assert.Equal("Tutorial", Runtime.Scenes.Active!.Name);
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void The_exit_dialog_dims_the_menu_and_takes_the_clicks_meant_for_the_buttons_behind_it()
    {
        PresentationSetup.Install(Runtime, headless: true);
        Go("MainMenu");
        var store = SceneObject.Find("CoinPanelsCanvas")!.Transform.Find("CoinStore")!.SceneObject;
        var storeButton = SceneObject.Find("CoinStoreBtn")!;
        // Taken while the dialog is closed, so the same point can be clicked with and without it.
        var at = ScreenClick.Centre(storeButton);
        ScreenClick.On(Runner, "ExitBtn");
        Assert.True(SceneObject.FindFirst<Jov_MainMenu>()!.ExitDialogue!.ActiveSelf);
        ScreenClick.At(Runner, at);
        Assert.False(store.ActiveSelf);
        ScreenClick.On(Runner, "No");
        // The same click now opens the store, which shows that the dialog, and not a wrong
        // position, had stopped it.
        ScreenClick.At(Runner, at);
        Assert.True(store.ActiveSelf);
    }

    [Fact]
    public void A_daily_coin_claim_flies_coins_to_the_counter_and_counts_the_amount_while_the_balance_stays_right()
    {
        Go("MainMenu");
        SceneObject.Find("DailyRewardBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        Tick();
        SceneObject.Find("ClaimBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        RunSeconds(1);
        Assert.Equal(5, SceneObject.FindAll<RoyalCollectingAnimation>().Count); // one every 0.2 s
        // 3.5 seconds after the claim the flight is over, and the balance and the flown amount
        // must both read 100.
        RunSeconds(2.5);
        Assert.Equal("100", SceneObject.Find("availableCoins")!.GetComponent<Text>()!.Value);
        Assert.Equal("100", SceneObject.Find("Amount")!.GetComponent<Text>()!.Value);
        Assert.Same(SceneObject.Find("CoinsCounter")!.GetComponent<CoinsCounter>(), CoinsCounter.instance); // the store counts the balance
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("PlayerSelection")]
    [InlineData("LevelSelection")]
    public void A_menu_screen_fades_in_over_a_second(string scene)
    {
        Go(scene);
        var fader = ScreenFader.Instance!._image!;
        // Three frames after the load the fade is under way, so alpha lies strictly between 0 and
        // 1.
        Assert.True(fader.Enabled && fader.Color.A is > 0f and < 1f);
        RunSeconds(1.1);
        Assert.False(fader.Enabled);
    }
}
