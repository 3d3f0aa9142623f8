/*
 * Supplies vector arithmetic, comparison, text conversion and direction helpers on three public
 * floats. The operators and static functions return new values, while Set, Normalize, Negate,
 * ScaleBy, IncrementBy and DecrementBy change the variable they are called on. Angle works on
 * normalised copies, and Rotate and RandomDirection build an axis with Cross, then hand the turn
 * to OrvQuaternion.AngleAxis. Angles are in degrees throughout.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Rampline.Engine.Core;

namespace Orv.Math;

/// <summary>The framework's 3-vector (single precision; x right, y up, z forward).</summary>
public struct OrvVector3 : IEquatable<OrvVector3>
{
    /// <summary>
    /// These constants are readonly structs, so a mutating call such as up.Negate() changes only a
    /// temporary copy, and the constant keeps its value.
    /// </summary>
    public static readonly OrvVector3 zero = new(0f, 0f, 0f);
    public static readonly OrvVector3 one = new(1f, 1f, 1f);
    public static readonly OrvVector3 right = new(1f, 0f, 0f);
    public static readonly OrvVector3 left = new(-1f, 0f, 0f);
    public static readonly OrvVector3 up = new(0f, 1f, 0f);
    public static readonly OrvVector3 down = new(0f, -1f, 0f);
    public static readonly OrvVector3 forward = new(0f, 0f, 1f);
    public static readonly OrvVector3 back = new(0f, 0f, -1f);

    public float x;
    public float y;
    public float z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public OrvVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public OrvVector3(float x, float y) : this(x, y, 0f) { }

    public void Set(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// The squares are summed in single precision, so a component beyond about 1.8e19 makes the
    /// result infinite.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    /// <summary>
    /// Saves the square root when lengths are only compared; the limit must then be squared as
    /// well.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>Normalises in place and returns the length it had; a near-zero vector stays and gives 0.</summary>
    public float Normalize()
    {
        float s = x * x + y * y + z * z;
        // Compares squared length with a squared limit, before any root or division. The returned
        // 0 tells callers that nothing was scaled; OrvPlane.Normalize relies on it to leave its
        // distance alone.
        if (s < OrvMath.SqrEpsilon) return 0f;
        float len = MathF.Sqrt(s);
        float inv = 1f / len;
        x *= inv;
        y *= inv;
        z *= inv;
        // The length from before scaling: (3, 0, 4) becomes (0.6, 0, 0.8) and 5 is returned.
        return len;
    }

    public readonly OrvVector3 normalized
    {
        get
        {
            // Works on a copy, so the source stays as it was. A near-zero vector comes back
            // unchanged, so the result is not guaranteed to be of unit length.
            var c = this;
            c.Normalize();
            return c;
        }
    }

    public override readonly string ToString() =>
        "(" + x.ToString(CultureInfo.InvariantCulture) + ", " + y.ToString(CultureInfo.InvariantCulture) + ", " +
        z.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// Both conversions carry the components across one to one, with no axis swap or sign change.
    /// </summary>
    public static implicit operator OrvVector3(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);
    public static implicit operator System.Numerics.Vector3(OrvVector3 v) => new(v.x, v.y, v.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static OrvVector3 operator +(OrvVector3 a, OrvVector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static OrvVector3 operator -(OrvVector3 a, OrvVector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static OrvVector3 operator -(OrvVector3 a) => new(-a.x, -a.y, -a.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static OrvVector3 operator *(OrvVector3 v, float s) => new(v.x * s, v.y * s, v.z * s);
    public static OrvVector3 operator *(float s, OrvVector3 v) => new(v.x * s, v.y * s, v.z * s);

    /// <summary>Multiplies by 1/s; s = 0 gives infinities or NaN.</summary>
    public static OrvVector3 operator /(OrvVector3 v, float s)
    {
        float inv = 1f / s;
        return new(v.x * inv, v.y * inv, v.z * inv);
    }

    /// <summary>
    /// Exact comparison without tolerance, so values that differ only by rounding are unequal. A
    /// NaN component makes == false even against itself.
    /// </summary>
    public static bool operator ==(OrvVector3 a, OrvVector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(OrvVector3 a, OrvVector3 b) => !(a == b);
    /// <summary>
    /// Unlike ==, float.Equals treats NaN as equal to NaN, so a vector holding NaN can still be
    /// found as a key in a hash table.
    /// </summary>
    public readonly bool Equals(OrvVector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is OrvVector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public void ScaleBy(float s)
    {
        x *= s;
        y *= s;
        z *= s;
    }

    public void Negate()
    {
        x = -x;
        y = -y;
        z = -z;
    }

    public void IncrementBy(OrvVector3 v)
    {
        x += v.x;
        y += v.y;
        z += v.z;
    }

    public void DecrementBy(OrvVector3 v)
    {
        x -= v.x;
        y -= v.y;
        z -= v.z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(OrvVector3 a, OrvVector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Perpendicular to both inputs, with length |a||b|sin of the angle between them, so parallel
    /// inputs give zero. Order matters: Cross(right, up) is forward, Cross(up, right) is back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static OrvVector3 Cross(OrvVector3 a, OrvVector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(OrvVector3 a, OrvVector3 b) => (b - a).magnitude;
    public static float SqrDistance(OrvVector3 a, OrvVector3 b) => (b - a).sqrMagnitude;

    /// <summary>
    /// Angle in degrees between a and b; a near-zero vector against anything gives 90. The cosine is
    /// clamped to [-1, 1], so parallel vectors give 0 or 180 rather than NaN from rounding.
    /// </summary>
    public static float Angle(OrvVector3 a, OrvVector3 b)
    {
        float d = Dot(a.normalized, b.normalized);
        d = d > 1f ? 1f : d < -1f ? -1f : d;
        return MathF.Acos(d) * OrvMath.ToDegrees;
    }

    /// <summary>t is clamped to [0, 1].</summary>
    public static OrvVector3 Lerp(OrvVector3 from, OrvVector3 to, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        // The weights sum to 1, so finite endpoints are met exactly at t = 0 and t = 1. From (0,
        // 0, 0) to (10, 0, 0), t = 0.25 gives (2.5, 0, 0).
        return from * (1f - t) + to * t;
    }

    /// <summary>
    /// Reads up to three comma-separated numbers (invariant culture); missing ones are 0 and extra ones
    /// ignored. A piece that is not a number throws <see cref="FormatException"/>.
    /// </summary>
    public static OrvVector3 Parse(string text)
    {
        // Empty pieces are dropped before positions are assigned, so "1,,3" reads as (1, 3, 0) and
        // an empty string as zero. A null text throws.
        var pieces = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var v = new OrvVector3();
        if (pieces.Length == 0) return v;
        v.x = ParsePiece(pieces[0]);
        if (pieces.Length < 2) return v;
        v.y = ParsePiece(pieces[1]);
        if (pieces.Length < 3) return v;
        v.z = ParsePiece(pieces[2]);
        return v;
    }

    /// <summary>
    /// Accepts surrounding spaces, a sign, a decimal point and an exponent, but no brackets, so the
    /// output of ToString cannot be passed to Parse as it stands.
    /// </summary>
    private static float ParsePiece(string piece) =>
        float.Parse(piece, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// The comparisons below work per component and do not order vectors: for (1, 5, 0) and (2, 3,
    /// 1), LessAll and GreaterAll are both false while LessAny and GreaterAny are both true.
    /// Without NaN, the opposite of LessAll is GreaterEqualAny.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool LessAll(OrvVector3 a, OrvVector3 b) => a.x < b.x && a.y < b.y && a.z < b.z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool LessEqualAll(OrvVector3 a, OrvVector3 b) => a.x <= b.x && a.y <= b.y && a.z <= b.z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool LessAny(OrvVector3 a, OrvVector3 b) => a.x < b.x || a.y < b.y || a.z < b.z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool LessEqualAny(OrvVector3 a, OrvVector3 b) => a.x <= b.x || a.y <= b.y || a.z <= b.z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool GreaterAll(OrvVector3 a, OrvVector3 b) => a.x > b.x && a.y > b.y && a.z > b.z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool GreaterEqualAll(OrvVector3 a, OrvVector3 b) => a.x >= b.x && a.y >= b.y && a.z >= b.z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool GreaterAny(OrvVector3 a, OrvVector3 b) => a.x > b.x || a.y > b.y || a.z > b.z;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool GreaterEqualAny(OrvVector3 a, OrvVector3 b) => a.x >= b.x || a.y >= b.y || a.z >= b.z;

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by the fraction t of the angle
    /// between them (t not clamped); nearly parallel or opposite vectors give <paramref name="to"/>.</summary>
    public static OrvVector3 Rotate(OrvVector3 from, OrvVector3 to, float t)
    {
        var c = Cross(from, to);
        // The squared cross product grows with both lengths as well as with the angle; for unit
        // vectors the limit lies near 1.8 degrees from parallel or opposite. Below it the axis is
        // poorly defined, so no turn is attempted.
        if (c.x * c.x + c.y * c.y + c.z * c.z > 0.001f)
            return OrvQuaternion.AngleAxis(Angle(from, to) * t, c) * from;
        return to;
    }

    /// <summary>A unit vector at most <paramref name="angle"/> degrees from <paramref name="direction"/>.</summary>
    public static OrvVector3 RandomDirection(OrvVector3 direction, float angle)
    {
        var v = direction.normalized;
        OrvVector3 r = Rng.OnUnitSphere;
        // Adding v does not alter the product, since Cross(v, v) is zero; the axis is
        // perpendicular to v, so turning by a moves v through exactly that angle.
        var axis = Cross(v + r, v).normalized;
        // The limit promised in the summary depends on Rng.Value staying between 0 and 1. This is
        // the second random read of the call, after the one that picks the axis.
        float a = Rng.Value * angle;
        return OrvQuaternion.AngleAxis(a, axis) * v;
    }
}
