/*
 * Runs the complete endless scene without a display and plays it through buttons, clicks and
 * direct calls on the gameplay controller. Every test begins with Start, which installs the
 * systems, loads the scene and starts the run; the controller, lanes and traffic pool are then
 * reached through their static instances. Between actions the runner advances simulated time, so a
 * check sees the state only after those frames have passed.
 */
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Platform;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>The whole endless scene run headless by a scripted player.</summary>
public class EndlessRunTests : EngineTest
{
    /// <summary>
    /// The 1.2 s give the scene time to produce its player, which must be alive before the game is
    /// started. An extra wait stands for a person who does not tap start at once.
    /// </summary>
    private GameplayController Start(double waitBeforeStart = 0)
    {
        EndlessFixture.Install(Runtime);
        Load(EndlessModeScene.Build, EndlessModeScene.Name);
        Runner.RunSeconds(1.2 + waitBeforeStart);
        var gc = GameplayController.Instance!;
        Assert.True(EngineObject.Alive(gc.player));
        gc.GameStart();
        return gc;
    }

    /// <summary>
    /// Counts only active pickups strictly between the car and the given distance: with the car at
    /// z = 600 and 450 given, those between 600 and 1050.
    /// </summary>
    private static int PickupsAhead(GameplayController gc, float within)
    {
        float z = gc.player!.Transform.Position.Z;
        return SceneObject.FindAll<Pickups>().Count(p =>
            p.SceneObject.ActiveInHierarchy && p.Transform.Position.Z > z && p.Transform.Position.Z < z + within);
    }

    [Fact]
    public void After_a_long_wait_before_the_start_the_pickups_still_lie_ahead_of_the_car()
    {
        var gc = Start(waitBeforeStart: 20);
        // The car drives on even before the start. This check makes sure it really got away from
        // the place where it began, or the pickup count below would prove nothing.
        Assert.True(gc.player!.Transform.Position.Z > 500f, "the car waited in place");
        Runner.Frame();
        Assert.True(PickupsAhead(gc, 450f) >= 20, $"{PickupsAhead(gc, 450f)} pickups ahead");
        Runner.RunSeconds(30);
        Assert.True(PickupsAhead(gc, 450f) >= 20, $"{PickupsAhead(gc, 450f)} pickups ahead after 30 s");
    }

    [Fact]
    public void A_smash_blinks_the_hit_and_combo_counters_without_warnings()
    {
        var gc = Start();
        Runner.RunSeconds(0.5);
        // Taking the count beforehand keeps warnings from loading the scene out of the comparison.
        int warnings = Logs.Entries.Count(e => e.Level == Engine.Logging.LogLevel.Warning);
        gc.UpdateHitCount();
        gc.UpdateComboTime();
        gc.UpateComboHitCount();
        Runner.RunFrames(4);
        Assert.Equal(GameplayController.BlinkState, gc.destoryAni!.CurrentStateName);
        Assert.Equal(GameplayController.BlinkState, gc.comboHitAni!.CurrentStateName);
        // The blink enlarges the text: it must be over 1.1 times its size after four frames and
        // back to 1 half a second later.
        Assert.True(gc.HitCountText!.Transform.LocalScale.X > 1.1f);
        Assert.Equal(warnings, Logs.Entries.Count(e => e.Level == Engine.Logging.LogLevel.Warning));
        Runner.RunSeconds(0.5);
        Assert.Equal(1f, gc.HitCountText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Lane_keys_do_nothing_while_the_game_is_paused()
    {
        var gc = Start();
        var buttons = PlatformSystems.Current.Buttons;
        var lanes = LaneManager.Instance!;
        gc.PauseGame();
        buttons.Press(InputManager.RightButton);
        Runner.RunFrames(40);
        // The button is released and a frame is run while still paused, so the press cannot carry
        // over into the resumed game. The car is still in lane 2, and the press after resuming
        // takes it to 3.
        buttons.Unpress(InputManager.RightButton);
        Runner.Frame();
        Assert.Equal(2, lanes.currentLane);
        gc.ResumeGame();
        buttons.Press(InputManager.RightButton);
        Runner.Frame();
        buttons.Unpress(InputManager.RightButton);
        Runner.Frame();
        Assert.Equal(3, lanes.currentLane);
    }

    [Fact]
    public void Quick_clicks_on_the_lane_buttons_move_one_lane_each_also_in_consecutive_frames()
    {
        Start();
        var lanes = LaneManager.Instance!;
        ScreenClick.On(Runner, InputManager.RightButton);
        Assert.Equal(3, lanes.currentLane);
        var left = ScreenClick.Centre(SceneObject.Find(InputManager.LeftButton)!);
        var input = Engine.Input.InputWorld.Of(Runtime).Script!;
        // The pointer is placed and given a frame before the clicks. Three clicks in three
        // consecutive frames must then each count, taking the lane from 3 to 0.
        input.MoveMouse(left);
        Runner.Frame();
        for (int i = 0; i < 3; i++)
        {
            input.Click();
            Runner.Frame();
        }
        Runner.RunFrames(6);
        Assert.Equal(0, lanes.currentLane);
    }

    /// <summary>
    /// The pool's list also holds cars that are switched off, so only the active ones count as
    /// traffic.
    /// </summary>
    private int ActiveTraffic() => HR_TrafficPooling.Instance!._trafficCars.Count(c => c.SceneObject.ActiveInHierarchy);

    [Theory]
    [InlineData(0, 7)]
    [InlineData(20, 7)]   // the player waits before tapping start
    [InlineData(20, 1)]   // once stood for good behind a car held against cones in the leftmost lane
    public void Five_minutes_of_random_lane_changes_keep_traffic_coming_until_a_crash_offers_the_revive(double waitBeforeStart, int tapSeed)
    {
        var gc = Start(waitBeforeStart);
        var buttons = PlatformSystems.Current.Buttons;
        // A fixed seed makes the lane changes the same on each run, so a failing case can be
        // repeated.
        var rng = new EngineRandom(tapSeed);
        int crashes = 0, revives = 0, minTraffic = int.MaxValue, stillSeconds = 0;
        float lastDistance = 0f;
        for (int second = 0; second < 300; second++)
        {
            if (rng.Range(0, 3) == 0)
            {
                string b = rng.Range(0, 2) == 0 ? InputManager.LeftButton : InputManager.RightButton;
                buttons.Press(b);
                Runner.Frame();
                buttons.Unpress(b);
            }
            Runner.RunSeconds(1.0);
            // The first eleven seconds are left out, while traffic is still building up.
            if (second > 10) minTraffic = Math.Min(minTraffic, ActiveTraffic());
            if (GameManager.Instance.Crash)
            {
                crashes++;
                Assert.False(gc.player!.ActiveSelf);
                Assert.True(gc.LevelFailed!.ActiveSelf);
                // The scene's revive button opens the offer; revive by video to go on driving.
                gc.RevivePanel!.SetActive(true);
                Runner.Frame();
                gc.RevivePlayer();
                revives++;
                Assert.True(gc.player.ActiveSelf);
                // Time stood still before the crash must not count against the revived car. The
                // last distance is kept, so the next check still compares with the value from
                // before the crash.
                stillSeconds = 0;
            }
            else
            {
                // A graze or a hitter truck can shove the car back a few metres for a moment (seen up to
                // 5 m under load); more than about a car and a half backwards would be a fault.
                Assert.True(gc.totalDistanceCovered >= lastDistance - 7f, $"second {second}: {lastDistance} -> {gc.totalDistanceCovered}");
                // Nor may it stand still without a crash, pressed against a car that cannot move on.
                stillSeconds = gc.totalDistanceCovered < lastDistance + 3f ? stillSeconds + 1 : 0;
                // A second with less than 3 m gained counts as standing still, such as 100 to
                // 102.9. Two in a row are tolerated, the third fails, and any better second sets
                // the count back to zero.
                Assert.True(stillSeconds < 3, $"second {second}: the car has stood at {gc.player!.Transform.Position} for {stillSeconds} s");
                lastDistance = gc.totalDistanceCovered;
            }
        }
        Assert.True(gc.score > 400, $"score {gc.score}");
        Assert.True(gc.totalDistanceCovered > 1000f || crashes > 0, $"distance {gc.totalDistanceCovered}");
        Assert.True(minTraffic >= 5, $"traffic fell to {minTraffic}");
        Assert.True(crashes > 0, "the scripted player never crashed");
        Assert.Equal(crashes, revives);
        Assert.True(gc._savedata!.Coins > 0, "no coin was picked up in five minutes");
        var warnings = Logs.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Warning).Select(e => e.Message).Distinct().ToList();
        Assert.True(warnings.Count == 0, "warnings: " + string.Join(" | ", warnings));
    }

    [Fact]
    public void Road_patches_keep_moving_ahead_of_the_car()
    {
        var gc = Start();
        var road = SceneObject.Find("Road")!.GetComponent<EnvironmentRegenerator>()!;
        for (int i = 0; i < 6; i++)
        {
            // Smash through whatever is in the lane; a bolt on the way sets the booster to its own 4 s,
            // so it is topped up every second.
            for (int s = 0; s < 10; s++)
            {
                gc.AddBoosterLifeTime(12f);
                Runner.RunSeconds(1);
            }
            float carZ = gc.player!.Transform.Position.Z;
            foreach (var regen in new[] { road })
            {
                // Sorted by z, the rearmost patch must start at or behind the car and the foremost
                // must end at least 200 m ahead. With patches 100 m long at 0, 100, 200 and 300
                // the road ends at 400, enough for a car up to z = 200. Equal spacing rules out
                // gaps and overlaps.
                var zs = regen.patches.Select(p => p.Transform.Position.Z).OrderBy(z => z).ToArray();
                Assert.True(zs[0] <= carZ, $"the car at {carZ} has left the road {string.Join(", ", zs)}");
                Assert.True(zs[^1] + regen.patchLengthZ >= carZ + 200f, $"the road ends near the car at {carZ}: {string.Join(", ", zs)}");
                for (int k = 1; k < zs.Length; k++) Assert.Equal(regen.patchLengthZ, zs[k] - zs[k - 1], 2);
            }
        }
        Assert.False(GameManager.Instance.Crash);
        Assert.True(gc.hit > 0, "the booster smashed nothing in a minute");
        Assert.True(gc.player!.Transform.Position.Z > 1500f, $"car at {gc.player.Transform.Position.Z}");
    }

    /// <summary>
    /// Invokes the button's handler directly, without a pointer, so it does not test whether the
    /// button can be reached on screen. A name that is not found ends the test with a null
    /// reference.
    /// </summary>
    private static void Click(string name) =>
        SceneObject.Find(name)!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();

    [Fact]
    public void From_the_fail_panel_the_revive_offer_takes_coins_and_the_run_goes_on()
    {
        var gc = Start();
        gc._savedata!.Coins = 250;
        Runner.RunSeconds(2);
        gc.Failed();
        // The fail panel is looked for only after a delay, not in the frame of the failure.
        Runner.RunSeconds(1.5);
        Assert.True(gc.LevelFailed!.ActiveSelf);
        Assert.Equal("CRASHED", gc.LevelFailStatus!.Value);
        Click("ReviveButton");
        Assert.False(gc.LevelFailed.ActiveSelf);
        Assert.True(gc.RevivePanel!.ActiveSelf);
        Runner.RunSeconds(1);
        Click("ReviveCoinsButton");
        // The revive takes 100 coins, 250 down to 150, and the offer's label then reads 200.
        Assert.Equal(150, gc._savedata.Coins);
        Assert.Equal("200", gc.ReviveWdCoinsText!.Value);
        Assert.False(gc.RevivePanel.ActiveSelf);
        Assert.True(gc.player!.ActiveSelf);
        // The position is taken after the revive, so the 10 m have to be driven by the revived car
        // within 2 s.
        float z = gc.player.Transform.Position.Z;
        Runner.RunSeconds(2);
        Assert.True(gc.player.Transform.Position.Z > z + 10f);
    }
}
