using System.Numerics;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// Drives a level car with the player's controls: full throttle, steering onto the layout's centre
/// line (heading error plus cross-track error). Allocates nothing while it drives.
/// </summary>
public sealed class LevelBot : IDrivingInput
{
    private (Vector3 From, Vector3 To)[] track = [];

    public float Throttle => 1f;
    public bool Handbrake => false;
    public bool Boost => false;
    public bool EngineToggled => false;

    /// <summary>Follows the centre line of <paramref name="asset"/>: start and end of every road, ramp and slope, in order along z.</summary>
    public void Follow(LevelDataHandler asset)
    {
        var segs = new List<(Vector3, Vector3)>();
        foreach (var e in asset.levelData)
        {
            string name = e.levelObject!.Name;
            float length = LevelPieces.Roads.TryGetValue(name, out var l) ? l : LevelPieces.Ramps.TryGetValue(name, out var r) ? r.Run : -1f;
            if (length < 0) continue;
            for (int k = 0; k < e.levelObjectPositions.Count; k++)
            {
                var a = e.levelObjectPositions[k];
                segs.Add((a, a + Vector3.Transform(new Vector3(0, 0, length), e.levelObjectRotations[k])));
            }
        }
        track = [.. segs.OrderBy(s => s.Item1.Z)];
    }

    private static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    public float Steer
    {
        get
        {
            if (track.Length == 0 || Jov_GameController.instance?.PlayerCar is not { } c) return 0f;
            var p = c.Transform.Position;
            var (from, to) = SegmentAt(p.Z + 4f);
            var d = Vector3.Normalize(new Vector3(to.X - from.X, 0f, to.Z - from.Z));
            var fwd = c.Transform.Forward;
            fwd = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
            float heading = MathF.Atan2(Cross(d, fwd), Vector3.Dot(d, fwd));
            float lateral = Cross(p - from, d);
            float v = MathF.Max(c.Speed / 3.6f, 5f);
            float steer = (heading - MathF.Atan(lateral / v)) * 2.5f - c.RigidBody.AngularVelocity.Y * 0.4f;
            // gentle hands at speed: full lock only when slow
            float limit = Math.Clamp(40f / MathF.Max(c.Speed, 1f), 0.25f, 1f);
            return Math.Clamp(steer, -limit, limit);
        }
    }

    /// <summary>The piece under a point of the track, or the next one beyond a gap.</summary>
    private (Vector3, Vector3) SegmentAt(float z)
    {
        (Vector3, Vector3)? best = null;
        foreach (var (a, b) in track)
            if (z >= a.Z && z <= b.Z && b.Z > a.Z) best = (a, b);
        if (best is { } found) return found;
        foreach (var seg in track)
            if (seg.From.Z > z) return seg;
        return track[^1];
    }
}
