/*
 * Plays one level by taking a way for each car, drawing them all with a scripted pointer and then
 * waiting for the level-complete panel. For ways of its own, FindWays lays a grid over the level
 * and calls Search once per car, in list order. The cars share one table of cells near ways
 * already found, so an earlier car's way raises the cost of those cells for later ones. One car
 * without a way ends the run before anything is drawn.
 */
using System.Numerics;
using Rampline.Engine.Hosting;
using Rampline.Minigames.Dravelin;
using Rampline.Shell;

namespace Rampline.Bots;

/// <summary>
/// Plays a draw-the-path level by drawing a way for every car with the pointer: either the ways stored
/// with the level, or ways the bot finds itself on a grid over the level's geometry, round the
/// obstacles, the floor strips, the traffic lanes, the other cars' starts and spots, and keeping off
/// the ways already drawn where it can.
/// </summary>
public static class DravelinBot
{
    /// <summary>
    /// Grid step in world units; the 8-cell margin round a way and the keeping of every third point
    /// are counted in cells, so their widths scale with it.
    /// </summary>
    private const float Cell = 0.1f;

    public static BotResult Play(HeadlessRunner runner, int level, bool ownWays)
    {
        var data = DravelinLevels.Load(runner.Runtime.Options.ContentDir, level);
        GameManager.Instance.CurrentLevel = level;
        runner.Runtime.Scenes.LoadNow(GlobalVariable.SceneName);
        runner.RunFrames(3);
        var gv = GlobalVariable.instance ?? throw new InvalidOperationException("no draw-the-path controller");
        List<List<Vector3>>? ways = ownWays ? FindWays(data) : data.solution.Select(w => w.Select(p => new Vector3(p.x, 0f, p.z)).ToList()).ToList();
        if (ways is null) return BotResult.Lost("found no way for every car");
        var pointer = new Pointer(runner);
        foreach (var way in ways) pointer.Draw(way);
        if (runner.RunUntil(() => gv.LevelCompletePanel!.ActiveInHierarchy, 60 * 30)) return new BotResult(true);
        var where = string.Join("; ", gv.playerControl.Select(p => $"{p.playerTag} at {p.Transform.Position} knocked {p.isCollide}"));
        return BotResult.Lost($"parked {gv.endPointCount} of {gv.playerControl.Count}: {where}");
    }

    /// <summary>One way a car, from its start to its own spot; null when some car has none.</summary>
    public static List<List<Vector3>>? FindWays(DravelinLevelData d)
    {
        var pts = d.cars.Select(c => new Vector2(c.x, c.z)).Concat(d.spots.Select(s => new Vector2(s.x, s.z))).ToList();
        var lo = pts.Aggregate(Vector2.Min) - new Vector2(1.5f);
        var hi = pts.Aggregate(Vector2.Max) + new Vector2(1.5f);
        // The cast drops the fraction, so one more cell covers the rest: points spanning 4 in x
        // give 7 with the margins, or 71 cells.
        int nx = (int)((hi.X - lo.X) / Cell) + 1, nz = (int)((hi.Y - lo.Y) / Cell) + 1;
        var taken = new float[nx, nz];
        var ways = new List<List<Vector3>>();
        for (int i = 0; i < d.cars.Count; i++)
        {
            var car = d.cars[i];
            // Cars and spots pair by playerTag; a tag without a spot makes First throw rather than
            // give a null result.
            var spot = d.spots.First(s => s.playerTag == car.playerTag);
            bool Blocked(Vector2 p)
            {
                foreach (var h in d.hurdles) if (InBox(p, h, 0.45f)) return true;
                foreach (var f in d.floors) if (InBox(p, f, 0.35f)) return true;
                foreach (var t in d.traffic)
                    for (int k = 1; k < t.points.Count; k++)
                        if (SegmentDistance(p, new Vector2(t.points[k - 1].x, t.points[k - 1].z), new Vector2(t.points[k].x, t.points[k].z)) < 0.75f) return true;
                for (int j = 0; j < d.cars.Count; j++)
                {
                    if (j == i) continue;
                    if (Vector2.Distance(p, new Vector2(d.cars[j].x, d.cars[j].z)) < 0.9f) return true;
                }
                foreach (var s in d.spots)
                    if (s != spot && Vector2.Distance(p, new Vector2(s.x, s.z)) < 0.9f) return true;
                return false;
            }
            var path = Search(new Vector2(car.x, car.z), new Vector2(spot.x, spot.z), lo, nx, nz, Blocked, taken);
            if (path is null) return null;
            foreach (var p in path)
            {
                // Marks a square reaching 8 cells, or 0.8, to each side of the path point, cut off
                // at the grid's edge.
                int cx = (int)((p.X - lo.X) / Cell), cz = (int)((p.Y - lo.Y) / Cell);
                for (int x = Math.Max(0, cx - 8); x <= Math.Min(nx - 1, cx + 8); x++)
                    for (int z = Math.Max(0, cz - 8); z <= Math.Min(nz - 1, cz + 8); z++) taken[x, z] = 1f;
            }
            var way = new List<Vector3>();
            // Every third point leaves about 0.3 between points on a straight run; the exact spot
            // is added afterwards, since the goal cell's centre may lie off it or have been
            // skipped.
            for (int k = 0; k < path.Count; k += 3) way.Add(new Vector3(path[k].X, 0f, path[k].Y));
            way.Add(new Vector3(spot.x, 0f, spot.z));
            ways.Add(way);
        }
        return ways;
    }

    /// <summary>
    /// A* over a cell's eight neighbours: the queue is ordered by cost so far plus straight
    /// distance to the goal, and null means it ran empty first.
    /// </summary>
    private static List<Vector2>? Search(Vector2 from, Vector2 to, Vector2 lo, int nx, int nz, Func<Vector2, bool> blocked, float[,] taken)
    {
        (int, int) CellOf(Vector2 p) => (Math.Clamp((int)((p.X - lo.X) / Cell), 0, nx - 1), Math.Clamp((int)((p.Y - lo.Y) / Cell), 0, nz - 1));
        Vector2 Centre(int x, int z) => lo + new Vector2(x + 0.5f, z + 0.5f) * Cell;
        var start = CellOf(from);
        var goal = CellOf(to);
        var cost = new Dictionary<(int, int), float> { [start] = 0f };
        var parent = new Dictionary<(int, int), (int, int)>();
        var open = new PriorityQueue<(int, int), float>();
        open.Enqueue(start, 0f);
        (int, int, float)[] moves = [(1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f), (1, 1, 1.414f), (1, -1, 1.414f), (-1, 1, 1.414f), (-1, -1, 1.414f)];
        while (open.TryDequeue(out var at, out _))
        {
            if (at == goal)
            {
                var path = new List<Vector2>();
                for (var c = at; ; c = parent[c])
                {
                    path.Add(Centre(c.Item1, c.Item2));
                    // Only the start has no parent, as its cost of 0 is never beaten, so the walk
                    // back ends there.
                    if (!parent.ContainsKey(c)) break;
                }
                path.Reverse();
                path[0] = from;
                return path;
            }
            float here = cost[at];
            foreach (var (dx, dz, w) in moves)
            {
                var next = (at.Item1 + dx, at.Item2 + dz);
                if (next.Item1 < 0 || next.Item2 < 0 || next.Item1 >= nx || next.Item2 >= nz) continue;
                var p = Centre(next.Item1, next.Item2);
                // The car's own start and spot are never blocked for it.
                if (next != goal && Vector2.Distance(p, from) > 0.6f && blocked(p)) continue;
                // A straight step costs 0.1 on a free cell and 0.5 on a taken one, so earlier ways
                // are avoided but can still be crossed when the detour costs more.
                float c = here + w * Cell * (1f + 4f * taken[next.Item1, next.Item2]);
                if (cost.TryGetValue(next, out var seen) && seen <= c) continue;
                cost[next] = c;
                parent[next] = at;
                open.Enqueue(next, c + Vector2.Distance(p, to));
            }
        }
        return null;
    }

    private static bool InBox(Vector2 p, DravelinBlockData b, float pad)
    {
        // Heading turns from the z axis towards x: at 0 degrees along is the z offset, at 90 it is
        // the x offset.
        float a = b.heading * MathF.PI / 180f;
        var d = p - new Vector2(b.x, b.z);
        float along = d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
        float across = d.X * MathF.Cos(a) - d.Y * MathF.Sin(a);
        return MathF.Abs(across) <= b.w / 2f + pad && MathF.Abs(along) <= b.d / 2f + pad;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // k is how far along the segment the nearest point lies, held between its ends; a segment
        // of almost no length uses a, which avoids dividing by zero.
        float k = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }
}
