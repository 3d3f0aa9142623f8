using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>The six cosmic worlds: their checkpoints, then the world's end point, with the first car.</summary>
public sealed class CosmicList : DrivingLevelList
{
    public override string Name => "cosmic";
    public override int Count => 6;

    protected override void Start(int level)
    {
        LoadGamePlay(GameMode.CosmicMode, level);
        Runner.Frame();
        var end = SceneObject.Find("CosmicEndPoint");
        Input.Keys = new TargetDriver(() => Gc.PlayerCar, () => TargetDriver.CheckpointsThen(end));
        RunToControl();
    }
}
