using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rampline.Engine.Physics2D;

/// <summary>Conversions between System.Numerics and the 2D library; the 2D plane is world x–y.</summary>
internal static class AetherMath
{
    public static AVector2 ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToV(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Rotation about z in radians of a world rotation (its x and y parts are ignored).</summary>
    public static float Angle(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(right.Y, right.X);
    }

    public static Quaternion FromAngle(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
