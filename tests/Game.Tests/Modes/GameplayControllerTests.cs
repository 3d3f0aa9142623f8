/*
 * Drives a built run through crash, revive, pause and quit, and checks coins, score, combo, sound
 * and panels. The tests act on Controller and then advance game time with RunSeconds or Tick,
 * because much of the outcome arrives through timed sequences rather than inside the call.
 * BuildRun has to come before the first use of Controller. GameManager.Instance and AudioListener
 * are static state that the run changes as well, so they are read directly next to the
 * controller's own fields.
 */
using Rampline.Engine.Audio;
using Rampline.Modes;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

public class GameplayControllerTests : RunFixture
{
    /// <summary>
    /// Failed only starts a timed sequence, and the crash flag goes up part way through it. The
    /// full second lets the sequence pass that point, and the assertion stops a test from going on
    /// with a half-finished crash.
    /// </summary>
    private void Crash()
    {
        Controller.Failed();
        RunSeconds(1.0);
        Assert.True(GameManager.Instance.Crash);
    }

    [Fact]
    public void A_coin_revive_spends_the_price_resumes_and_doubles_the_next_price()
    {
        // The 100 coins are exactly the first price, so the revive leaves 0 and the shown price
        // goes from 100 to 200.
        BuildRun(coins: 100);
        Crash();
        Assert.False(Controller.player!.ActiveSelf);
        Assert.True(Controller.LevelFailed!.ActiveSelf);
        Controller.ReviveWithCoins();
        Assert.Equal(0, Controller._savedata!.Coins);
        Assert.Equal("200", Controller.ReviveWdCoinsText!.Value);
        Assert.True(Controller.player.ActiveSelf);
        Assert.True(Controller.player.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(GameManager.Instance.Crash);
        // Nothing was smashed in this run, so these 3 hits come from the revive itself.
        Assert.Equal(3, Controller.hit);
        // The balance in memory is checked right after the revive, the stored one only after this
        // short wait.
        RunSeconds(0.3);
        Assert.Equal(0, StoredCoins());

        // The next crash needs 200 coins: with 150 nothing happens.
        Controller._savedata.Coins = 150;
        Crash();
        Controller.ReviveWithCoins();
        Assert.Equal(150, Controller._savedata.Coins);
        Assert.False(Controller.player.ActiveSelf);
        Assert.True(GameManager.Instance.Crash);
    }

    /// <summary>
    /// The three times put the revive at different points of the fail sequence. Sound is checked at
    /// the revive and again 2 s later, because a pause already scheduled by the crash could still
    /// fire after the player is back.
    /// </summary>
    [Theory]
    [InlineData(0.7)]   // revived before the fail sequence's last wait
    [InlineData(1.1)]   // after it, before the delayed listener pause
    [InlineData(1.7)]
    public void A_quick_revive_keeps_the_run_audible(double reviveAt)
    {
        BuildRun();
        Controller.Failed();
        RunSeconds(reviveAt);
        Controller.RevivePlayer();
        Assert.False(AudioListener.Pause);
        RunSeconds(2);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Without_a_revive_the_crash_silences_the_listener()
    {
        BuildRun();
        Controller.Failed();
        // This is the counterpart of the quick revive: the same 2 s without a revive must end in
        // silence, which shows that the delayed pause really exists.
        RunSeconds(2);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void Repeated_crash_calls_make_one_fail_panel_and_the_car_stops_before_it()
    {
        BuildRun();
        int failedPanels = 0;
        Controller.LevelFailed!.SetActive(false);
        for (int i = 0; i < 4; i++) Controller.Failed();
        RunSeconds(0.6);
        if (Controller.LevelFailed.ActiveSelf) failedPanels++;
        // Hiding the panel by hand makes a second opening visible: had one of the other three
        // calls run its own sequence, the panel would be active again after the next second.
        Controller.LevelFailed.SetActive(false);
        RunSeconds(1);
        Assert.False(Controller.LevelFailed.ActiveSelf);   // later calls stopped at the crash check
        Assert.Equal(1, failedPanels);
    }

    [Fact]
    public void Coins_of_the_run_are_stored_at_the_crash_and_at_quit()
    {
        BuildRun(coins: 5);
        Controller.UpdateCoins(30);
        Crash();
        Assert.Equal(35, StoredCoins());

        // RevivePlayer takes no coins, so the stored amounts are plain sums: 5 + 30 = 35 at the
        // crash, then 35 + 7 = 42 at quit, with no second crash in between.
        Controller.RevivePlayer();
        Controller.UpdateCoins(7);
        Runtime.Quit();
        Assert.Equal(42, StoredCoins());
    }

    [Fact]
    public void The_revive_countdown_times_out_once_per_opening()
    {
        BuildRun();
        Crash();
        var panel = Controller.RevivePanel!;
        panel.AddComponent<RevivePanel>();
        panel.SetActive(true);
        // The countdown lasts 5 s: the panel is still open at 4.9 s and closed at 5.2 s, when the
        // fail panel shows again.
        RunSeconds(4.9);
        Assert.True(panel.ActiveSelf);
        RunSeconds(0.3);
        Assert.False(panel.ActiveSelf);
        Assert.True(Controller.LevelFailed!.ActiveSelf);
        panel.SetActive(true);
        // Read straight after reopening, before time moves on, so the activation itself must
        // refill the counter.
        Assert.Equal(5f, panel.GetComponent<RevivePanel>()!.CounterTime);
        RunSeconds(5.3);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_first_smash_opens_the_combo_window_and_the_second_counts_and_becomes_the_best()
    {
        BuildRun();
        // A first smash only opens the window at 1 and leaves the combo count at 0. The second
        // adds 1 to the combo, and the next tick moves that 1 into the best value and clears the
        // running count.
        Controller.UpdateHitCount();
        Controller.UpdateComboTime();
        Assert.Equal(0, Controller.comboHitCount);
        Assert.Equal(1f, Controller.currentComboTime);
        Controller.UpdateHitCount();
        Controller.UpateComboHitCount();
        Tick();
        Assert.Equal(1, Controller.bestComboHitCount);
        Assert.Equal(0, Controller.comboHitCount);
        Assert.Equal(2, Controller.hit);
        // A window of 1 losing 0.2 a second is empty after 5 s, so 5.1 s lies just past its end.
        RunSeconds(5.1);   // the window of 1 shrinks by 0.2 a second
        Assert.True(Controller.currentComboTime <= 0f);
    }

    [Fact]
    public void Score_counts_twice_a_second_after_start_and_pause_stops_it()
    {
        BuildRun();
        Tick();
        Assert.Equal(0, Controller.score);
        Controller.GameStart();
        // Points fall at 0, 0.5, 1.0 and so on up to 5.0 s, which makes 11. The extra 0.05 s keeps
        // the last one clear of the boundary.
        RunSeconds(5.05);
        Assert.Equal(11, Controller.score);   // at once, then every 0.5 s
        Controller.PauseGame();
        RunSeconds(3);
        Assert.Equal(11, Controller.score);
        Controller.ResumeGame();
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
    }

    [Fact]
    public void Score_holds_still_from_the_crash_through_the_revive_offer_and_counts_again_after_the_revive()
    {
        BuildRun(coins: 100);
        Controller.GameStart();
        RunSeconds(2.05);
        int atCrash = Controller.score;
        Controller.Failed();
        RunSeconds(0.3);   // before the fail sequence raises the crash flag
        Assert.Equal(atCrash, Controller.score);
        RunSeconds(2);
        // Swapping the panels by hand puts the run in the state of an open revive offer, where the
        // score must stay frozen although the fail panel is gone.
        Controller.LevelFailed!.SetActive(false);
        Controller.RevivePanel!.SetActive(true);   // the fail panel's REVIVE opens the offer
        RunSeconds(3);
        Assert.Equal(atCrash, Controller.score);
        Controller.ReviveWithCoins();
        RunSeconds(2.05);
        // 2.05 s holds four or five half-second steps, depending on where the first one falls
        // after the revive, hence the range.
        Assert.InRange(Controller.score, atCrash + 4, atCrash + 5);
    }

    [Fact]
    public void A_muted_run_starts_silent_and_one_press_of_sound_on_restores_it()
    {
        // The flag is set before BuildRun because the run takes over the mute setting while it
        // starts.
        GameManager.Instance.isSoundMute = true;
        BuildRun();
        Assert.True(AudioListener.Pause);
        Controller.SoundOn();
        Assert.False(AudioListener.Pause);
        Assert.False(GameManager.Instance.isSoundMute);
        Controller.SoundOff();
        Assert.True(AudioListener.Pause);
    }

    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0f, 1f)]
    public void The_ramp_boost_adds_a_second(float left, float expected)
    {
        BuildRun();
        // The boost is added to what is left, 0.5 + 1 = 1.5 or 0 + 1 = 1, and the maximum becomes
        // that same sum.
        Controller.boosterLifeTime = left;
        Controller.AddBoosterLifeTimeWithoutSound(1f);
        Assert.Equal(expected, Controller.boosterLifeTime, 4);
        Assert.Equal(expected, Controller.maxBoosterLifeTime, 4);
    }
}
