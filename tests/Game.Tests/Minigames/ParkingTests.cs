/*
 * Plays the parking mode with a physical car: loading a course, parking, hurdle hits, rewards,
 * barriers and moving between levels. StartLevel of the fixture loads the mode, which brings in
 * the course as a second scene. Tests then drive with a bot, place the car by hand, or call the
 * manager's OnComplete and HurdleHit directly. Completion comes 2 seconds after the spot is
 * touched, so waits of 2.1 or 2.5 seconds recur, and progress is read from SaveData.ParkingLevel.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Minigames.Parking;
using Rampline.Scenes;
using Rampline.Scenes.Parking;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

public class ParkingTests : ParkingFixture
{
    /// <summary>
    /// A missing object counts as not shown, as does one with an inactive parent.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    [Fact]
    public void Level_1_loads_build_index_60_and_the_car_stands_at_the_first_spawn()
    {
        var pm = StartLevel(1);
        // Courses follow one another in the build list from index 60, so course 3 is found at 62.
        Assert.Contains(Runtime.Scenes.Loaded, s => s.BuildIndex == 60);
        Assert.Equal("Level : 1", pm.LevelNo!.Value);
        Assert.False(Shown(pm.FakeLoadingScreen));
        Assert.True(Vector3.Distance(pm.SpawnPoints[0].Position, Car.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_course_scene_started_on_its_own_opens_the_parking_mode_at_that_course()
    {
        StartLevel(1);
        // Loads only the course scene. It has to hand over to the parking mode, which then brings
        // course 7 back in; the wait covers both steps.
        Runtime.Scenes.LoadNow(SceneCatalog.ParkingLevelName(7));
        RunSeconds(1.5);
        Assert.Equal("ParkingMode", Runtime.Scenes.Active!.Name);
        Assert.Equal(7, GameManager.Instance.CurrentLevel);
        Assert.Contains(Runtime.Scenes.Loaded, s => s.Name == SceneCatalog.ParkingLevelName(7));
        Assert.Equal("Level : 7", Manager.LevelNo!.Value);
    }

    [Fact]
    public void A_bot_parks_course_1_and_the_next_level_unlocks()
    {
        var pm = StartLevel(1);
        // Progress stands at the course being played, so finishing it unlocks course 2.
        SaveData.Instance!.ParkingLevel = 1;
        Assert.True(DriveIntoSpot(40), "the car never parked in course 1");
        RunSeconds(2.5);
        Assert.True(Shown(pm.LevelComplete));
        Assert.False(Shown(pm.LevelFail));
        Assert.Equal(2, SaveData.Instance.ParkingLevel);
        Assert.Equal(3, pm.LevelCompleteStars!.StarCount);
        RunSeconds(1.5);
        // StarCount is set at once, while Filled catches up as the stars are filled one after
        // another.
        Assert.Equal(3, pm.LevelCompleteStars.Filled);
        Assert.True(Spot.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(14)]
    [InlineData(23)]
    [InlineData(30)]
    public void A_bot_finds_its_way_past_the_hurdles_and_parks_the_later_courses(int level)
    {
        StartLevel(level);
        var result = Rampline.Bots.ParkingBot.Play(Runner, level);
        Assert.True(result.Won, $"course {level}: {result.Stuck}");
        // A car starts with three chances, so the bot may touch at most two hurdles.
        Assert.True(Manager.Chance > 0, $"course {level}: parked with {Manager.Chance} chances left");
    }

    [Fact]
    public void Touching_the_spot_lights_its_marker_and_completes_2_s_later()
    {
        var pm = StartLevel(1);
        var spot = Spot;
        var marker = spot.Transform.GetChild(0).SceneObject;
        var stop = spot.GetComponent<BoxCollider>()!;
        Assert.False(stop.IsTrigger);
        Assert.False(marker.ActiveSelf);
        // Rolling slowly nose first against the stop at the head of the bay.
        var car = Car;
        var along = spot.Transform.Forward;
        var stopAt = spot.Transform.TransformPoint(stop.Center);
        car.Transform.Rotation = spot.Transform.Rotation;
        // Sets the car back from the centre of the stop by half its depth plus 2.7 m, keeping its
        // height, so it rolls in at 1.5 m/s and the contact comes from physics.
        car.RigidBody.Position = new Vector3(stopAt.X, car.RigidBody.Position.Y, stopAt.Z) - along * (stop.Size.Z / 2f + 2.3f + 0.4f);
        car.RigidBody.Velocity = along * 1.5f;
        Assert.True(Runner.RunUntil(() => spot.Reached, 120), "the car never touched the stop");
        Assert.True(marker.ActiveSelf);
        // 1.8 seconds is too early and 2.2 is enough, which pins the delay at about 2 seconds.
        RunSeconds(1.8);
        Assert.False(pm.iscompleted);
        RunSeconds(0.4);
        Assert.True(pm.iscompleted);
        Tick(3);
        Assert.True(Shown(pm.LevelComplete));
        Assert.Equal(3, pm.Chance);
    }

    [Fact]
    public void Three_hurdle_hits_count_down_and_the_fourth_fails_once()
    {
        var pm = StartLevel(1);
        var hurdle = SceneObject.FindFirst<Hurdle>()!;
        var seen = new List<string>();
        // The three chances run out on the third hit, the fourth fails the level and the fifth
        // shows that nothing more changes.
        for (int hit = 1; hit <= 5; hit++)
        {
            HitHurdle(hurdle);
            seen.Add(pm.HitCount!.Value);
        }
        Assert.Equal(new[] { "2", "1", "0", "0", "0" }, seen);
        Tick(2);
        Assert.True(pm.failed);
        Assert.True(Shown(pm.LevelFail));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(pm.Car!.ActiveSelf);
    }

    [Fact]
    public void A_hurdle_hit_after_parking_shows_only_the_complete_panel()
    {
        var pm = StartLevel(2);
        // With no chances left, the next hit would normally fail the level; having completed it
        // must take precedence.
        pm.Chance = 0;
        pm.OnComplete();
        RunSeconds(2.1);
        Assert.True(pm.iscompleted);
        pm.HurdleHit();
        RunSeconds(1);
        Assert.False(pm.failed);
        Assert.True(Shown(pm.LevelComplete));
        Assert.False(Shown(pm.LevelFail));
    }

    [Fact]
    public void Touching_the_spot_several_times_completes_once_and_replays_change_no_progress()
    {
        var pm = StartLevel(3);
        // Progress is ahead of the course being replayed, so neither the repeated signals nor the
        // win may move it from 7.
        SaveData.Instance!.ParkingLevel = 7;
        pm.OnComplete();
        pm.OnComplete();
        RunSeconds(2.5);
        pm.OnComplete();
        RunSeconds(2.5);
        Assert.True(Shown(pm.LevelComplete));
        Assert.Equal(7, SaveData.Instance.ParkingLevel);
    }

    [Fact]
    public void The_last_level_shows_the_final_panel_and_next_does_nothing()
    {
        var pm = StartLevel(30);
        SaveData.Instance!.ParkingLevel = 30;
        pm.OnComplete();
        RunSeconds(2.5);
        Assert.True(Shown(pm.FinalComplete));
        Assert.False(Shown(pm.LevelComplete));
        pm.NextLevel();
        Assert.Equal(30, GameManager.Instance.CurrentLevel);
        // Progress goes one past the last course, which marks course 30 as beaten, while the
        // current level stays at 30.
        Assert.Equal(31, SaveData.Instance.ParkingLevel);
    }

    [Fact]
    public void The_rewarded_bonus_pays_500_once()
    {
        var pm = StartLevel(1);
        int before = SaveData.Instance!.Coins;
        // Pays at once, before any panel. Closing the success popup then opens the complete panel,
        // which adds the course's reward.
        pm.RewardOnRewardedInterAd();
        Assert.Equal(before + 500, SaveData.Instance.Coins);
        pm.CloseSuccessPanel();
        Tick(3);
        Assert.Equal(500, pm.CoinsCount);
        // the complete panel adds the course's own reward only; the bonus is not paid again
        Assert.Equal(before + ParkingHud.LevelReward + 500, SaveData.Instance.Coins);
    }

    [Fact]
    public void A_barrier_lifts_once_when_the_car_drives_up_to_it()
    {
        StartLevel(4);
        var trigger = SceneObject.FindFirst<ParkingAnim>()!;
        var arm = trigger.animObj!.Transform.Find("Pivot")!.Find("Arm")!;
        // Height of a point 3 m along the arm, taken before the car arrives, to measure the lift
        // against.
        float down = arm.TransformPoint(new Vector3(3f, 0, 0)).Y;
        // From 4 m away at 6 m/s the car reaches the trigger in about 0.7 seconds, inside the 0.8
        // second wait.
        Car.RigidBody.Position = trigger.Transform.Position + new Vector3(0, 0.6f, -4f);
        Car.RigidBody.Velocity = new Vector3(0, 0, 6f);
        RunSeconds(0.8);
        // The trigger turns off its own collider on the first touch, so driving through again
        // cannot replay the lift.
        Assert.False(trigger.GetComponent<BoxCollider>()!.Enabled);
        RunSeconds(1);
        Assert.True(arm.TransformPoint(new Vector3(3f, 0, 0)).Y > down + 2f);
    }

    [Fact]
    public void Next_loads_the_following_course_and_retry_the_same_one()
    {
        var pm = StartLevel(2);
        pm.NextLevel();
        RunSeconds(1.5);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Contains(Runtime.Scenes.Loaded, s => s.BuildIndex == 62);
        Assert.DoesNotContain(Runtime.Scenes.Loaded, s => s.BuildIndex == 61);
        Assert.Equal("Level : 3", Manager.LevelNo!.Value);
        Manager.RetryLevel();
        RunSeconds(1.5);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        // Exactly one copy may be loaded: retry has to unload the old course before or while
        // bringing in the new one.
        Assert.Single(Runtime.Scenes.Loaded, s => s.BuildIndex == 62);
        Assert.Equal(3, Manager.Chance);
    }

    /// <summary>
    /// These are the values just outside the valid range of 1 to 30, and CurrentLevel itself is
    /// corrected to 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void A_level_outside_the_courses_plays_course_1(int level)
    {
        StartLevel(level);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.Contains(Runtime.Scenes.Loaded, s => s.BuildIndex == 60);
    }

    /// <summary>
    /// Rests the car 4 m before the hurdle, then sends it forward at 6 m/s until the hit registers,
    /// for at most 60 ticks. A lower Chance is not the only sign, since the counter stays at 0
    /// after the third hit; a pending FailDelay or the failed flag also ends the run.
    /// </summary>
    private void HitHurdle(Hurdle hurdle)
    {
        var car = Car;
        car.RigidBody.Velocity = Vector3.Zero;
        car.RigidBody.Position = hurdle.Transform.Position + new Vector3(0, 0.7f, -4f);
        car.Transform.Rotation = Quaternion.Identity;
        Tick(2);
        car.RigidBody.Velocity = new Vector3(0, 0, 6f);
        for (int i = 0; i < 60; i++)
        {
            int before = Manager.Chance;
            Tick();
            if (Manager.Chance != before || Manager.IsCallPending(nameof(ParkingManager.FailDelay)) || Manager.failed) break;
        }
    }
}
