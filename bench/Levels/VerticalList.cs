using Rampline.Bots;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>
/// The ten vertical levels along their routes with the first car; stuck beside the track or thrown
/// off a ramp with the autopilot still holding the wheel, the bot presses RESET as a player would.
/// </summary>
public sealed class VerticalList : DrivingLevelList
{
    public override string Name => "vertical";
    public override int Count => 10;

    private RouteDriver driver = null!;
    private int resets;
    private float still, forced;

    protected override void Start(int level)
    {
        SaveData.Instance!.VerticleModeLevels = level;
        LoadGamePlay(GameMode.VerticleMode, level);
        driver = new RouteDriver(RouteDriver.Of(Gc.VerticleModeLevels[level - 1].LevelLayoutAsset!), () => Gc.PlayerCar);
        Input.Keys = driver;
        (resets, still, forced) = (0, 0f, 0f);
        RunToControl();
    }

    protected override void EachStep()
    {
        if (Gc.PlayerCar is not { } car || Gm is null) return;
        still = car.Speed < 3f ? still + 0.5f : 0f;
        forced = car.GetComponent<ForcedRoadMover>() is { isForced: true } ? forced + 0.5f : 0f;
        if ((still >= 3f || forced >= 20f || car.Transform.Position.Y < -10f) && Gm.live > 1)
        {
            Gc.ResetPlayerCar();
            driver.Rewind();
            resets++;
            still = forced = 0f;
        }
    }

    protected override string Detail() => $", {resets} resets";
}
