/*
 * Plays career level 1 in the level fixture and checks what it leaves in the controller, the game
 * manager, the save and the stored preferences. One test lets a scripted driver steer through the
 * checkpoints to the end point; the two fall tests move the car by hand. The order is the same in
 * all three: Save, StartLevel, then RunToControl, so that the level starts on a save that exists
 * and the car is not touched before the countdown is over.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>Career level 1 as a player drives it: checkpoint, nitro pad, a fall, the finish and the win panel.</summary>
public class CareerDriveTests : LevelFixture
{
    private List<Vector3> Targets() => TargetDriver.CheckpointsThen(Gc.CareerEndPoint);

    /// <summary>
    /// Keeps a save that is already there and makes a default one otherwise; the caller can set its
    /// fields before the level starts.
    /// </summary>
    private SaveData Save()
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        return SaveData.Instance;
    }

    [Fact]
    public void Level_1_from_the_countdown_to_the_win_panel_pays_unlocks_and_saves()
    {
        var save = Save();
        save.CareerModeLevel = 1;
        save.Coins = 0;
        StartLevel(1);
        VehicleInput.Of(Runtime).Keys = new TargetDriver(() => Gc.PlayerCar, Targets);
        RunToControl();
        var checkpoint = SceneObject.FindFirst<CheckPoint>()!;
        bool pushed = false;
        // At most 240 steps of 0.25 s, so 60 s of play, ending early once a win or a loss sets the
        // status. The nitro flag is sampled at each step and latched, since the push can be over
        // long before the finish.
        for (int i = 0; i < 240 && GameManager.Instance.GameStatus is null; i++)
        {
            RunSeconds(0.25);
            pushed |= Car?.GetComponent<VehicleNitro>() is { NOS: true };
        }
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        Assert.Same(checkpoint.playerSpawnPosition, Jov_GameController.lastSpawnPoint);
        Assert.True(pushed, "the nitro pad never pushed the car");
        // the finish takes the wheel: handbrake on, full lock, the camera no longer follows
        Assert.False(Car!.hasControl);
        Assert.Equal(1f, Car.handbrakeInput);
        Assert.Null(Gc.Cam!.TargetCar);
        int earned = Gm.CoinsCOunt;
        Assert.True(earned > 0);
        // The panel, the unlocked level and the coins are checked 10 s after the win, the text in
        // the preferences 3 s after that, as the save is changed in memory first and stored later.
        RunSeconds(10);
        Assert.True(Gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        Assert.Equal(2, save.CareerModeLevel);
        Assert.Equal(earned, save.Coins);
        RunSeconds(3);
        var stored = Prefs.GetString("Json");
        Assert.Contains("\"CareerModeLevel\": 2", stored);
        Assert.Contains($"\"Coins\": {earned}", stored);
    }

    [Fact]
    public void A_fall_after_the_checkpoint_spends_a_life_and_puts_the_car_back_at_the_checkpoint()
    {
        Save();
        StartLevel(1);
        RunToControl();
        var checkpoint = SceneObject.FindFirst<CheckPoint>()!;
        var car = Car!;
        car.Transform.Position = checkpoint.Transform.Position + new Vector3(0, 1f, 0);
        RunSeconds(0.2);
        Assert.Same(checkpoint.playerSpawnPosition, Jov_GameController.lastSpawnPoint);
        int lives = Gm.live;
        // off the side of the deck, into the catch volume below
        car.Transform.Position = new Vector3(12f, 0.5f, 200f);
        RunSeconds(0.2);
        Assert.Equal(lives - 1, Gm.live);
        Assert.True(Vector3.Distance(checkpoint.playerSpawnPosition!.Position, car.Transform.Position) < 1.5f);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    [Fact]
    public void A_fall_with_no_life_left_loses_the_level_and_the_camera_stops_following()
    {
        Save();
        StartLevel(1);
        RunToControl();
        // With 0 lives there is none to spend, so the same fall that costs a life in the test
        // above ends the level here.
        Gm.live = 0;
        Car!.Transform.Position = new Vector3(12f, 0.5f, 200f);
        RunSeconds(0.2);
        Assert.Equal(GameManager.StatusLoose, GameManager.Instance.GameStatus);
        Assert.Null(Gc.Cam!.TargetCar);
    }
}
