using System.Numerics;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bots;

/// <summary>
/// Full throttle, steering toward a point some way ahead along a level's route: the centre lines of
/// its road, ramp, platform and curved-ramp pieces, chained end to start from the level's start.
/// </summary>
public sealed class RouteDriver(List<Vector3> route, Func<CarController?> car) : IDrivingInput
{
    private int index;

    public float Throttle => 1f;
    public bool Handbrake => false;
    public bool Boost => false;
    public bool EngineToggled => false;

    public IReadOnlyList<Vector3> Route => route;

    /// <summary>After a reset the car stands behind its furthest point: look for it from the start again.</summary>
    public void Rewind() => index = 0;

    public float Steer
    {
        get
        {
            if (car() is not { } c) return 0f;
            var p = c.Transform.Position;
            // the nearest route point from the last one on, never going back (the autopilot may have driven a stretch)
            int best = index;
            for (int i = index; i < route.Count; i++)
                if (Flat(route[i] - p) < Flat(route[best] - p)) best = i;
            index = best;
            var aim = route[^1];
            float run = 0f;
            for (int i = best; i + 1 < route.Count; i++)
            {
                run += Flat(route[i + 1] - route[i]);
                if (run >= 14f) { aim = route[i + 1]; break; }
            }
            var to = new Vector3(aim.X - p.X, 0f, aim.Z - p.Z);
            var fwd = c.Transform.Forward;
            fwd = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
            // positive steering turns right, toward +x from a heading along +z
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            float err = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, fwd));
            return Math.Clamp(err * 2f - c.RigidBody.AngularVelocity.Y * 0.3f, -0.5f, 0.5f);
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>The route of a layout, from its start point.</summary>
    public static List<Vector3> Of(LevelDataHandler asset)
    {
        var lines = new List<List<Vector3>>();
        foreach (var e in asset.levelData)
        {
            if (Local(e.levelObject!.Name) is not { } local) continue;
            for (int k = 0; k < e.levelObjectPositions.Count; k++)
            {
                var (at, rot) = (e.levelObjectPositions[k], e.levelObjectRotations[k]);
                lines.Add([.. local.Select(v => at + Vector3.Transform(v, rot))]);
            }
        }
        // from the piece the car starts on, each next piece being the one that begins where the last ends
        var route = new List<Vector3>();
        while (lines.Count > 0)
        {
            var next = route.Count == 0
                ? lines.OrderBy(l => l.Min(v => Vector3.Distance(v, asset.startPointPosition))).First()
                : lines.OrderBy(l => Vector3.Distance(l[0], route[^1])).First();
            lines.Remove(next);
            route.AddRange(next);
        }
        route.Add(asset.endPointPosition);
        return route;
    }

    private static List<Vector3>? Local(string piece)
    {
        if (LevelPieces.Roads.TryGetValue(piece, out float length)) return Line(length);
        if (LevelPieces.Ramps.TryGetValue(piece, out var ramp)) return [Vector3.Zero, new Vector3(0, ramp.Rise, ramp.Run)];
        if (piece == "MovingPlatform") return Line(VerticalPieces.PlatformLength);
        if (piece is "CurvedRampLeft" or "CurvedRampRight")
            return [.. CurvedRampShape.Frames(piece == "CurvedRampLeft").Select(f => f.Centre)];
        return null;
    }

    private static List<Vector3> Line(float length)
    {
        var points = new List<Vector3>();
        for (float z = 0f; z < length; z += 2f) points.Add(new Vector3(0, 0, z));
        points.Add(new Vector3(0, 0, length));
        return points;
    }
}
