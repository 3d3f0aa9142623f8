/*
 * Runs cosmic, free and career levels in the level fixture and checks their end panels, coins,
 * cameras and surroundings. DriveToTheEnd is the shared path for the levels that are driven: it
 * installs the scripted driver, waits for control and runs to the win. The caller then lets some
 * seconds pass, because the end panel and the payment are checked after the win, not at it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Storage;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The cosmic worlds and the free drive, driven from the countdown to their end panels.</summary>
public class CosmicAndFreeTests : LevelFixture
{
    /// <summary>
    /// The lives are read once control is given, so a fall on the way shows as a lower count at the
    /// finish. The end point may be null; the message then simply has no z value.
    /// </summary>
    private void DriveToTheEnd(SceneObject? end, string what)
    {
        VehicleInput.Of(Runtime).Keys = new TargetDriver(() => Gc.PlayerCar, () => TargetDriver.CheckpointsThen(end));
        RunToControl();
        int lives = Gm.live;
        RunToWin(240, $"{what} (finish at z {end?.Transform.Position.Z:0})");
        Assert.Equal(lives, Gm.live);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_cosmic_world_is_driven_from_its_countdown_to_the_finish(int level)
    {
        StartLevel(level, GameMode.CosmicMode);
        Tick();
        var end = SceneObject.Find("CosmicEndPoint");
        Assert.NotNull(end);
        Assert.Equal(EnvironmentPreset.Cosmic, SceneObject.FindFirst<EnvironmentLook>()!.Current);
        var save = SaveData.Instance!;
        // Read before the drive, as the win changes both. With the frontier at 3, winning world 3
        // must move it to 4; a world that is not the frontier, or the last one, skips that check
        // but must still add coins.
        int frontier = save.CosmicModeLevels, coins = save.Coins;
        DriveToTheEnd(end, "cosmic " + level);
        RunSeconds(8);
        var panel = level == CosmicWorld.LevelCount ? Gc.Game_Elements.FinalComplete : Gc.Game_Elements.careerLevelComplete;
        Assert.True(panel!.ActiveSelf, "no end panel");
        // a won frontier world opens the next one, and the world's coins are paid
        if (frontier == level && level < CosmicWorld.LevelCount) Assert.Equal(level + 1, save.CosmicModeLevels);
        Assert.True(save.Coins > coins);
    }

    /// <summary>
    /// The checks fall at 3.0, 4.5, 6.1 and 8.1 seconds from the start: cam3, cam2, cam1, then the
    /// chase camera, with control given to the driver.
    /// </summary>
    [Fact]
    public void The_cosmic_countdown_cuts_between_its_three_shots_then_hands_back_to_the_chase_camera()
    {
        StartLevel(1, GameMode.CosmicMode);
        RunSeconds(3.0);
        Assert.True(Gc.cam3!.ActiveSelf);
        Assert.False(Gc.Cam!.Camera!.Enabled);
        // the shots stand around the car
        Assert.InRange(Vector3.Distance(Gc.cam3.Transform.Position, Car!.Transform.Position), 5f, 15f);
        RunSeconds(1.5);
        Assert.True(Gc.cam2!.ActiveSelf);
        RunSeconds(1.6);
        Assert.True(Gc.cam1!.ActiveSelf);
        RunSeconds(2.0);
        Assert.False(Gc.cam1.ActiveSelf);
        Assert.True(Gc.Cam.Camera!.Enabled);
        Assert.True(Car.hasControl);
    }

    [Fact]
    public void A_fall_off_a_cosmic_track_costs_a_life_and_puts_the_car_back_on_it()
    {
        StartLevel(2, GameMode.CosmicMode);
        RunToControl();
        int lives = Gm.live;
        var start = Car!.Transform.Position;
        // 20 units to the side and 40 ahead is beside the track, so the car drops; the 3 seconds
        // cover both the fall and the return to within 3 units of the start.
        Car.Transform.Position = start + new Vector3(20f, 0f, 40f);
        RunSeconds(3);
        Assert.Equal(lives - 1, Gm.live);
        Assert.True(Vector3.Distance(start, Car.Transform.Position) < 3f);
    }

    [Fact]
    public void Free_level_1_is_driven_to_the_finish_and_shows_the_free_mode_panel()
    {
        StartLevel(1, GameMode.FREE);
        Tick();
        Assert.Contains(SceneObject.FindFirst<EnvironmentLook>()!.Current, new[] { EnvironmentPreset.Sunny, EnvironmentPreset.Mountains });
        int before = SaveData.Instance!.Coins;
        DriveToTheEnd(Gc.CareerEndPoint, "free 1");
        // Taken at the win and compared with the balance 8 seconds later: 50 coins before and 30
        // earned must give 80 in the save, and after 6 more seconds in the stored text too.
        int earned = Gm.CoinsCOunt;
        RunSeconds(8);
        Assert.True(Gc.Game_Elements.FreeModeComplete!.ActiveSelf, "no free mode panel");
        Assert.False(Gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        // the free drive pays its coins and stores them
        Assert.True(earned > 0);
        Assert.Equal(before + earned, SaveData.Instance.Coins);
        RunSeconds(6);
        Assert.Contains($"\"Coins\": {before + earned}", Prefs.GetString("Json"));
    }

    [Fact]
    public void The_career_is_in_the_city_with_its_fog_and_dressing()
    {
        StartLevel(2);
        Tick(2);
        var look = SceneObject.FindFirst<EnvironmentLook>()!;
        Assert.Equal(EnvironmentPreset.City, look.Current);
        Assert.Equal(LevelPalette.Color(EnvironmentPreset.City.Fog), RenderSettings.FogColor);
        Assert.NotNull(SceneObject.Find("Dressing CITY"));
        Assert.Null(SceneObject.Find("Dressing SUNNY"));
    }
}
