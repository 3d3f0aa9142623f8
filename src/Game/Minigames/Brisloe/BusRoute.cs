using System.Numerics;

namespace Rampline.Minigames.Brisloe;

/// <summary>
/// One bus route as stored in content/brisloe/routeNN.json: the road's control points on the ground,
/// the stops along it (as fractions of the road's length) and the town cars circling their loops.
/// </summary>
public sealed class BusRoute
{
    public const int MinPathPoints = 3;

    /// <summary>Control points [x, z] of the road the bus follows, start first.</summary>
    public List<float[]> path = [];

    public List<BusRouteStop> stops = [];

    public List<BusRouteTraffic> traffic = [];

    /// <summary>The checked road, filled by <see cref="Validate"/>.</summary>
    public List<Vector3> Road { get; } = [];

    public static void Validate(BusRoute r, FieldCheck check)
    {
        check.That(r.path.Count >= MinPathPoints, "path", $"needs at least {MinPathPoints} points");
        r.Road.Clear();
        for (int i = 0; i < r.path.Count; i++)
        {
            var p = check.Ground(r.path[i], $"path[{i}]");
            check.That(i == 0 || Vector3.Distance(p, r.Road[^1]) >= 1f, $"path[{i}]", "lies on the point before it");
            r.Road.Add(p);
        }
        check.That(r.stops.Count >= 2, "stops", "needs at least one pick-up and one drop-off");
        int riding = 0, picks = 0, drops = 0;
        float last = 0f;
        for (int i = 0; i < r.stops.Count; i++)
        {
            var s = r.stops[i];
            string f = $"stops[{i}]";
            check.That(s.type is "Pick" or "Drop", f + ".type", $"must be \"Pick\" or \"Drop\" (is \"{s.type}\")");
            check.Number(s.at, f + ".at", 0.02f, 0.98f);
            check.That(s.at > last + 0.01f, f + ".at", "must lie further along the road than the stop before it");
            check.That(s.side is -1 or 1, f + ".side", "must be -1 (left) or 1 (right)");
            last = s.at;
            if (s.type == "Pick") { picks++; riding++; }
            else
            {
                drops++;
                check.That(riding > 0, f, "drops a passenger off while nobody is on the bus");
                riding--;
            }
        }
        check.That(picks == drops, "stops", $"has {picks} pick-ups and {drops} drop-offs; each passenger needs one of each");
        for (int i = 0; i < r.traffic.Count; i++)
        {
            var t = r.traffic[i];
            string f = $"traffic[{i}]";
            check.That(t.loop.Count >= 3, f + ".loop", "needs at least 3 points");
            t.Points.Clear();
            for (int j = 0; j < t.loop.Count; j++) t.Points.Add(check.Ground(t.loop[j], $"{f}.loop[{j}]"));
            check.Number(t.speed, f + ".speed", 1f, 40f);
            check.Number(t.start, f + ".start", 0f, 1f);
        }
    }
}

public sealed class BusRouteStop
{
    /// <summary>"Pick" or "Drop".</summary>
    public string type = "";

    /// <summary>Where along the road, as a fraction of its length.</summary>
    public float at;

    /// <summary>The kerb the passenger stands at: 1 right of the road, -1 left.</summary>
    public int side = 1;
}

public sealed class BusRouteTraffic
{
    /// <summary>Corners [x, z] of the closed loop the car drives round.</summary>
    public List<float[]> loop = [];

    /// <summary>Metres a second.</summary>
    public float speed = 8f;

    /// <summary>Where on its loop the car starts, as a fraction.</summary>
    public float start;

    public List<Vector3> Points { get; } = [];
}
