/*
 * Follows a level from load to its end panel and checks what happens when: car creation,
 * countdown, hand-over of control, then win or loss, coins, unlocks, lives and pausing. Start-up
 * tests step along an absolute level clock with RunTo, while the tests of the end use RunToControl
 * and then call TaskComplete or GameLoose directly instead of driving. Tests that check saved
 * progress call EnsureSave before StartLevel and read the results from the same SaveData object,
 * and in places from the stored record too. Many checks come in pairs just before and just after
 * an expected moment, so a changed delay in the level shows up here.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The level controller in the GamePlay scene: start timeline, level end, rewards, lives.</summary>
public class LevelFlowTests : LevelFixture
{
    private string Countdown => Gc.Game_Elements.countdownText!.Value;

    /// <summary>
    /// Level time reached through RunTo, in seconds. Direct RunSeconds or Tick calls do not move
    /// it, so a test that uses RunTo should not mix them in between. xUnit makes a new instance for
    /// each test, so it starts at 0.
    /// </summary>
    private double clock;

    /// <summary>
    /// Runs only the difference to the last stop: RunTo(4.9) and then RunTo(5.1) runs 0.2 s. Times
    /// must therefore rise within a test.
    /// </summary>
    private void RunTo(double t)
    {
        RunSeconds(t - clock);
        clock = t;
    }

    /// <summary>
    /// The stops fit digits that last 0.75 s each: 3 from about 5.75 s, 2 from 6.5, 1 from 7.25 and
    /// control at 8.0. Each stop lies close to one of these moments, so a small shift in the
    /// timeline fails the test.
    /// </summary>
    [Fact]
    public void A_career_level_creates_the_car_at_5_s_counts_down_and_hands_over_control_at_8_s()
    {
        StartLevel(2);
        RunTo(4.9);
        Assert.False(EngineObject.Alive(Gc.player));
        // the intro shot over the start shows the level being laid out, in place of the loading cover
        Assert.False(Gc.Game_Elements.FakeLoadingScreen!.ActiveSelf);
        Assert.True(SceneObject.Find("IntroShot1") is { ActiveInHierarchy: true });
        Assert.NotNull(SceneObject.Find("Level2"));
        RunTo(5.1);
        Assert.NotNull(Car);
        Assert.Equal(Gc.Levels[1].playerSpawnPoint!.Position.Z, Car!.Transform.Position.Z, 0.5f);
        Assert.Same(Gc.Levels[1].playerSpawnPoint, Jov_GameController.lastSpawnPoint);
        Assert.Equal("", Countdown);
        RunTo(5.7);
        Assert.Equal("", Countdown);
        RunTo(5.8);
        Assert.Equal("3", Countdown);
        RunTo(6.2);
        Assert.False(Gc.Game_Elements.FakeLoadingScreen.ActiveSelf);
        Assert.Equal("2", Gc.Game_Elements.LevelNoText!.Value);
        Assert.Equal("LEVEL 2", Gc.Game_Elements.CompleteLevelNoText!.Value);
        Assert.Same(Car, Gc.Cam!.TargetCar);
        RunTo(6.55);
        Assert.Equal("2", Countdown);
        RunTo(7.3);
        Assert.Equal("1", Countdown);
        Assert.False(Car.hasControl);
        RunTo(7.95);
        Assert.False(Car.hasControl);
        RunTo(8.1);
        Assert.True(Car.hasControl);
        Assert.True(Car.EngineRunning);
        Assert.Equal("", Countdown);
        Assert.True(Gc.Game_Elements.GameControlls!.ActiveSelf);
    }

    [Fact]
    public void Career_level_1_waits_at_the_tutorial_until_its_button_starts_the_countdown()
    {
        StartLevel(1);
        // Well past the 8 s at which other levels hand over control, so a car still without
        // control shows that the level is waiting for the button.
        RunTo(12);
        Assert.True(Gc.Game_Elements.TutorialImg!.ActiveSelf);
        Assert.True(Gc.Game_Elements.hud!.ActiveSelf);
        Assert.Equal("", Countdown);
        Assert.False(Car!.hasControl);
        var start = Helper.FindChild(Gc.Game_Elements.TutorialImg, "StartBtn")!.GetComponent<Button>()!;
        start.OnClick.Invoke();
        Assert.False(Gc.Game_Elements.TutorialImg.ActiveSelf);
        // Still the same clock: the button was pressed at 12 s, so the 3 is due within 0.8 s and
        // control within 3.1 s.
        RunTo(12.8);
        Assert.Equal("3", Countdown);
        RunTo(15.1);
        Assert.True(Car.hasControl);
    }

    [Fact]
    public void A_scene_started_on_its_own_plays_the_saved_career_level_with_the_first_car()
    {
        EnsureSave().CareerModeLevel = 3;
        // Level 0 and player 99 are no valid choice. The level number must then come from the
        // save, which says 3, and the car must be the first one, the hatch.
        StartLevel(0, player: 99);
        RunTo(5.2);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.NotNull(SceneObject.Find("Level3"));
        Assert.StartsWith("LevelCar_Hatch", Gc.player!.Name);
    }

    /// <summary>
    /// Must run before StartLevel, so that the level starts from the values a test sets. An
    /// existing save is kept, not replaced, and the returned object is the one the game changes, so
    /// tests can read results from it directly.
    /// </summary>
    private SaveData EnsureSave()
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        return SaveData.Instance;
    }

    [Fact]
    public void A_win_pays_the_level_coins_unlocks_the_next_level_saves_and_shows_the_complete_panel()
    {
        var save = EnsureSave();
        save.CareerModeLevel = 3;
        save.Coins = 100;
        StartLevel(3);
        RunToControl();
        // Set once the car has control and just before the win, so the payout is known: 100 saved
        // + 40 = 140.
        Gm.CoinsCOunt = 40;
        GameManager.Instance.TaskComplete();
        // Counted from the win, the panel is still hidden at 1.4 s, the effect is on and the next
        // level open by 2.4 s, and the panel has replaced the effect by 7.4 s.
        RunSeconds(1.4);
        Assert.False(Gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        RunSeconds(1.0);
        Assert.True(Gc.Game_Elements.LevelCompleteEffect!.ActiveSelf);
        Assert.Equal(4, save.CareerModeLevel);
        RunSeconds(5.0);
        var panel = Gc.Game_Elements.careerLevelComplete;
        Assert.True(panel.ActiveSelf);
        Assert.False(Gc.Game_Elements.LevelCompleteEffect.ActiveSelf);
        Assert.Equal(140, save.Coins);
        Assert.Equal(0f, Time.TimeScale);
        // The time scale is already 0 here, yet the counters must reach their final values, so the
        // panel's counting may not depend on scaled time.
        RunSeconds(6.0);
        Assert.Equal("40", Helper.FindChild(panel, "RewardValue")!.GetComponent<Text>()!.Value);
        Assert.Equal("140", Helper.FindChild(panel, "TotalCoinsValue")!.GetComponent<Text>()!.Value);
        Assert.Equal(3, panel.GetComponentInChildren<Rampline.Platform.Effects.StarRatingEffect>(true)!.Filled);
        // the counters pulse as they count, without a warning for every step
        Assert.DoesNotContain(Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Warning);
        // the delayed save has run: a fresh load of the stored record sees the new values
        var stored = Prefs.GetString("Json");
        Assert.Contains("\"CareerModeLevel\": 4", stored);
        Assert.Contains("\"Coins\": 140", stored);
    }

    [Fact]
    public void The_complete_panel_shows_the_offer_bonus_with_the_level_coins_as_the_balance_rose()
    {
        var save = EnsureSave();
        save.CareerModeLevel = 3;
        save.Coins = 100;
        StartLevel(3);
        RunToControl();
        Gm.CoinsCOunt = 40;
        GameManager.Instance.TaskComplete();
        // the doubled offer pays 2 x 40 before the panel, the win pays 40 with it
        Gc.RewardOnRewardedInterAd();
        Gc.CloseRewardInterSuccessPanel();
        RunSeconds(14);
        var panel = Gc.Game_Elements.careerLevelComplete!;
        Assert.True(panel.ActiveSelf);
        // 100 + 80 + 40 = 220. The panel must show the whole rise of 120 as the reward, not just
        // the level's 40, so that reward and total agree.
        Assert.Equal(220, save.Coins);
        Assert.Equal("120", Helper.FindChild(panel, "RewardValue")!.GetComponent<Text>()!.Value);
        Assert.Equal("220", Helper.FindChild(panel, "TotalCoinsValue")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(3)] // the level coins alone
    [InlineData(2)] // the reward-table coins and the level coins
    public void Coins_stop_at_the_int_limit_instead_of_wrapping(int level)
    {
        var save = EnsureSave();
        save.CareerModeLevel = level;
        // This is 10 below int.MaxValue, so the level's 40 coins or level 2's bonus of 250 would
        // overflow and turn the balance negative without a limit.
        save.Coins = 2_147_483_637;
        StartLevel(level);
        RunToControl();
        Gm.CoinsCOunt = 40;
        GameManager.Instance.TaskComplete();
        RunSeconds(10);
        Assert.Equal(int.MaxValue, save.Coins);
        Assert.Contains($"\"Coins\": {int.MaxValue}", Prefs.GetString("Json"));
    }

    [Fact]
    public void A_replayed_level_pays_again_but_leaves_the_frontier_where_it_is()
    {
        var save = EnsureSave();
        // The win is in level 3, which would open level 4. Since 5 is already open, the stored
        // level must not go down.
        save.CareerModeLevel = 5;
        StartLevel(3);
        RunToControl();
        Gm.CoinsCOunt = 20;
        GameManager.Instance.TaskComplete();
        RunSeconds(8);
        Assert.Equal(5, save.CareerModeLevel);
        Assert.Equal(20, save.Coins);
    }

    [Fact]
    public void A_loss_after_a_win_changes_nothing()
    {
        var save = EnsureSave();
        StartLevel(3);
        RunToControl();
        Gm.CoinsCOunt = 10;
        GameManager.Instance.TaskComplete();
        // Called in the same frame as the win: the first result stands, and neither this call nor
        // the second TaskComplete below may change the coins or the panel.
        GameManager.Instance.GameLoose(1);
        RunSeconds(10);
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        Assert.False(Gc.Game_Elements.LevelFailed!.ActiveSelf);
        Assert.True(Gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        Assert.Equal(10, save.Coins);
        GameManager.Instance.TaskComplete();
        RunSeconds(10);
        Assert.Equal(10, save.Coins);
    }

    [Fact]
    public void ResetPlayerCar_spends_the_lives_and_the_next_fall_fails_the_level()
    {
        var save = EnsureSave();
        save.CareerModeLevel = 2;
        StartLevel(2);
        RunToControl();
        RunSeconds(3);
        var spawn = Jov_GameController.lastSpawnPoint!.Position;
        // The level starts with 3 lives, so three resets leave 2, 1 and 0. Each one must also
        // update the counter text and bring the car back to the last spawn point.
        for (int lives = 2; lives >= 0; lives--)
        {
            Gc.ResetPlayerCar();
            Assert.Equal(lives, Gm.live);
            Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), Gm.LiveCount!.Value);
            Assert.Equal(spawn.Z, Car!.Transform.Position.Z, 0.01f);
            RunSeconds(1);
        }
        Assert.False(Gc.Game_Elements.ResetBtn!.ActiveSelf);
        var before = Car!.Transform.Position;
        // With no lives left, a reset does nothing: the count does not go below 0 and the car
        // stays where it is.
        Gc.ResetPlayerCar();
        Assert.Equal(0, Gm.live);
        Assert.Equal(before, Car.Transform.Position);

        // the fall catch under the track ends the level once the lives are spent
        Car.Transform.Position = new System.Numerics.Vector3(0, 1f, 150f);
        RunSeconds(0.5);
        Assert.Equal(GameManager.StatusLoose, GameManager.Instance.GameStatus);
        // The failure panel comes with a delay: still hidden after 1.4 s, shown 0.7 s later, and
        // only then is the time scale checked to be 0.
        RunSeconds(1.4);
        Assert.False(Gc.Game_Elements.LevelFailed!.ActiveSelf);
        RunSeconds(0.7);
        Assert.True(Gc.Game_Elements.LevelFailed.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(2, save.CareerModeLevel);
        // A second loss is only logged as a warning of repeated calls.
        GameManager.Instance.GameLoose(1);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("Game loose being called multiple times"));
    }

    [Fact]
    public void Level_2_grants_its_coin_bonus_in_a_popup_before_the_completion()
    {
        var save = EnsureSave();
        save.CareerModeLevel = 2;
        StartLevel(2);
        RunToControl();
        GameManager.Instance.TaskComplete();
        RunSeconds(0.1);
        var popup = Gc.Game_Elements.inGameRewardedCoinsPanel!;
        Assert.True(popup.ActiveSelf);
        Assert.Equal("You have got 250 Coins.", Gc.Game_Elements.CoinRewardText!.Value);
        Assert.Equal(250, save.Coins);
        // Long enough for the complete panel to have appeared in a level without a popup. It must
        // stay hidden until the OK button is pressed, which lets the completion go on.
        RunSeconds(10);
        Assert.False(Gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        Helper.FindChild(popup, "OkBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        RunSeconds(7);
        Assert.True(Gc.Game_Elements.careerLevelComplete.ActiveSelf);
        Assert.Equal(3, save.CareerModeLevel);
    }

    [Fact]
    public void The_last_career_level_shows_the_final_panel()
    {
        var save = EnsureSave();
        save.CareerModeLevel = 6;
        StartLevel(6);
        RunToControl();
        GameManager.Instance.TaskComplete();
        RunSeconds(7);
        Assert.True(Gc.Game_Elements.FinalComplete!.ActiveSelf);
        Assert.False(Gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        // The stored level goes one past the last, so 7 means that all six are won. Code that uses
        // this value as a level number has to allow for it.
        Assert.Equal(7, save.CareerModeLevel);
    }

    [Fact]
    public void Escape_pauses_while_driving_but_not_over_the_end_panels()
    {
        StartLevel(2);
        RunToControl();
        var keys = Engine.Input.InputWorld.Of(Runtime).Script!;
        keys.Tap(Engine.Input.KeyCode.Escape);
        Tick(2);
        Assert.True(Gc.Game_Elements.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        keys.Tap(Engine.Input.KeyCode.Escape);
        Tick(2);
        Assert.False(Gc.Game_Elements.PauseMenu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The level runs again at this point, so the loss can bring up its panel. Escape must then
        // leave the pause menu closed, although it opened it a moment ago.
        GameManager.Instance.GameLoose(1);
        RunSeconds(2.5);
        Assert.True(Gc.Game_Elements.LevelFailed!.ActiveSelf);
        keys.Tap(Engine.Input.KeyCode.Escape);
        Tick(2);
        Assert.False(Gc.Game_Elements.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void Escape_over_the_settings_of_the_pause_menu_closes_them_and_the_level_stays_paused()
    {
        StartLevel(2);
        RunToControl();
        var keys = Engine.Input.InputWorld.Of(Runtime).Script!;
        keys.Tap(Engine.Input.KeyCode.Escape);
        Tick(2);
        Helper.FindChild(Gc.Game_Elements.PauseMenu!, "SettingsBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        Tick();
        var settings = Engine.Core.SceneObject.FindFirst<SettingsWindow>()!.SceneObject;
        Assert.True(settings.ActiveSelf);
        // One press may close only the topmost window. If it also reached the pause menu, the
        // level would resume behind the settings; the second press below does that.
        keys.Tap(Engine.Input.KeyCode.Escape);
        Tick(2);
        Assert.False(settings.ActiveSelf);
        Assert.True(Gc.Game_Elements.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        keys.Tap(Engine.Input.KeyCode.Escape);
        Tick(2);
        Assert.False(Gc.Game_Elements.PauseMenu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_free_mode_win_hides_the_level_box_shows_the_free_panel_and_stores_the_reward()
    {
        var save = EnsureSave();
        StartLevel(2, GameMode.FREE);
        RunToControl();
        // The text's parent is the level box, so the whole box is hidden, not just the number.
        Assert.False(Gc.Game_Elements.LevelNoText!.Transform.Parent!.SceneObject.ActiveSelf);
        Gm.CoinsCOunt = 70;
        GameManager.Instance.TaskComplete();
        RunSeconds(7);
        Assert.True(Gc.Game_Elements.FreeModeComplete!.ActiveSelf);
        Assert.Equal("70", Gc.Game_Elements.freeModeRewardIndicator!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(70, save.Coins);
        // A new save starts at career level 1, and a win in free mode may not open another, even
        // though level 2 was played.
        Assert.Equal(1, save.CareerModeLevel);
        // The stored record is written with a delay, so a little more time runs before it is read.
        RunSeconds(0.5);
        Assert.Contains("\"Coins\": 70", Prefs.GetString("Json"));
    }

    [Fact]
    public void The_music_playlist_goes_round()
    {
        StartLevel(2);
        Tick();
        var clips = new[] { Rampline.Engine.Audio.SoundBank.ButtonClick, Rampline.Engine.Audio.SoundBank.CoinBlip, Rampline.Engine.Audio.SoundBank.Crash };
        Gc.BGClip = [.. clips];
        var played = new List<Rampline.Engine.Audio.AudioClip?>();
        // Four changes over three clips: the fourth must come back to the first clip instead of
        // running past the end of the list.
        for (int i = 0; i < 4; i++)
        {
            Gc.ChangeBg();
            played.Add(Gc.GamePlayBG!.Clip);
        }
        Assert.Equal([clips[0], clips[1], clips[2], clips[0]], played);
    }

    [Fact]
    public void Pause_stops_the_level_and_resume_goes_on()
    {
        StartLevel(2);
        RunToControl();
        // The buttons act within the click itself, so no frame is run before the checks, whereas
        // the Escape tests need frames for the key to be read.
        Helper.FindChild(Gc.Game_Elements.hud!, "PauseBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Gc.Game_Elements.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Helper.FindChild(Gc.Game_Elements.PauseMenu, "ResumeBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(Gc.Game_Elements.PauseMenu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
