/*
 * Sets the race up itself and holds the gas through an axis source, with no bot at the keys;
 * DrivingLevelList's loop then waits for the result, and the rival found in Start supplies the
 * waypoints for the report.
 */
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>KorvaneMode's six tracks: the versus panel's Next, then the race gas held (the car steers itself in this mode).</summary>
public sealed class RaceList : DrivingLevelList
{
    public override string Name => "race";
    public override int Count => 6;

    private CarAIDriver rival = null!;

    protected override void Start(int level)
    {
        GameManager.Instance.currentGameMode = GameMode.RaceingMode;
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.CurrentPlayer = 0;
        Runtime.Scenes.LoadNow(KorvaneModeScene.Name, KorvaneModeScene.Build);
        Input.AxisSource = name => name == "Fire1" ? 1f : 0f;
        Runner.RunSeconds(1.5);
        // Exactly one driver may lack aiPlayerCar, or Single throws.
        rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        RunToControl();
    }

    /// <summary>
    /// Progress is a waypoint index, since +z says little on a track.
    /// </summary>
    protected override float Progress(System.Numerics.Vector3 at) => RaceProgress.Of(rival.waypointsContainer!, at);

    protected override string Detail() => RaceProgress.Rival(rival);
}
