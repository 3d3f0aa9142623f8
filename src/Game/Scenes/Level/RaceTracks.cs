using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The six race tracks shared by the race and multiplayer levels: flat roads of straights and bends
/// from the start grid to the finish, with the computer drivers' waypoints and brake zones before
/// the sharp bends.
/// </summary>
public static class RaceTracks
{
    public const int Count = 6;
    public const float Width = 16f;
    /// <summary>Bends sharper than this get a brake zone before them, degrees.</summary>
    public const float SharpBend = 30f;
    public const float BrakeZoneSpeed = 70f;
    /// <summary>The computer drivers' speed before a bend sharper than 45°, km/h.</summary>
    public const float SharpBrakeZoneSpeed = 55f;
    /// <summary>A brake zone runs this long and ends this far before its bend, m: long enough to come down from 110 km/h.</summary>
    public const float BrakeZoneLength = 40f, BrakeZoneEnd = 8f;
    /// <summary>Road left past the finish line, in which a car that has finished brakes to a stop, m.</summary>
    public const float FinishRunOut = 45f;

    /// <summary>Each track as straights (metres) and the bend at the end of each (degrees, positive to the right).</summary>
    private static readonly (float Length, float Turn)[][] Shapes =
    [
        [(120, 25), (90, -35), (110, 20), (100, -20), (130, 0)],
        [(100, -30), (80, 40), (90, 40), (100, -25), (120, 0)],
        [(140, 20), (70, -45), (80, 30), (90, 30), (80, -20), (110, 0)],
        [(90, 35), (90, -35), (90, 35), (90, -35), (130, 0)],
        [(160, -15), (100, 40), (60, 40), (100, -30), (120, 0)],
        [(110, 25), (70, 35), (110, -50), (90, 20), (80, -15), (120, 0)],
    ];

    /// <summary>The centre line of track n (1-based): the start and the end of every straight.</summary>
    public static List<Vector3> CentreLine(int track)
    {
        var shape = Shapes[Math.Clamp(track, 1, Count) - 1];
        var points = new List<Vector3> { Vector3.Zero };
        float heading = 0f;
        var p = Vector3.Zero;
        foreach (var (length, turn) in shape)
        {
            p += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * length;
            points.Add(p);
            heading += turn * MathF.PI / 180f;
        }
        return points;
    }

    /// <summary>Builds track n under a root and returns its waypoint container; the finish pose goes to <paramref name="finish"/>.</summary>
    public static WaypointContainer Build(int track, out Transform finish)
    {
        var line = CentreLine(track);
        var root = new SceneObject("RaceTrack" + track);
        for (int i = 0; i + 1 < line.Count; i++) Straight(root.Transform, line[i], line[i + 1], i);
        for (int i = 1; i + 1 < line.Count; i++) Joint(root.Transform, line[i], i);

        var wpRoot = new SceneObject("Waypoints", root.Transform);
        var container = wpRoot.AddComponent<WaypointContainer>();
        int n = 0;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var dir = Vector3.Normalize(line[i + 1] - line[i]);
            float len = Vector3.Distance(line[i], line[i + 1]);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            for (float s = i == 0 ? 30f : 0f; s < len - 1f; s += 25f)
            {
                var w = new SceneObject("Waypoint" + n++, wpRoot.Transform);
                w.Transform.SetPositionAndRotation(line[i] + dir * s + new Vector3(0, 0.5f, 0), rot);
                container.waypoints.Add(w.Transform);
            }
            if (i + 2 < line.Count && BendAt(line, i + 1) is > SharpBend and var bend)
                BrakeZone(root.Transform, line[i + 1] - dir * (BrakeZoneEnd + BrakeZoneLength / 2f), rot, bend > 45f ? SharpBrakeZoneSpeed : BrakeZoneSpeed);
        }
        var end = new SceneObject("Waypoint" + n, wpRoot.Transform);
        end.Transform.Position = line[^1] + new Vector3(0, 0.5f, 0);
        container.waypoints.Add(end.Transform);

        var last = Vector3.Normalize(line[^1] - line[^2]);
        var f = new SceneObject("FinishPose", root.Transform);
        f.Transform.SetPositionAndRotation(line[^1] - last * FinishRunOut, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(last.X, last.Z)));
        finish = f.Transform;
        // the track never moves: its road draws as a few merged meshes
        StaticMerge.Merge(root.Transform);
        return container;
    }

    /// <summary>The bend at point i of the centre line, degrees.</summary>
    public static float BendAt(List<Vector3> line, int i)
    {
        var a = Vector3.Normalize(line[i] - line[i - 1]);
        var b = Vector3.Normalize(line[i + 1] - line[i]);
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
    }

    private static void Straight(Transform parent, Vector3 a, Vector3 b, int i)
    {
        var o = new SceneObject("Straight" + i, parent);
        float len = Vector3.Distance(a, b);
        var dir = Vector3.Normalize(b - a);
        o.Transform.SetPositionAndRotation((a + b) / 2f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z)));
        EndlessLook.Attach(o, $"RaceStraight{len:0}", m =>
        {
            m.Box(new Vector3(0, -0.25f, 0), new Vector3(Width, 0.5f, len), Road);
            foreach (float x in new[] { -1f, 1f })
            {
                m.Box(new Vector3(x * (Width / 2f - 0.6f), 0.01f, 0), new Vector3(0.3f, 0.02f, len), Line);
                for (int k = 0; k < (int)(len / 4f); k++)
                    m.Box(new Vector3(x * (Width / 2f + 0.3f), 0.06f, -len / 2f + 2f + k * 4f), new Vector3(0.6f, 0.12f, 4f), k % 2 == 0 ? Kerb : KerbWhite);
            }
            for (float z = -len / 2f + 2f; z + 3f <= len / 2f; z += 9f) m.Box(new Vector3(0, 0.01f, z + 1.5f), new Vector3(0.25f, 0.02f, 3f), Line);
        });
        var col = new SceneObject("Surface", o.Transform);
        col.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        col.AddComponent<BoxCollider>().Size = new Vector3(Width, 0.5f, len);
    }

    /// <summary>A round pad under a bend, so that the road has no gap on the outside.</summary>
    private static void Joint(Transform parent, Vector3 at, int i)
    {
        var o = new SceneObject("Joint" + i, parent);
        o.Transform.Position = at;
        EndlessLook.Cylinder(o, "Pad", new Vector3(0, -0.24f, 0), Width / 2f, 0.5f, Road, alongX: false);
    }

    private static void BrakeZone(Transform parent, Vector3 at, Quaternion rot, float speed)
    {
        var o = new SceneObject("BrakeZone", parent);
        o.Transform.SetPositionAndRotation(at + new Vector3(0, 1f, 0), rot);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(Width, 3f, BrakeZoneLength);
        o.AddComponent<BrakeZone>().targetSpeed = speed;
    }
}
