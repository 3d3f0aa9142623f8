/*
 * Runs through DrivingLevelList's loop: Start finds the one rival car, and that car's waypoint
 * container then guides the player's WaypointBot and measures progress for a lost race's report.
 */
using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>The six multiplayer races of "GamePlay": the versus panel's Next, then the player's car along the waypoints.</summary>
public sealed class MultiplayerList : DrivingLevelList
{
    public override string Name => "multiplayer";
    public override int Count => 6;

    private CarAIDriver rival = null!;

    protected override void Start(int level)
    {
        LoadGamePlay(GameMode.MULTIPLAYER, level);
        Runner.RunSeconds(3);
        // Single throws unless exactly one CarAIDriver exists after these 3 s, and LevelsBenchmark
        // then records the level as lost.
        rival = SceneObject.FindAll<CarAIDriver>().Single();
        Input.Keys = new WaypointBot(rival.waypointsContainer!, () => Gc.PlayerCar);
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        RunToControl();
    }

    protected override float Progress(System.Numerics.Vector3 at) => RaceProgress.Of(rival.waypointsContainer!, at);

    protected override string Detail() => RaceProgress.Rival(rival);
}
