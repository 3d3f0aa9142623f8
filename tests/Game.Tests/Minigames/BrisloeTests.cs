using System.Numerics;
using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Storage;
using Rampline.Minigames.Brisloe;
using Rampline.Scenes.Brisloe;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

public class BrisloeTests : BrisloeFixture
{
    [Fact]
    public void A_bot_holding_the_screen_finishes_route_1_and_is_paid_100()
    {
        var gc = StartLevel(1);
        Assert.Equal("LEVEL 1", gc.UI.LevelNum!.Value);
        int before = SaveData.Instance!.Coins;
        Assert.True(Drive(120, () => Shown(gc.UI.levelComplete)), "the bus never finished route 1");
        Assert.Equal(before + 100, SaveData.Instance.Coins);
        Assert.Equal(2, Prefs.GetInt(BusArivalController.LevelKey));
        Assert.False(Shown(gc.UI.levelFail));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_route_is_finished_holding_the_screen_and_letting_go_for_crossing_cars(int level)
    {
        StartLevel(level);
        var result = BrisloeBot.Play(Runner, level);
        Assert.True(result.Won, $"route {level}: {result.Stuck}");
        if (level < 10) Assert.Equal(level + 1, Prefs.GetInt(BusArivalController.LevelKey));
    }

    [Fact]
    public void A_quick_click_on_the_screen_gives_the_bus_a_moment_of_drive()
    {
        var gc = StartLevel(1);
        ScreenClick.On(Runner, "HoldArea");
        // Pressed for a frame: the bus pulled away a little and brakes again.
        Assert.True(gc.currentspeed > 0f, $"speed {gc.currentspeed}");
        Assert.Equal(0f, gc.targetSpeed);
    }

    [Fact]
    public void Passengers_board_only_while_the_bus_stands_at_the_stop()
    {
        var gc = StartLevel(1);
        var pick = gc.levels[0].GetComponentsInChildren<PickupPoint>(true).First(p => p.stopType == StopType.Pick);
        var waiting = pick.civillian!.Transform.Position;
        bool walkedWhileMoving = false;
        Drive(60, () =>
        {
            bool moved = Vector3.Distance(pick.civillian.Transform.Position, waiting) > 0.01f;
            if (moved && !pick.Boarded && !gc.stopBus) walkedWhileMoving = true;
            return pick.Boarded;
        });
        Assert.True(pick.Boarded);
        Assert.False(walkedWhileMoving);
        Assert.False(pick.civillian.ActiveSelf);
        // Boarding takes 1.5 s of the 2 s halt: the bus still stands when the passenger is in.
        Assert.True(gc.stopBus);
    }

    [Fact]
    public void A_hold_through_a_stop_drives_on_after_2_s_but_a_drop_off_releases_it()
    {
        var gc = StartLevel(1);
        gc.PointerInput(true);
        for (int i = 0; i < 60 * 30 && !gc.stopBus; i++) Tick();
        Assert.True(gc.stopBus);
        gc.PointerInput(true);   // a press while halted is dropped; the earlier hold stays
        RunSeconds(2.1);
        Assert.False(gc.stopBus);
        Assert.Equal(gc.maxSpeed, gc.targetSpeed);
        var drop = gc.levels[0].GetComponentsInChildren<PickupPoint>(true).First(p => p.stopType == StopType.Drop);
        for (int i = 0; i < 60 * 30 && !drop.Delivered; i++) Tick();
        Assert.True(drop.Delivered);
        Assert.Equal(0f, gc.targetSpeed);
    }

    [Fact]
    public void Traffic_hit_blows_the_bus_up_once_and_ends_the_level_with_the_fail_panel()
    {
        var gc = StartLevel(2);
        var car = gc.levels[1].GetComponentsInChildren<BusTrafficLoop>(true)[0].SceneObject;
        var follower = car.GetComponent<Platform.Splines.SplineFollower>()!;
        follower.Enabled = false;
        // Park the town car on the road ahead of the bus and drive into it.
        var path = gc.levels[1].GetComponent<Platform.Splines.SplinePath>()!;
        car.Transform.Position = path.EvaluatePosition(0.06);
        int before = SaveData.Instance!.Coins;
        Drive(30, () => gc.bus!.isBlast);
        Assert.True(gc.bus!.isBlast);
        Assert.True(gc.Ended);
        Assert.True(gc.stopBus);
        RunSeconds(4);
        Assert.True(Shown(gc.UI.levelFail));
        gc.bus.Blast();   // a second hit changes nothing
        Assert.Equal(before, SaveData.Instance.Coins);
        Assert.Equal(2, Prefs.GetInt(BusArivalController.LevelKey));
    }

    [Fact]
    public void The_completion_runs_once_and_a_blast_after_it_shows_no_fail_panel()
    {
        var gc = StartLevel(4);
        int before = SaveData.Instance!.Coins;
        gc.RewardOnRewardedInterAd();
        gc.completeFun();
        gc.SkipDoubleReward();
        Tick(2);
        Assert.Equal(before + 800, SaveData.Instance.Coins);
        Assert.Equal(5, Prefs.GetInt(BusArivalController.LevelKey));
        gc.bus!.Blast();
        RunSeconds(5);
        Assert.False(gc.bus.isBlast);
        Assert.False(Shown(gc.UI.levelFail));
    }

    [Fact]
    public void Restart_after_the_last_route_replays_the_last_route()
    {
        var gc = StartLevel(BrisloeRoutes.Count);
        gc.completeFun();
        Tick();
        Assert.Equal(1, Prefs.GetInt(BusArivalController.LevelKey));
        gc.Restart();
        Assert.Equal(BrisloeRoutes.Count, Prefs.GetInt(BusArivalController.LevelKey));
        RunSeconds(2.5);
        Assert.Equal("LEVEL " + BrisloeRoutes.Count, Game.UI.LevelNum!.Value);
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 5)]
    public void After_completing_level_5_next_plays_6_and_restart_replays_5(bool next, int played)
    {
        var gc = StartLevel(5);
        gc.completeFun();
        Tick();
        if (next) gc.NextLevel();
        else gc.Restart();
        RunSeconds(2.5);
        Assert.Equal("LEVEL " + played, Game.UI.LevelNum!.Value);
        Assert.True(Game.levels[played - 1].ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(11, 1)]
    [InlineData(7, 7)]
    public void A_stored_level_out_of_range_starts_level_1(int stored, int played)
    {
        var gc = StartLevel(stored);
        Assert.Equal("LEVEL " + played, gc.UI.LevelNum!.Value);
        Assert.True(gc.levels[played - 1].ActiveSelf);
        Assert.Equal(1, gc.levels.Count(l => l.ActiveSelf));
    }

    [Fact]
    public void Releasing_from_full_speed_brakes_four_times_faster_than_holding_speeds_up()
    {
        var gc = StartLevel(1);
        gc.currentspeed = 60f;
        gc.targetSpeed = 0f;
        Tick();
        Assert.Equal(60f * (1f - 8f / 60f), gc.currentspeed, 2);
    }

#if !DEBUG
    [Fact]
    public void The_test_key_B_does_nothing_in_a_release_build()
    {
        var gc = StartLevel(1);
        Keys.Press(Engine.Input.KeyCode.B);
        Tick(3);
        Assert.False(gc.bus!.isBlast);
        Assert.False(gc.Ended);
    }
#endif

    [Fact]
    public void The_bus_game_doubles_gravity_only_for_itself()
    {
        StartLevel(1);
        RunSeconds(0.1);
        Assert.Equal(Bus.BusGravity, Physics.Gravity);
        Runtime.Scenes.Load("MainMenu");
        Tick(2);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
    }
}
