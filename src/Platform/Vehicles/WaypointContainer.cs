namespace Rampline.Platform.Vehicles;

/// <summary>An ordered list of waypoints that AI drivers follow in a loop.</summary>
public sealed class WaypointContainer : Behaviour
{
    public List<Transform> waypoints = [];

    /// <summary>Fills the list from the object's children, in child order.</summary>
    public void CollectChildren()
    {
        waypoints = [.. Transform.Children];
    }

    public int Count => waypoints.Count;

    /// <summary>
    /// Sum of the straight distances between consecutive waypoints from index <paramref name="from"/>
    /// to the last; 0 at the last index or beyond.
    /// </summary>
    public float GetTotalDistance(int from)
    {
        float sum = 0f;
        for (int i = Math.Max(0, from); i + 1 < waypoints.Count; i++)
            if (EngineObject.Alive(waypoints[i]) && EngineObject.Alive(waypoints[i + 1]))
                sum += Vector3.Distance(waypoints[i].Position, waypoints[i + 1].Position);
        return sum;
    }

    /// <summary>The first waypoint container on an active object in the loaded scenes.</summary>
    public static WaypointContainer? FindFirst() => SceneObject.FindFirst<WaypointContainer>();
}
