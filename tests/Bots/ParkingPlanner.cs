using System.Numerics;

namespace Rampline.Bots;

/// <summary>
/// Finds a drivable way for a car on flat ground, forward and in reverse, past rectangular obstacles
/// to a goal pose: a search over short arcs of the car's turning circle (x, z and heading on a grid),
/// guided by the shortest way round the obstacles for a point. Headings are yaw in radians: forward
/// is (sin, cos) on (x, z).
/// </summary>
public sealed class ParkingPlanner
{
    public readonly record struct Pose(float X, float Z, float Yaw)
    {
        public Vector2 At => new(X, Z);
        public Vector2 Forward => new(MathF.Sin(Yaw), MathF.Cos(Yaw));
    }

    /// <summary>A rectangle on the ground: centre, yaw, half width (across) and half length (along).</summary>
    public readonly record struct Rect(Vector2 Centre, float Yaw, float HalfWidth, float HalfLength)
    {
        public Vector2 Along => new(MathF.Sin(Yaw), MathF.Cos(Yaw));
        public Vector2 Across => new(MathF.Cos(Yaw), -MathF.Sin(Yaw));
        public float Radius => MathF.Sqrt(HalfWidth * HalfWidth + HalfLength * HalfLength);
    }

    /// <summary>One step of a way: the pose reached and whether it was driven in reverse.</summary>
    public readonly record struct Step(Pose Pose, bool Reverse);

    private const float Cell = 0.5f, StepLength = 1.0f;
    private const int Headings = 48;

    private readonly List<Rect> obstacles;
    private readonly float halfWidth, halfLength, turnRadius, margin;
    private readonly Vector2 min, max;
    private float[,]? pointCost;
    private Vector2 costLo, costGoal;

    public ParkingPlanner(List<Rect> obstacles, float carWidth, float carLength, float turnRadius, float margin)
    {
        this.obstacles = obstacles;
        this.margin = margin;
        halfWidth = carWidth / 2f + margin;
        halfLength = carLength / 2f + margin;
        this.turnRadius = turnRadius;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var o in obstacles)
        {
            min = Vector2.Min(min, o.Centre - new Vector2(o.Radius));
            max = Vector2.Max(max, o.Centre + new Vector2(o.Radius));
        }
    }

    public bool Free(Pose p) => Free(p, escaping: false);

    /// <summary>The car at this pose keeps more than the bare margin from everything.</summary>
    public bool Clear(Pose p)
    {
        var car = new Rect(p.At, p.Yaw, halfWidth + Berth, halfLength + Berth);
        foreach (var o in obstacles)
            if (Overlap(car, o)) return false;
        return true;
    }

    /// <summary>Room beyond the margin that the search prefers to keep, m.</summary>
    private const float Berth = 0.35f;

    private bool Free(Pose p, bool escaping)
    {
        var car = new Rect(p.At, p.Yaw, halfWidth, halfLength);
        var bare = new Rect(p.At, p.Yaw, halfWidth - margin, halfLength - margin);
        for (int i = 0; i < obstacles.Count; i++)
            if (Overlap(escaping && escape.Contains(i) ? bare : car, obstacles[i])) return false;
        return true;
    }

    private const float EscapeLength = 2f;

    /// <summary>Weight of the estimate left: above 1 the search heads for the goal sooner, at the price of slightly longer ways.</summary>
    private const float Greed = 2f;
    private readonly HashSet<int> escape = [];

    /// <summary>
    /// The way from <paramref name="start"/> to any pose within <paramref name="lateral"/> m across and
    /// <paramref name="longitudinal"/> m along of <paramref name="goal"/>, heading within 8 degrees; null
    /// when none is found within the search budget.
    /// </summary>
    public List<Step>? Plan(Pose start, Pose goal, float lateral, float longitudinal, int budget = 150_000)
    {
        var lo = Vector2.Min(min, goal.At) - new Vector2(20f);
        var hi = Vector2.Max(max, goal.At) + new Vector2(20f);
        int nx = (int)((hi.X - lo.X) / Cell) + 1, nz = (int)((hi.Y - lo.Y) / Cell) + 1;
        if (pointCost is null || costLo != lo || costGoal != goal.At)
        {
            pointCost = PointCosts(goal.At, lo, nx, nz);
            (costLo, costGoal) = (lo, goal.At);
        }

        var open = new PriorityQueue<int, float>();
        var nodes = new List<(Pose Pose, int Parent, float Cost, bool Reverse, float Travel)>();
        // A car already close to something may back off it: for its first metres only its bare body must stay clear of that.
        escape.Clear();
        var startRect = new Rect(start.At, start.Yaw, halfWidth, halfLength);
        for (int i = 0; i < obstacles.Count; i++)
            if (Overlap(startRect, obstacles[i])) escape.Add(i);
        var best = new Dictionary<(int, int, int), float>();
        nodes.Add((start, -1, 0f, false, 0f));
        open.Enqueue(0, Heuristic(start, goal, lo, nx, nz));
        float[] curvatures = [-1f / turnRadius, -0.5f / turnRadius, 0f, 0.5f / turnRadius, 1f / turnRadius];
        int expanded = 0;
        while (open.Count > 0 && expanded++ < budget)
        {
            int at = open.Dequeue();
            var node = nodes[at];
            if (AtGoal(node.Pose, goal, lateral, longitudinal)) return Unwind(nodes, at);
            foreach (bool reverse in new[] { false, true })
            {
                foreach (var k in curvatures)
                {
                    if (!Arc(node.Pose, k, reverse ? -StepLength : StepLength, node.Travel < EscapeLength, out var next)) continue;
                    float cost = node.Cost + StepLength * (reverse ? 1.6f : 1f) + MathF.Abs(k) * turnRadius * 0.15f;
                    // Ways that keep clear of things by more than the bare margin are worth a detour.
                    if (!Clear(next)) cost += 1.5f;
                    if (at != 0 && reverse != node.Reverse) cost += 3f;
                    var key = Key(next, lo);
                    if (best.TryGetValue(key, out var seen) && seen <= cost) continue;
                    best[key] = cost;
                    nodes.Add((next, at, cost, reverse, node.Travel + StepLength));
                    open.Enqueue(nodes.Count - 1, cost + Greed * Heuristic(next, goal, lo, nx, nz));
                }
            }
        }
        return null;
    }

    private static bool AtGoal(Pose p, Pose goal, float lateral, float longitudinal)
    {
        var d = p.At - goal.At;
        var along = goal.Forward;
        var across = new Vector2(along.Y, -along.X);
        float turn = MathF.Abs(Wrap(p.Yaw - goal.Yaw));
        return MathF.Abs(Vector2.Dot(d, across)) <= lateral && MathF.Abs(Vector2.Dot(d, along)) <= longitudinal && turn < 8f * MathF.PI / 180f;
    }

    /// <summary>Drives an arc of signed length <paramref name="length"/> and curvature <paramref name="k"/>, checking the car on the way.</summary>
    private bool Arc(Pose from, float k, float length, bool escaping, out Pose to)
    {
        to = from;
        const int samples = 3;
        for (int i = 1; i <= samples; i++)
        {
            float s = length * i / samples;
            float yaw = from.Yaw + k * s;
            Vector2 at;
            if (MathF.Abs(k) < 1e-6f) at = from.At + from.Forward * s;
            else
            {
                // The turning centre lies to the right for positive curvature (yaw grows clockwise from above).
                var right = new Vector2(MathF.Cos(from.Yaw), -MathF.Sin(from.Yaw));
                var centre = from.At + right / k;
                var back = from.At - centre;
                float a = -k * s;
                at = centre + new Vector2(back.X * MathF.Cos(a) - back.Y * MathF.Sin(a), back.X * MathF.Sin(a) + back.Y * MathF.Cos(a));
            }
            to = new Pose(at.X, at.Y, yaw);
            if (!Free(to, escaping)) return false;
        }
        return true;
    }

    private float Heuristic(Pose p, Pose goal, Vector2 lo, int nx, int nz)
    {
        float euclid = Vector2.Distance(p.At, goal.At);
        int ix = (int)((p.X - lo.X) / Cell), iz = (int)((p.Z - lo.Y) / Cell);
        if (ix < 0 || iz < 0 || ix >= nx || iz >= nz) return euclid;
        float grid = pointCost![ix, iz];
        return float.IsPositiveInfinity(grid) ? euclid * 3f : MathF.Max(euclid, grid);
    }

    /// <summary>The shortest way on the grid from every cell to the goal for a disc as wide as the car.</summary>
    private float[,] PointCosts(Vector2 goal, Vector2 lo, int nx, int nz)
    {
        var cost = new float[nx, nz];
        var blocked = new bool[nx, nz];
        float r = halfWidth * 0.9f;
        for (int x = 0; x < nx; x++)
        {
            for (int z = 0; z < nz; z++)
            {
                cost[x, z] = float.PositiveInfinity;
                var c = lo + new Vector2(x + 0.5f, z + 0.5f) * Cell;
                var disc = new Rect(c, 0f, r, r);
                foreach (var o in obstacles)
                    if (Overlap(disc, o)) { blocked[x, z] = true; break; }
            }
        }
        int gx = Math.Clamp((int)((goal.X - lo.X) / Cell), 0, nx - 1), gz = Math.Clamp((int)((goal.Y - lo.Y) / Cell), 0, nz - 1);
        var queue = new PriorityQueue<(int, int), float>();
        cost[gx, gz] = 0f;
        queue.Enqueue((gx, gz), 0f);
        (int, int, float)[] moves = [(1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f), (1, 1, 1.414f), (1, -1, 1.414f), (-1, 1, 1.414f), (-1, -1, 1.414f)];
        while (queue.TryDequeue(out var cellAt, out var c0))
        {
            var (x, z) = cellAt;
            if (c0 > cost[x, z]) continue;
            foreach (var (dx, dz, w) in moves)
            {
                int ax = x + dx, az = z + dz;
                if (ax < 0 || az < 0 || ax >= nx || az >= nz || blocked[ax, az]) continue;
                float c = c0 + w * Cell;
                if (c >= cost[ax, az]) continue;
                cost[ax, az] = c;
                queue.Enqueue((ax, az), c);
            }
        }
        return cost;
    }

    private static (int, int, int) Key(Pose p, Vector2 lo)
    {
        int h = (int)MathF.Round(Wrap(p.Yaw) / (2f * MathF.PI) * Headings);
        h = ((h % Headings) + Headings) % Headings;
        return ((int)MathF.Floor((p.X - lo.X) / Cell), (int)MathF.Floor((p.Z - lo.Y) / Cell), h);
    }

    private static List<Step> Unwind(List<(Pose Pose, int Parent, float Cost, bool Reverse, float Travel)> nodes, int at)
    {
        var way = new List<Step>();
        for (int i = at; i >= 0; i = nodes[i].Parent) way.Add(new Step(nodes[i].Pose, nodes[i].Reverse));
        way.Reverse();
        return way;
    }

    public static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    /// <summary>Separating-axis test of two rectangles.</summary>
    public static bool Overlap(Rect a, Rect b)
    {
        var d = b.Centre - a.Centre;
        if (d.Length() > a.Radius + b.Radius) return false;
        foreach (var axis in new[] { a.Along, a.Across, b.Along, b.Across })
        {
            float ra = a.HalfLength * MathF.Abs(Vector2.Dot(a.Along, axis)) + a.HalfWidth * MathF.Abs(Vector2.Dot(a.Across, axis));
            float rb = b.HalfLength * MathF.Abs(Vector2.Dot(b.Along, axis)) + b.HalfWidth * MathF.Abs(Vector2.Dot(b.Across, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
