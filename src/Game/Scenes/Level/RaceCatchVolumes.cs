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

    // Near a bend the side volumes stop short, clear of the next straight's road and the joint's pad.
    private const float BendTrim = 12f;
    // Behind the start grid the side volumes run on, and a cross volume closes the end.
    private const float StartRunOut = 20f;

    /// <summary>The side and end volumes of track n as poses and sizes (centre, rotation, full size).</summary>
    public static List<(Vector3 Centre, Quaternion Rotation, Vector3 Size)> SideBoxes(int track)
    {
        var line = RaceTracks.CentreLine(track);
        var boxes = new List<(Vector3, Quaternion, Vector3)>();
        float offset = RaceTracks.Width / 2f + Clearance + Thickness / 2f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var dir = Vector3.Normalize(line[i + 1] - line[i]);
            var side = new Vector3(dir.Z, 0f, -dir.X);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            float from = i == 0 ? -StartRunOut : BendTrim;
            float to = Vector3.Distance(line[i], line[i + 1]) - (i + 2 < line.Count ? BendTrim : 0f);
            var mid = line[i] + dir * ((from + to) / 2f) + new Vector3(0f, Height / 2f - 1f, 0f);
            var size = new Vector3(Thickness, Height, to - from);
            boxes.Add((mid + side * offset, rot, size));
            boxes.Add((mid - side * offset, rot, size));
            if (i == 0)
            {
                var back = line[0] - dir * (StartRunOut + Thickness / 2f) + new Vector3(0f, Height / 2f - 1f, 0f);
                boxes.Add((back, rot, new Vector3(2f * offset + Thickness, Height, Thickness)));
            }
        }
        return boxes;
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
