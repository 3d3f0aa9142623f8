using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>A scripted driver takes each career level from the countdown to the finish with the first car.</summary>
public class CareerBotTests : LevelFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_first_car_drives_the_level_from_the_countdown_to_the_finish(int level)
    {
        StartLevel(level);
        var asset = Gc.Levels[level - 1].LevelLayoutAsset!;
        VehicleInput.Of(Runtime).Keys = new CentreLineBot(CentreLineBot.Of(asset), () => Gc.PlayerCar);
        RunToControl();
        int lives = Gm.live;
        RunToWin(240, $"level {level} (finish at z {asset.endPointPosition.Z:0})");
        Assert.Equal(lives, Gm.live);
        Assert.True(Gm.CoinsCOunt > 0, "the line of coins was never touched");
        // the pickups lie on the driving line: each was taken, and the slow-motion side camera came on
        Assert.Superset(new HashSet<string> { "GiftBox", "NitroBottle", "MagnetPickup" }, asset.levelData.Select(e => e.levelObject!.Name).ToHashSet());
        Assert.Empty(LevelPickups.Remaining());
        if (asset.levelData.Any(e => e.levelObject!.Name == "ChangeCamera")) Assert.NotNull(Player.instance!.ScndCam);
    }
}
