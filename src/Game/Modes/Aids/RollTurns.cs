using System.Numerics;

namespace Rampline.Modes;

/// <summary>
/// The angle arithmetic of a roll: where each turn starts and ends on the turned axis, and the car's
/// Euler angles at a point of a turn. Angles are degrees; the axis and direction are the enumeration
/// values (axis 0 X, 1 Y, 2 Z; direction 1 left, -1 right, 0 neutral).
/// </summary>
public static class RollTurns
{
    /// <summary>The signed shortest turn from <paramref name="a"/> to <paramref name="b"/>, in (-180, 180].</summary>
    public static float Delta(float a, float b)
    {
        float d = (b - a) - 360f * MathF.Floor((b - a) / 360f);
        d = Math.Clamp(d, 0f, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>The remainder of a / 360 with the sign of a.</summary>
    public static float Fmod(float a) => a % 360f;

    /// <summary>
    /// The start and target angle of one turn, from the turned axis's angle <paramref name="s"/> (0..360)
    /// when the turn begins. Pitch and roll turns end level on the last turn (360 turning left, 0 turning
    /// right); a yaw turn is a whole turn, and the last one of a neutral yaw roll stays put.
    /// </summary>
    public static (float Start, float Target) Turn(int axis, int direction, float s, bool last)
    {
        if (axis == (int)RollAxies.Y)
            return (s, last ? s + 360f * Math.Abs(direction) : s + 360f);
        float e = 0f;
        if (direction == (int)RollDirection.Right)
        {
            if (s < 90f) s = 359f;
            e = s;
        }
        else if (direction == (int)RollDirection.Left)
        {
            if (s > 90f) s = 1f;
            e = 360f - s;
        }
        return (s, last ? s + e * direction : s + direction * 360f);
    }

    /// <summary>
    /// The car's Euler angles at fraction <paramref name="f"/> of a turn and fraction <paramref name="g"/>
    /// of the whole roll, given its current angles: a roll turn eases pitch to level and heading back to
    /// the heading of the request; pitch and yaw turns hold the other angles.
    /// </summary>
    public static Vector3 Pose(int axis, float start, float target, float f, float g, Vector3 current, Vector3 initial)
    {
        float turned = Fmod(start + (target - start) * f);
        return axis switch
        {
            (int)RollAxies.Z => new Vector3(current.X + g * Delta(current.X, 0f), current.Y + g * Delta(current.Y, initial.Y), turned),
            (int)RollAxies.X => new Vector3(turned, initial.Y, initial.Z),
            _ => new Vector3(0f, turned, initial.Z),
        };
    }
}
