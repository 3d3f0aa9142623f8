/*
 * Keeps one racer's race state up to date frame by frame. After a second Begin may draw a random
 * name and looks for the waypoints; Update then adds up the time and moves currentWaypoint along
 * the path. RankManager reads the remaining path through GetDistanceFromLastPoint and writes the
 * place into rank. Touching the finish trigger, or a call from outside, sets isRaceCompleted,
 * which stops the clock but not the waypoint tracking.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>One racer's statistics: name, time, the next waypoint, rank and whether it has finished.</summary>
public sealed class VehicleStats : Behaviour, IRaceStats
{
    public static readonly string[] DefaultRacerNames =
        ["William", "James", "Noah", "Michael", "Daniel", "Matthew", "Henry", "Jack", "Andrew", "Robert", "Adam", "Leonardo", "George", "Maxwell", "Alex"];

    /// <summary>A waypoint counts as reached inside this distance, metres.</summary>
    public const float PassRadius = 15f;

    public string racerName = "";
    public Sprite? avatar;
    public bool randomizeRacerName;
    /// <summary>
    /// A copy for each racer, so changing this list leaves the shared defaults alone.
    /// </summary>
    public List<string> racerNames = [.. DefaultRacerNames];
    public int rank;
    [NonSerialized] public WaypointContainer? waypointsContainer;
    public int currentWaypoint;
    public float levelElapsedTime;
    public bool isRaceCompleted;
    public bool AI_Car;

    public float ElapsedTime => levelElapsedTime;
    public int Rank => rank;

    protected override void Start() => StartSequence(Begin());

    private System.Collections.IEnumerator Begin()
    {
        yield return new WaitSeconds(1f);
        if (randomizeRacerName && racerNames.Count > 0) racerName = racerNames[Rng.Range(0, racerNames.Count)];
        waypointsContainer ??= WaypointContainer.FindFirst();
    }

    protected override void Update()
    {
        if (!isRaceCompleted) levelElapsedTime += Time.DeltaTime;
        if (!EngineObject.Alive(waypointsContainer))
        {
            // The container may be missing or gone, so the search repeats each frame until one
            // turns up; until then the remaining path reads 0.
            waypointsContainer = WaypointContainer.FindFirst();
            return;
        }
        var wps = waypointsContainer!.waypoints;
        // Passing the last waypoint leaves the index equal to the count, 3 for three waypoints,
        // and it stays there.
        if (currentWaypoint >= wps.Count || !EngineObject.Alive(wps[currentWaypoint])) return;
        var p = wps[currentWaypoint].Position;
        // Taking the car's own height makes a waypoint 20 m straight overhead count as distance 0.
        p.Y = Transform.Position.Y;
        if (Transform.InverseTransformPoint(p).Length() < PassRadius) currentWaypoint++;
    }

    /// <summary>The waypoint path this racer still has to cover from its next waypoint on.</summary>
    public float GetDistanceFromLastPoint() =>
        EngineObject.Alive(waypointsContainer) ? waypointsContainer!.GetTotalDistance(currentWaypoint) : 0f;

    public void TargetReached() => isRaceCompleted = true;

    public void RaceComplete() => isRaceCompleted = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Finish")) isRaceCompleted = true;
    }
}
