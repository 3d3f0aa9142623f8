using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The catch volumes of a race track: one well below the ground, and one along each side of every
/// straight, a little beyond the kerbs, so that a car that leaves the road is caught within a few
/// metres. Each is a "Crash" trigger with a <see cref="LevelFailTrigger"/>: a computer car goes back
/// to its waypoint before, the player's car is put back as the mode's crash rule says.
/// </summary>
public static class RaceCatchVolumes
{
    /// <summary>How far beyond the road's edge a side volume starts, metres.</summary>
    public const float Clearance = 3f;
    public const float Thickness = 6f;
    public const float Height = 6f;

    // Behind the start grid the side volumes run on, and a cross volume closes the end.
    private const float StartRunOut = 20f;
    // How far a car's body reaches out from the centre line while it is still on the road (the kerb and a wheel beyond it).
    private const float RoadReach = RaceTracks.Width / 2f + 2f;

    /// <summary>The side and end volumes of track n as poses and sizes (centre, rotation, full size).</summary>
    public static List<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> SideBoxes(int track)
    {
        var line = RaceTracks.CentreLine(track);
        var boxes = new List<(Vector3, Quaternion, Vector3)>();
        float offset = RaceTracks.Width / 2f + Clearance + Thickness / 2f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var dir = Vector3.Normalize(line[i + 1] - line[i]);
            var side = Side(dir);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            float length = Vector3.Distance(line[i], line[i + 1]);
            foreach (float sign in new[] { 1f, -1f })
            {
                float from = -StartRunOut, to = length;
                if (i > 0)
                {
                    var before = Vector3.Normalize(line[i] - line[i - 1]);
                    from = -Reach(before, dir, sign * Vector3.Dot(dir, Side(before)) > 0);
                }
                if (i + 2 < line.Count)
                {
                    var after = Vector3.Normalize(line[i + 2] - line[i + 1]);
                    to = length + Reach(dir, after, sign * Vector3.Dot(after, side) > 0);
                }
                var mid = line[i] + dir * ((from + to) / 2f) + side * (sign * offset) + new Vector3(0f, Height / 2f - 1f, 0f);
                boxes.Add((mid, rot, new Vector3(Thickness, Height, to - from)));
            }
            if (i > 0 && OutsideCorner(line, i) is { } outer) boxes.Add(outer);
            if (i == 0)
            {
                var back = line[0] - dir * (StartRunOut + Thickness / 2f) + new Vector3(0f, Height / 2f - 1f, 0f);
                boxes.Add((back, rot, new Vector3(2f * offset + Thickness, Height, Thickness)));
            }
        }
        return boxes;
    }

    private static Vector3 Side(Vector3 dir) => new(dir.Z, 0f, -dir.X);

    /// <summary>
    /// The volume round the outside of the bend at point i: the side volumes of the two straights meet
    /// there at an angle, and a box on the outer bisector fills the round of the band between them.
    /// </summary>
    private static (Vector3, Quaternion, Vector3)? OutsideCorner(List<Vector3> line, int i)
    {
        var a = Vector3.Normalize(line[i] - line[i - 1]);
        var b = Vector3.Normalize(line[i + 1] - line[i]);
        if (Vector3.Dot(a, b) > 0.9999f) return null;
        var outward = Vector3.Normalize(a - b);
        float half = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) / 2f;
        float inner = RaceTracks.Width / 2f + Clearance;
        float width = 2f * (inner + Thickness) * MathF.Tan(half) + 2f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(outward.X, outward.Z));
        var mid = line[i] + outward * (inner + Thickness / 2f) + new Vector3(0f, Height / 2f - 1f, 0f);
        return (mid, rot, new Vector3(width, Height, Thickness));
    }

    /// <summary>
    /// How far a side volume runs on past a bend between <paramref name="a"/> and <paramref name="b"/>
    /// (negative: it stops short). On the outside it runs on until it meets the next straight's
    /// volume; on the inside it stops where the next straight's road would reach into it.
    /// </summary>
    private static float Reach(Vector3 a, Vector3 b, bool inside)
    {
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (bend < 1e-3f) return 0f;
        if (!inside) return (RaceTracks.Width / 2f + Clearance + Thickness) * MathF.Tan(bend / 2f) + Thickness;
        float inner = RaceTracks.Width / 2f + Clearance;
        float shortBy = RoadReach * MathF.Sin(bend) - (inner - RoadReach * MathF.Cos(bend)) / MathF.Tan(bend);
        return -(MathF.Max(0f, shortBy) + 1.5f);
    }

    /// <summary>Builds the volumes of track n.</summary>
    public static void Build(int track)
    {
        var root = new SceneObject("CatchVolumes");
        Volume(root.Transform, "CatchVolume", new Vector3(0, -25f, 300f), Quaternion.Identity, new Vector3(3000f, 10f, 3000f));
        int n = 0;
        foreach (var (centre, rot, size) in SideBoxes(track)) Volume(root.Transform, "SideCatch" + n++, centre, rot, size);
    }

    private static void Volume(Transform parent, string name, Vector3 at, Quaternion rot, Vector3 size)
    {
        var o = new SceneObject(name, parent) { Tag = "Crash" };
        o.Transform.SetPositionAndRotation(at, rot);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        o.AddComponent<LevelFailTrigger>();
    }
}
