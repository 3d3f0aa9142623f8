/*
 * Plays the parking-order game through its real scene: move budget, crashes, gate and floor
 * button, rewards, pause, challenge clock and tutorial. LoadLevel writes the zero-based level
 * index to Prefs and waits until the manager is ready. Cars are then tapped directly, by simulated
 * clicks or in the order ParkingOrderSolver plans. Results are read from the manager's fields and
 * panels, and saved results from Prefs, so a test can tell what is shown from what is stored.
 */
using System.Numerics;
using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Engine.Data;
using Rampline.Engine.Physics;
using Rampline.Engine.Storage;
using Rampline.Minigames.ParkingOrder;
using Rampline.Platform.Animation;
using Rampline.Platform.Splines;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

public sealed class ParkingOrderTests : ParkingOrderFixture
{
    /// <summary>
    /// Fills a fresh record from the saved JSON. With nothing saved, the empty object leaves the
    /// record's own defaults.
    /// </summary>
    private int StoredCoins()
    {
        var record = new SaveData();
        JsonRecords.Populate(Prefs.GetString(Jov_SaveLoad.JsonKey, "{}"), record);
        return record.Coins;
    }

    /// <summary>Plays the level to its win with the solver's taps.</summary>
    private void Win(GameManagerParking gm)
    {
        // Plans again after every tap and uses only the first step, because each tap changes where
        // the cars stand and, in the tutorial, which of them can be tapped. The callback reports a
        // car as tappable while its collider is enabled.
        var solver = new ParkingOrderSolver(gm.cars);
        while (!gm.isComplete)
        {
            var plan = solver.Plan(gm.moves, i => gm.cars[i].GetComponent<BoxCollider>()!.Enabled)!;
            TapAndWait(gm.cars[plan[0]]);
        }
    }

    /// <summary>A car whose path runs through another car's start, and that car.</summary>
    private static (Car Mover, Car Blocker) BlockedPair(GameManagerParking gm)
    {
        // Returns the first pair, in car order, where the path of one passes the start of the
        // other. The level needs at least one such pair, or the search throws.
        var solver = new ParkingOrderSolver(gm.cars);
        for (int i = 0; i < gm.cars.Count; i++)
            for (int j = 0; j < gm.cars.Count; j++)
                if (i != j && solver.PassesStart(i, j)) return (gm.cars[i], gm.cars[j]);
        throw new InvalidOperationException("no blocked car");
    }

    [Fact]
    public void A_fresh_install_starts_at_the_first_level_with_its_label_and_budget()
    {
        // Loads the scene directly rather than through LoadLevel, so no level index is written and
        // the game has to fall back to the first level.
        Runtime.Scenes.LoadNow("ParkingOrder");
        Assert.True(Runner.RunUntil(() => GameManagerParking.Instance is { IsReady: true }, 200));
        Assert.Equal(0, GameManagerParking.levelNo);
        Assert.Equal("Level 1", Gm.leveNoText!.Value);
        Assert.Equal(Gm.cars.Count + 3, Gm.moves);
        Assert.Equal(Gm.moves + " Moves", Gm.moveText!.Value);
        Assert.False(Gm.loading!.ActiveInHierarchy);
    }

    /// <summary>
    /// The budget depends on the index as well as the car count: four cars get 6 moves at index 7,
    /// 12 at index 15 and 25 at index 48. Label takes the one-based number, so index 7 reads Level
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(7, 4, 6, "Level 8")]
    [InlineData(48, 4, 25, "Boss 4")]
    [InlineData(15, 4, 12, "Challenge 2")]
    [InlineData(0, 2, 5, "Level 1")]
    [InlineData(55, 8, 14, "Level 56")]
    public void The_budget_and_label_follow_the_level_index(int index, int cars, int moves, string label)
    {
        var rule = ParkingOrderLevelRule.For(index);
        Assert.Equal(moves, rule.Moves(cars));
        Assert.Equal(label, rule.Label(index + 1));
    }

    /// <summary>
    /// The result is from + 1 + skip, starting again at 0 once it passes 55, the last index: 53
    /// with one skipped gives 55, and 54 with one skipped gives 0.
    /// </summary>
    [Theory]
    [InlineData(54, 0, 55)]
    [InlineData(55, 0, 0)]
    [InlineData(53, 1, 55)]
    [InlineData(54, 1, 0)]
    [InlineData(3, 0, 4)]
    public void Next_wraps_to_the_first_level(int from, int skip, int expected) =>
        Assert.Equal(expected, ParkingOrderLevelRule.Next(from, skip));

    [Fact]
    public void A_car_that_runs_into_another_stops_spends_its_move_and_fails_the_level_once()
    {
        var gm = LoadLevel(0);
        var (mover, blocker) = BlockedPair(gm);
        int before = gm.moves;
        mover.Tap();
        // The move is spent at the tap, before it is known whether the car arrives.
        Assert.Equal(before - 1, gm.moves);
        Assert.True(Runner.RunUntil(() => GameManagerParking.isHit, 300));
        Assert.False(mover.car!.Enabled);
        Assert.False(gm.canMove);
        // One of the two is pushed loose, once.
        Assert.Single(new[] { mover, blocker }, c => !c.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(Runner.RunUntil(() => gm.levelFailPanel!.ActiveInHierarchy, 300));
        Assert.Equal(GameManagerParking.HitText, gm.failText!.Value);
        Assert.False(mover.car.Enabled);
        // A later end signal does nothing: the first end wins.
        gm.LevelFailTime();
        Assert.Equal(GameManagerParking.HitText, gm.failText!.Value);
    }

    [Fact]
    public void Tapping_a_parked_car_drives_it_back_and_counts_it_off_its_bay_again()
    {
        var gm = LoadLevel(0);
        var solver = new ParkingOrderSolver(gm.cars);
        // The callback treats every car as tappable; the first step of the plan is a car that can
        // reach its bay from the starting layout.
        var first = gm.cars[solver.Plan(gm.moves, _ => true)![0]];
        int off = gm.numberofCars;
        TapAndWait(first);
        // numberofCars counts the cars still off their bays, so parking lowers it and driving back
        // raises it again. The direction turns round on each arrival, ready for the next tap.
        Assert.Equal(off - 1, gm.numberofCars);
        Assert.Equal(SplineDirection.Backward, first.car!.direction);
        TapAndWait(first);
        Assert.Equal(off, gm.numberofCars);
        Assert.Equal(SplineDirection.Forward, first.car.direction);
        Assert.Equal(first.spline!.EvaluatePosition(0), first.Transform.Position);
    }

    [Fact]
    public void Every_arrival_flips_the_gate_and_its_arm_and_a_closed_gate_stops_a_car()
    {
        var gm = LoadLevel(3);
        var gate = Barrior.Live!;
        // Remembered before the tap, so the test checks the flip and does not depend on how the
        // level starts.
        bool open = gate.isOpen;
        var solver = new ParkingOrderSolver(gm.cars);
        TapAndWait(gm.cars[solver.Plan(gm.moves, _ => true)![0]]);
        Assert.Equal(!open, gate.isOpen);
        // The arm points along its local minus X. Turned by its rotation, the Y part is 1 when the
        // arm stands upright and 0 when it lies flat.
        var armUp = Vector3.Transform(-Vector3.UnitX, gate.barriorArm!.Transform.LocalRotation);
        Assert.Equal(gate.isOpen ? 1f : 0f, armUp.Y, 3);

        // With the gate closed, a car whose way runs under the bar hits it.
        var g2 = LoadLevel(3);
        var live = Barrior.Live!;
        live.isOpen = false;
        live.BarriorFunctionality();
        Runner.RunFrames(2);
        var bar = live.barriorArm!.Transform.GetChild(0).GetComponent<BoxCollider>()!;
        // Samples each path at 200 points, from 0 to 0.995 of its length, raised by 0.8 to the
        // height of the bar, and takes the first car with a point inside the bar's bounds.
        var throughGate = g2.cars.First(c => Enumerable.Range(0, 200).Any(k =>
            bar.Bounds.Contains(c.spline!.EvaluatePosition(k / 200.0) + new Vector3(0, 0.8f, 0))));
        // The car is set under the bar instead of being driven there; the frames that follow let
        // physics report the contact.
        throughGate.Transform.Position = bar.Transform.Position with { Y = 0f };
        Runner.RunFrames(3);
        Assert.True(GameManagerParking.isHit);
    }

    [Fact]
    public void A_floor_button_raises_its_barrier_when_a_car_rolls_on_and_lowers_it_when_it_leaves()
    {
        var gm = LoadLevel(4);
        var button = SceneObject.Find("FloorButton")!.GetComponent<ButtonTrigger>()!;
        var car = gm.cars[0];
        // Kept so that the car can be moved off the button again, which is what must lower the
        // barrier.
        var home = car.Transform.Position;
        car.Transform.Position = button.Transform.Position;
        Runner.RunFrames(3);
        Assert.True(button.roundBarrior!.IsPlayingClip(ButtonTrigger.UpClip));
        car.Transform.Position = home;
        Runner.RunFrames(3);
        Assert.True(button.roundBarrior.IsPlayingClip(ButtonTrigger.DownClip));
    }

    [Fact]
    public void A_boss_level_shows_the_boss_panel_and_pays_the_boss_reward()
    {
        var gm = LoadLevel(12);
        // Read before playing, because the reward is paid at the win and not when the panel opens.
        int coins = SaveData.Instance!.Coins;
        Win(gm);
        Assert.True(Runner.RunUntil(() => gm.levelCompletePanel!.ActiveInHierarchy, 200));
        Assert.True(gm.bossComplete!.ActiveInHierarchy);
        Assert.False(gm.simpleComplete!.ActiveInHierarchy);
        Assert.Equal(coins + gm.bossCoinsReward, SaveData.Instance.Coins);
        // The stored index already points to the next level, while levelNo stays at the one just
        // played until a scene loads again.
        Assert.Equal(13, Prefs.GetInt(GameManagerParking.LevelKey));
        Assert.Equal(12, GameManagerParking.levelNo);
    }

    [Fact]
    public void A_normal_level_pays_the_normal_reward_and_the_balance_is_stored_even_when_next_is_pressed_at_once()
    {
        var gm = LoadLevel(2);
        int coins = SaveData.Instance!.Coins;
        Win(gm);
        Assert.True(Runner.RunUntil(() => gm.levelCompletePanel!.ActiveInHierarchy, 200));
        Assert.True(gm.simpleComplete!.ActiveInHierarchy);
        Assert.Equal("10", gm.simpleCoinsText!.Value);
        // Pressed as soon as the panel appears, so the scene change must not lose the balance. The
        // stored coins are read before waiting for the next level.
        gm.NextButton();
        Runner.RunSeconds(0.5);
        Assert.Equal(coins + gm.coinsReward, StoredCoins());
        Assert.True(Runner.RunUntil(() => GameManagerParking.Instance is { IsReady: true }, 200));
        Assert.Equal(3, GameManagerParking.levelNo);
    }

    [Fact]
    public void The_win_is_stored_with_the_next_level_as_the_last_car_parks_before_any_panel()
    {
        var gm = LoadLevel(2);
        int coins = SaveData.Instance!.Coins;
        Win(gm);
        // Win returns as soon as isComplete is set, which is earlier than the panel, so both
        // stored values must come from the win itself.
        Assert.False(gm.levelCompletePanel!.ActiveInHierarchy);
        Assert.Equal(coins + gm.coinsReward, StoredCoins());
        Assert.Equal(3, Prefs.GetInt(GameManagerParking.LevelKey));
    }

    [Fact]
    public void The_rewarded_bonus_adds_ten_coins_and_shows_twenty_and_a_skip_shows_ten()
    {
        var gm = LoadLevel(2);
        Win(gm);
        Assert.True(Runner.RunUntil(() => gm.levelCompletePanel!.ActiveInHierarchy, 200));
        // Taken after the level's own reward was paid, so the difference below is the bonus alone.
        int paid = SaveData.Instance!.Coins;
        gm.Rewarded2xCoins();
        Assert.Equal(paid + GameManagerParking.RewardedBonus, SaveData.Instance.Coins);
        Assert.Equal("20", gm.simpleCoinsText!.Value);
        Assert.True(gm.doubleCoinsPanel!.ActiveInHierarchy);
        // Gives the save time to be written, since the check that follows reads Prefs and not the
        // balance in memory.
        Runner.RunSeconds(0.3);
        Assert.Equal(paid + GameManagerParking.RewardedBonus, StoredCoins());
        gm.SkipDoubleReward();
        Assert.Equal("10", gm.simpleCoinsText.Value);
        Assert.False(gm.CountdownForRewardedInterAd!.ActiveInHierarchy);
    }

    [Fact]
    public void Taps_on_the_home_button_under_the_bonus_popup_stay_on_the_popup()
    {
        var gm = LoadLevel(2);
        Win(gm);
        Assert.True(Runner.RunUntil(() => gm.levelCompletePanel!.ActiveInHierarchy, 200));
        gm.Rewarded2xCoins();
        // The home button lies beneath the bonus popup. Its screen centre is clicked, so the popup
        // has to catch the tap.
        var home = gm.levelCompletePanel!.GetComponentsInChildren<Engine.UI.Button>(true).First(b => b.SceneObject.Name == "HomeButton");
        var at = ScreenClick.Centre(home.SceneObject);
        // The first tap may only close the level's closing ad; none may reach HOME.
        for (int i = 0; i < 3; i++) ScreenClick.At(Runner, at);
        Runner.RunSeconds(1);
        // Had a tap reached the home button, the popup would be gone, the loading screen up or
        // another scene active.
        Assert.True(gm.doubleCoinsPanel!.ActiveInHierarchy);
        Assert.False(gm.loading!.ActiveInHierarchy);
        Assert.Equal("ParkingOrder", Runtime.Scenes.Active?.Name);
    }

    [Fact]
    public void A_click_on_a_car_in_the_window_drives_it()
    {
        var gm = LoadLevel(0);
        var solver = new ParkingOrderSolver(gm.cars);
        var car = gm.cars[solver.Plan(gm.moves, _ => true)![0]];
        var pointer = Engine.Input.InputWorld.Of(Runtime).Script!;
        // Aims 0.8 above the car's origin, at its body rather than at the ground it stands on.
        var at = Engine.Rendering.Camera.Main!.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.8f, 0f));
        pointer.MoveMouse(at.X, at.Y);
        Runner.RunFrames(1);
        // Press and release fall in separate frames, so the input code sees each of them as a
        // change.
        pointer.MouseDown();
        Runner.RunFrames(1);
        pointer.MouseUp();
        Runner.RunFrames(1);
        Assert.True(car.isMoving);
        // This level grants three moves more than it has cars, and the click has spent one.
        Assert.Equal(gm.cars.Count + 2, gm.moves);
    }

    [Fact]
    public void Quick_clicks_open_and_close_the_pause_panel_and_drive_a_car()
    {
        var gm = LoadLevel(0);
        ScreenClick.On(Runner, "PauseButton");
        Assert.True(gm.pausePanel!.ActiveInHierarchy);
        ScreenClick.On(Runner, "ResumeButton");
        Assert.False(gm.pausePanel.ActiveInHierarchy);
        var car = gm.cars[new ParkingOrderSolver(gm.cars).Plan(gm.moves, _ => true)![0]];
        var at = Engine.Rendering.Camera.Main!.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.8f, 0f));
        ScreenClick.At(Runner, new Vector2(at.X, at.Y));
        Assert.True(car.isMoving);
    }

    [Fact]
    public void Pause_after_the_level_ended_does_nothing()
    {
        var gm = LoadLevel(0);
        // Ends the level without playing it. A pause that still took effect would show its panel
        // over the fail panel and could leave time stopped.
        gm.LevelFailTime();
        gm.PauseBtn();
        Assert.False(gm.pausePanel!.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_challenge_clock_starts_at_one_thirty_warns_at_ten_seconds_and_runs_out_into_the_fail_panel()
    {
        var gm = LoadLevel(5);
        var timer = gm.timerSystem!;
        Assert.True(gm.isChallenge);
        Assert.True(timer.isTimerRunning);
        Assert.Equal("01:30", timer.timerText!.Value);
        Assert.True(timer.timer!.ActiveInHierarchy);

        // A pause stops and hides the clock; resuming runs on from the time left.
        gm.PauseBtn();
        Assert.False(timer.isTimerRunning);
        Assert.False(timer.timer.ActiveInHierarchy);
        float left = timer.currentTime;
        gm.ResumeBtn();
        Assert.True(timer.isTimerRunning);
        Assert.Equal(left, timer.currentTime, 2);

        // Stops with about 9.5 seconds on the clock, just inside the ten-second warning. The
        // further 10 seconds then carry it past zero.
        Runner.RunSeconds(left - 9.5f, 0.05);
        Assert.True(timer.countDown!.ActiveInHierarchy);
        Assert.False(gm.isFailed);
        Runner.RunSeconds(10, 0.05);
        Assert.True(gm.isFailed);
        Assert.Equal(GameManagerParking.TimeOverText, gm.failText!.Value);
        Assert.Contains(Logs.Entries, e => e.Message == TimerSystem.TimeoutLog);
        Assert.True(Runner.RunUntil(() => gm.levelFailPanel!.ActiveInHierarchy, 200));
        // A lost level leaves the stored index alone, so the same level is played again.
        Assert.Equal(5, Prefs.GetInt(GameManagerParking.LevelKey));
    }

    [Fact]
    public void With_no_moves_left_a_pause_and_resume_does_not_give_taps_back()
    {
        var gm = LoadLevel(0);
        var solver = new ParkingOrderSolver(gm.cars);
        var first = gm.cars[solver.Plan(gm.moves, _ => true)![0]];
        // Leaves a single move, so the next tap empties the budget while its car is still on the
        // way.
        gm.moves = 1;
        first.Tap();
        Assert.False(gm.canMove);
        gm.PauseBtn();
        gm.ResumeBtn();
        // Resuming must look at the moves left before it allows taps; with none left, canMove has
        // to stay false.
        Assert.False(gm.canMove);
        var other = gm.cars.First(c => c != first);
        other.Tap();
        Assert.False(other.isMoving);
        // The moving car still arrives; with cars left off their bays the level runs out of moves.
        Assert.True(Runner.RunUntil(() => gm.isFailed, 600));
        Assert.Equal(GameManagerParking.NoMovesText, gm.failText!.Value);
    }

    [Fact]
    public void The_tutorial_lets_only_the_car_with_the_hand_move_and_is_won_in_four_taps()
    {
        var gm = LoadLevel(1);
        var (car1, car2) = (gm.cars[0], gm.cars[1]);
        // The tutorial steers the player through the colliders: a car whose collider is off cannot
        // be tapped.
        Assert.False(car2.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(Barrior.Live);
        TapAndWait(car1);   // parks on the second car's way
        TapAndWait(car1);   // back again: now the second car's turn
        Assert.True(car2.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(car1.GetComponent<BoxCollider>()!.Enabled);
        // The order is car 1, car 1, car 2, car 1. Parked first, car 1 blocks car 2, so it must
        // back out, let car 2 in and then park again.
        TapAndWait(car2);
        TapAndWait(car1);
        Assert.True(gm.isComplete);
        Assert.False(gm.isFailed);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_the_tutorial_level_shows_its_instruction_until_it_is_won(int index, bool shown)
    {
        LoadLevel(index);
        Tick();
        var hint = SceneObject.FindFirst<Rampline.Scenes.Minigames.TutorialHint>()!.hint!;
        Assert.Equal(shown, hint.ActiveInHierarchy);
        Assert.Contains("TAP THE CAR", hint.Transform.Find("Text")!.SceneObject.GetComponent<Rampline.Engine.UI.Text>()!.Value);
        // The other two levels end here; only the tutorial goes on to check that winning hides the
        // hint.
        if (!shown) return;
        Assert.True(ParkingOrderBot.Play(Runner, index).Won);
        Tick();
        Assert.False(Gm.hud!.Transform.Find("TutorialHint")!.SceneObject.ActiveSelf);
    }
}
