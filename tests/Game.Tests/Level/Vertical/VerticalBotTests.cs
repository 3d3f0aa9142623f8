using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>A scripted driver takes vertical levels from the countdown to the win panel.</summary>
public class VerticalBotTests : VerticalFixture
{
    [Fact]
    public void Every_level_file_builds_into_a_route_from_its_start_to_its_finish()
    {
        Runtime.MakeCurrent();
        var pieces = LevelPieces.Build();
        var levels = VerticalLevels.Build(Runtime.Options.ContentDir, pieces);
        Assert.Equal(VerticalLevels.Count, levels.Count);
        for (int n = 1; n <= levels.Count; n++)
        {
            var asset = levels[n - 1].LevelLayoutAsset;
            Assert.True(asset is not null, $"vertical level {n} did not load");
            Assert.All(asset!.levelData, e => Assert.NotNull(e.levelObject));
            // each level has curved ramps of both hands, a mechanism and the stunt finish
            var names = asset.levelData.Select(e => e.levelObject!.Name).ToHashSet();
            Assert.Superset(new HashSet<string> { "CurvedRampLeft", "CurvedRampRight", "StuntFinish", "CheckPoint" }, names);
            Assert.Contains(names, m => m is "GlassPane" or "MovingPlatform" or "GravityProps" or "WheeliePad");
            // the route has no break wider than a jump's gap and ends at the finish gate
            var route = RouteDriver.Of(asset);
            for (int i = 1; i < route.Count; i++)
                Assert.True(Vector3.Distance(route[i - 1], route[i]) < 16f, $"level {n}: a gap at {route[i - 1]}");
        }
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
    public void The_first_car_drives_the_level_from_the_countdown_to_the_win(int level)
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        SaveData.Instance.VerticleModeLevels = level;
        GameManager.Instance.Initialized = true;
        StartVertical(level);
        var asset = Gc.VerticleModeLevels[level - 1].LevelLayoutAsset!;
        Assert.Contains(Gc.levelBaseReward, r => r.rewardInMode == GameMode.VerticleMode && r.levelRewards is { levelNo: 5, rewardType: RewardTypes.Car, carIndexReward: 4 });
        var driver = new RouteDriver(RouteDriver.Of(asset), () => Gc.PlayerCar);
        VehicleInput.Of(Runtime).Keys = driver;
        RunToHandOver();
        int lives = Gm.live, resets = 0;
        float still = 0f, forced = 0f;
        RunToWin(240, $"level {level} (finish at {asset.endPointPosition})", eachStep: () =>
        {
            // stuck beside the track, or thrown off a ramp with the autopilot still holding the wheel
            // (a ramp takes under ten seconds): press RESET, as a player would
            still = Car is { Speed: < 3f } ? still + 0.5f : 0f;
            forced = Autopilot.isForced ? forced + 0.5f : 0f;
            if ((still >= 3f || forced >= 20f || Car!.Transform.Position.Y < -10f) && resets < lives - 1)
            {
                Gc.ResetPlayerCar();
                driver.Rewind();
                resets++;
                still = forced = 0f;
            }
        });
        Assert.Equal(lives - resets, Gm.live);
        RunSeconds(10);
        Assert.True(Gc.Game_Elements.careerLevelComplete is { ActiveSelf: true } || Gc.Game_Elements.FinalComplete is { ActiveSelf: true }, "no win panel");
        Assert.Equal(level + 1, SaveData.Instance!.VerticleModeLevels);
    }
}
