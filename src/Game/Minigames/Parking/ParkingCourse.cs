using System.Numerics;

namespace Rampline.Minigames.Parking;

/// <summary>
/// One 3D-parking course as stored in content/parking/courseNN.json: where the car starts, the spot to
/// park in, the obstacles that cost a chance, the walls of the lot and the barriers that lift as the
/// car comes near. Positions are [x, z] on the ground, angles are yaw in degrees.
/// </summary>
public sealed class ParkingCourse
{
    public static readonly string[] HurdleKinds = ["cone", "barrier", "car"];

    public float[] spawn = [];
    public float spawnYaw;
    public float[] finish = [];
    public float finishYaw;

    /// <summary>Width and length of the spot, m.</summary>
    public float[] finishSize = [];

    public List<ParkingPiece> hurdles = [];
    public List<ParkingPiece> walls = [];
    public List<ParkingPiece> gates = [];

    public Vector3 Spawn { get; private set; }
    public Vector3 Finish { get; private set; }
    public Vector2 FinishSize { get; private set; }

    public static void Validate(ParkingCourse c, FieldCheck check)
    {
        c.Spawn = check.Ground(c.spawn, "spawn");
        check.Number(c.spawnYaw, "spawnYaw", -360f, 360f);
        c.Finish = check.Ground(c.finish, "finish");
        check.Number(c.finishYaw, "finishYaw", -360f, 360f);
        var size = check.Numbers(c.finishSize, "finishSize", 2);
        check.Number(size[0], "finishSize[0]", 2.2f, 8f);
        check.Number(size[1], "finishSize[1]", 4.6f, 12f);
        c.FinishSize = new Vector2(size[0], size[1]);
        check.That(Vector3.Distance(c.Spawn, c.Finish) >= 8f, "finish", "lies within 8 m of the spawn");
        Pieces(c.hurdles, "hurdles", check, kinds: true);
        Pieces(c.walls, "walls", check, kinds: false);
        Pieces(c.gates, "gates", check, kinds: false);
        for (int i = 0; i < c.hurdles.Count; i++)
        {
            var h = c.hurdles[i];
            check.That(Vector3.Distance(h.Position, c.Spawn) > 3f, $"hurdles[{i}]", "stands on the spawn");
            check.That(!Inside(h.Position, c.Finish, c.finishYaw, c.FinishSize), $"hurdles[{i}]", "stands inside the spot");
        }
    }

    private static void Pieces(List<ParkingPiece> list, string name, FieldCheck check, bool kinds)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            string f = $"{name}[{i}]";
            p.Position = check.Ground(p.at, f + ".at");
            check.Number(p.yaw, f + ".yaw", -360f, 360f);
            if (kinds) check.That(HurdleKinds.Contains(p.kind), f + ".kind", $"must be one of {string.Join(", ", HurdleKinds)} (is \"{p.kind}\")");
            if (p.size.Length > 0)
            {
                var s = check.Numbers(p.size, f + ".size", 3);
                for (int k = 0; k < 3; k++) check.Number(s[k], $"{f}.size[{k}]", 0.1f, 200f);
            }
        }
    }

    /// <summary>Whether a ground point lies in a rectangle of the given centre, yaw and size.</summary>
    public static bool Inside(Vector3 point, Vector3 centre, float yawDegrees, Vector2 size)
    {
        float a = yawDegrees * MathF.PI / 180f;
        var d = point - centre;
        float along = d.X * MathF.Sin(a) + d.Z * MathF.Cos(a);
        float across = d.X * MathF.Cos(a) - d.Z * MathF.Sin(a);
        return MathF.Abs(across) <= size.X / 2f && MathF.Abs(along) <= size.Y / 2f;
    }
}

public sealed class ParkingPiece
{
    public float[] at = [];
    public float yaw;

    /// <summary>For hurdles: "cone", "barrier" or "car".</summary>
    public string kind = "";

    /// <summary>Width, height and length, m; empty for the kind's own size.</summary>
    public float[] size = [];

    public Vector3 Position { get; set; }
}
