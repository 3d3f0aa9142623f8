using System.Numerics;
using Rampline.Platform.Vehicles;

namespace Rampline.Bench.Levels;

/// <summary>Where a car is along a race track, for the report of a lost race.</summary>
public static class RaceProgress
{
    /// <summary>The index of the waypoint nearest to a position.</summary>
    public static float Of(WaypointContainer track, Vector3 at)
    {
        int best = 0;
        for (int i = 1; i < track.waypoints.Count; i++)
            if (Vector3.Distance(track.waypoints[i].Position, at) < Vector3.Distance(track.waypoints[best].Position, at)) best = i;
        return best;
    }

    public static string Rival(CarAIDriver rival) => $", the computer car at waypoint {rival.totalWaypointPassed} of {rival.waypointsContainer!.waypoints.Count}";
}
