using Rampline.Bots;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>The free drive: its checkpoints, then the finish, with the first car.</summary>
public sealed class FreeList : DrivingLevelList
{
    public override string Name => "free";
    public override int Count => 1;

    protected override void Start(int level)
    {
        LoadGamePlay(GameMode.FREE, level);
        Input.Keys = new TargetDriver(() => Gc.PlayerCar, () => TargetDriver.CheckpointsThen(Gc.CareerEndPoint));
        RunToControl();
    }
}
