/*
 * Turns each car's spline into a row of boxes and tests them once, in the constructor, against the
 * other cars at both ends of their paths and against the gate. Plan reads the live parked cars and
 * gate, tries each allowed first tap and lets Bfs find the shortest rest; both ask CanMove, which
 * only looks up the tables. The car list, the tables, the mask bits and the returned plan share
 * one index, so the list must keep its order and length.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Minigames.ParkingOrder;
using Rampline.Platform.Splines;
using Rampline.Scenes.Minigames;

namespace Rampline.Bots;

/// <summary>
/// Searches the loaded level for the shortest order of taps that parks every car: each car's path is
/// swept against every other car (standing at its start or on its bay) and the closed gate; state is
/// which cars are parked and whether the gate is open, and every arrival flips the gate.
/// </summary>
public sealed class ParkingOrderSolver
{
    private readonly List<Car> cars;
    /// <summary>
    /// Indexed [moving car, standing car]; the diagonal stays false.
    /// </summary>
    private readonly bool[,] passesStart, passesBay;
    private readonly bool[] passesGate;
    private readonly bool hasGate;

    public ParkingOrderSolver(List<Car> cars)
    {
        this.cars = cars;
        int n = cars.Count;
        passesStart = new bool[n, n];
        passesBay = new bool[n, n];
        passesGate = new bool[n];
        var gate = Barrior.Live;
        hasGate = gate is not null;
        var sweeps = cars.Select(c => Sweep(c.spline!)).ToList();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                var start = sweeps[j][0];
                var bay = sweeps[j][^1];
                // The sweep covers the whole path, so the same tables serve a car driving in and
                // one driving back out.
                passesStart[i, j] = sweeps[i].Any(p => Overlap(p, start));
                passesBay[i, j] = sweeps[i].Any(p => Overlap(p, bay));
            }
            if (gate is not null)
            {
                var g = gate.Transform;
                var bar = new Box(new Vector2(g.Position.X, g.Position.Z), Flat(g.Forward), 0.75f, 0.2f);
                passesGate[i] = sweeps[i].Any(p => Overlap(p, bar));
            }
        }
    }

    public bool PassesStart(int i, int j) => passesStart[i, j];

    public bool PassesBay(int i, int j) => passesBay[i, j];

    /// <summary>The shortest plan from the level as it stands, whose first tap is on a car <paramref name="tappable"/> allows.</summary>
    public List<int>? Plan(int budget, Func<int, bool> tappable)
    {
        // Bit i is set while car i's direction is Backward, which counts as parked: cars 0 and 2
        // parked give 1 + 4 = 5.
        int mask = 0;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i].car!.direction == SplineDirection.Backward) mask |= 1 << i;
        bool open = Barrior.Live?.isOpen ?? false;
        List<int>? best = null;
        for (int first = 0; first < cars.Count; first++)
        {
            if (!tappable(first) || !CanMove(first, mask, open)) continue;
            // The first tap is applied here, outside the search, because tappable speaks only for
            // the level as it stands. It costs one move, flips the car's bit and flips the gate.
            var rest = Bfs(mask ^ (1 << first), !open, budget - 1);
            if (rest is null) continue;
            if (best is null || rest.Count + 1 < best.Count) best = [first, .. rest];
        }
        return best;
    }

    private bool CanMove(int i, int mask, bool open)
    {
        if (hasGate && !open && passesGate[i]) return false;
        for (int j = 0; j < cars.Count; j++)
        {
            if (j == i) continue;
            bool parked = (mask >> j & 1) != 0;
            if (parked ? passesBay[i, j] : passesStart[i, j]) return false;
        }
        return true;
    }

    /// <summary>
    /// Breadth-first, so the first time the goal mask is dequeued its plan is the shortest. Returns
    /// an empty list when the given state is already the goal, and null when no state within budget
    /// reaches it.
    /// </summary>
    private List<int>? Bfs(int mask, bool open, int budget)
    {
        int goal = (1 << cars.Count) - 1;
        // Serves as visited set and as way back: each state holds its predecessor and the car
        // tapped, and the null at the root ends the unwinding.
        var from = new Dictionary<(int, bool), ((int, bool) State, int Car)?> { [(mask, open)] = null };
        var queue = new Queue<((int Mask, bool Open) State, int Depth)>();
        queue.Enqueue(((mask, open), 0));
        while (queue.Count > 0)
        {
            var (s, depth) = queue.Dequeue();
            if (s.Mask == goal)
            {
                var plan = new List<int>();
                for (var at = s; from[at] is { } step; at = step.State) plan.Add(step.Car);
                plan.Reverse();
                return plan;
            }
            if (depth >= budget) continue;
            for (int i = 0; i < cars.Count; i++)
            {
                if (!CanMove(i, s.Mask, s.Open)) continue;
                // The XOR also lets a parked car leave its bay again to make room. Without a gate
                // the flag stays put, which avoids searching each mask twice.
                var next = (s.Mask ^ (1 << i), hasGate ? !s.Open : s.Open);
                if (from.ContainsKey(next)) continue;
                from[next] = (s, i);
                queue.Enqueue((next, depth + 1));
            }
        }
        return null;
    }

    private readonly record struct Box(Vector2 Centre, Vector2 Forward, float HalfWidth, float HalfLength)
    {
        /// <summary>
        /// Forward (0, 1) gives right (1, 0).
        /// </summary>
        public Vector2 Right => new(Forward.Y, -Forward.X);

        public Vector2[] Corners() =>
        [
            Centre + Forward * HalfLength + Right * HalfWidth, Centre + Forward * HalfLength - Right * HalfWidth,
            Centre - Forward * HalfLength - Right * HalfWidth, Centre - Forward * HalfLength + Right * HalfWidth,
        ];
    }

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    private static List<Box> Sweep(SplinePath spline)
    {
        // A box about every 0.05 along the path; a length of 0.08 gives 1, raised to 2 steps, so
        // three boxes.
        int steps = Math.Max(2, (int)(spline.Length / 0.05f));
        var list = new List<Box>(steps + 1);
        for (int k = 0; k <= steps; k++)
        {
            double f = (double)k / steps;
            var p = spline.EvaluatePosition(f);
            list.Add(new Box(new Vector2(p.X, p.Z), Flat(spline.EvaluateTangent(f)), ParkingOrderLot.CarWidth / 2f, ParkingOrderLot.CarLength / 2f));
        }
        return list;
    }

    /// <summary>Separating-axis test of two rectangles on the ground.</summary>
    private static bool Overlap(Box a, Box b)
    {
        // Cheap way out before the axis tests; it holds only while boxes with centres over 3 apart
        // cannot touch, so larger boxes need a larger limit.
        if (Vector2.Distance(a.Centre, b.Centre) > 3f) return false;
        var ca = a.Corners();
        var cb = b.Corners();
        foreach (var axis in new[] { a.Forward, a.Right, b.Forward, b.Right })
        {
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var c in ca) { float d = Vector2.Dot(c, axis); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
            foreach (var c in cb) { float d = Vector2.Dot(c, axis); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
            // One axis with a gap proves the boxes apart; edges that just touch count as overlap.
            if (maxA < minB || maxB < minA) return false;
        }
        return true;
    }
}
