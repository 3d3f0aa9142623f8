using System.Globalization;

namespace Orv.Math;

/// <summary>
/// The framework's quaternion (x, y, z vector part, w scalar part). In q0 * q1 the right operand acts
/// first: (q0 * q1) * v equals q0 * (q1 * v).
/// </summary>
public struct OrvQuaternion : IEquatable<OrvQuaternion>
{
    public static readonly OrvQuaternion identity = new(0f, 0f, 0f, 1f);

    public float x;
    public float y;
    public float z;
    public float w;

    public OrvQuaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public void Set(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>Normalises in place; a near-zero quaternion becomes <see cref="identity"/>.</summary>
    public void Normalize()
    {
        float s = x * x + y * y + z * z + w * w;
        if (s < OrvMath.SqrEpsilon)
        {
            this = identity;
            return;
        }
        float inv = 1f / MathF.Sqrt(s);
        x *= inv;
        y *= inv;
        z *= inv;
        w *= inv;
    }

    public readonly OrvQuaternion normalized
    {
        get
        {
            var c = this;
            c.Normalize();
            return c;
        }
    }

    /// <summary>The conjugate; the inverse only for unit quaternions.</summary>
    public readonly OrvQuaternion inverse => new(-x, -y, -z, w);

    public void Invert()
    {
        x = -x;
        y = -y;
        z = -z;
    }

    public void Negate()
    {
        x = -x;
        y = -y;
        z = -z;
        w = -w;
    }

    public static OrvQuaternion operator -(OrvQuaternion q) => new(-q.x, -q.y, -q.z, -q.w);

    /// <summary>Hamilton product; q1 acts first.</summary>
    public static OrvQuaternion operator *(OrvQuaternion q0, OrvQuaternion q1) => new(
        q0.w * q1.x + q0.x * q1.w + q0.y * q1.z - q0.z * q1.y,
        q0.w * q1.y - q0.x * q1.z + q0.y * q1.w + q0.z * q1.x,
        q0.w * q1.z + q0.x * q1.y - q0.y * q1.x + q0.z * q1.w,
        q0.w * q1.w - q0.x * q1.x - q0.y * q1.y - q0.z * q1.z);

    /// <summary>v rotated by q (and scaled by the squared length of q).</summary>
    public static OrvVector3 operator *(OrvQuaternion q, OrvVector3 v)
    {
        q.Rotate(v, out var r);
        return r;
    }

    /// <summary>The vector part of q ⊗ (v, 0) ⊗ conjugate(q).</summary>
    public readonly void Rotate(OrvVector3 v, out OrvVector3 result)
    {
        // t = q ⊗ (v, 0)
        float tx = w * v.x + y * v.z - z * v.y;
        float ty = w * v.y - x * v.z + z * v.x;
        float tz = w * v.z + x * v.y - y * v.x;
        float tw = -x * v.x - y * v.y - z * v.z;
        // t ⊗ (-x, -y, -z, w)
        result.x = tw * -x + tx * w + ty * -z - tz * -y;
        result.y = tw * -y - tx * -z + ty * w + tz * -x;
        result.z = tw * -z + tx * -y - ty * -x + tz * w;
    }

    public static OrvQuaternion operator +(OrvQuaternion a, OrvQuaternion b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static OrvQuaternion operator -(OrvQuaternion a, OrvQuaternion b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static OrvQuaternion operator *(OrvQuaternion q, float s) => new(q.x * s, q.y * s, q.z * s, q.w * s);
    public static OrvQuaternion operator *(float s, OrvQuaternion q) => q * s;
    public static OrvQuaternion operator /(OrvQuaternion q, float s) => q * (1f / s);

    public static bool operator ==(OrvQuaternion a, OrvQuaternion b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
    public static bool operator !=(OrvQuaternion a, OrvQuaternion b) => !(a == b);
    public readonly bool Equals(OrvQuaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is OrvQuaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public void ScaleBy(float s) => this = this * s;
    public void IncrementBy(OrvQuaternion q) => this = this + q;
    public void DecrementBy(OrvQuaternion q) => this = this - q;

    public static implicit operator OrvQuaternion(System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static implicit operator System.Numerics.Quaternion(OrvQuaternion q) => new(q.x, q.y, q.z, q.w);

    /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/> (normalised;
    /// a near-zero axis stays, giving a quaternion that is not of unit length).</summary>
    public static OrvQuaternion AngleAxis(float angle, OrvVector3 axis)
    {
        var n = axis.normalized;
        float h = OrvMath.ToRadians * 0.5f * angle;
        float s = MathF.Sin(h);
        return new OrvQuaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(h));
    }

    public static OrvQuaternion AngleAxis(OrvAngleAxis aa) => AngleAxis(aa.angle, aa.axis);

    public void SetAngleAxis(float angle, OrvVector3 axis) => this = AngleAxis(angle, axis);

    public OrvAngleAxis angleAxis
    {
        readonly get
        {
            var q = w > 1f ? normalized : this;
            float angle = 2f * MathF.Acos(q.w) * OrvMath.ToDegrees;
            float d = MathF.Sqrt(1f - q.w * q.w);
            var axis = new OrvVector3(q.x, q.y, q.z);
            if (!(d < OrvMath.Epsilon)) axis = new OrvVector3(q.x / d, q.y / d, q.z / d);
            return new OrvAngleAxis(angle, axis);
        }
        set => this = AngleAxis(value.angle, value.axis);
    }

    /// <summary>Advances <paramref name="rotation"/> by a world angular velocity (rad/s) over dt.</summary>
    public static OrvQuaternion Integrate(OrvQuaternion rotation, OrvVector3 angularVelocity, float dt)
    {
        var spin = new OrvQuaternion(angularVelocity.x, angularVelocity.y, angularVelocity.z, 0f) * rotation;
        var r = rotation + spin * (dt * 0.5f);
        r.Normalize();
        return r;
    }

    /// <summary>Spherical blend along the shorter arc; t is not clamped.</summary>
    public static OrvQuaternion Slerp(OrvQuaternion q0, OrvQuaternion q1, float t)
    {
        Slerp(q0, q1, t, out var r);
        return r;
    }

    public static void Slerp(OrvQuaternion q0, OrvQuaternion q1, float t, out OrvQuaternion result)
    {
        float d = q0.x * q1.x + q0.y * q1.y + q0.z * q1.z + q0.w * q1.w;
        if (d < 0f)
        {
            q1 = -q1;
            d = -d;
        }
        if (d < 0.95f)
        {
            float theta = MathF.Acos(d);
            float sin = MathF.Sin(theta);
            result = q0 * (MathF.Sin((1f - t) * theta) / sin) + q1 * (MathF.Sin(t * theta) / sin);
            return;
        }
        result = q0 + (q1 - q0) * t;
        result.Normalize();
    }

    // Below this value of 1 + trace (4 w²) the closed form of LookRotation gives way to the robust one.
    private const float LookRotationClosedFormLimit = 0.25f;

    public static OrvQuaternion LookRotation(OrvVector3 forward) => LookRotation(forward, OrvVector3.up);

    /// <summary>
    /// The rotation that carries the frame (right, up, forward) built from <paramref name="forward"/> and
    /// <paramref name="up"/> onto the world axes.
    /// </summary>
    public static OrvQuaternion LookRotation(OrvVector3 forward, OrvVector3 up)
    {
        // No direction to look along: no turn at all.
        if (forward.sqrMagnitude < 1e-12f) return identity;
        var f = forward;
        f.Normalize();
        var u = up.normalized;
        var r = OrvVector3.Cross(u, f);
        // Forward along up (or no up): any right-hand side will do; the same one as the engine's.
        if (r.sqrMagnitude < 1e-12f) r = OrvVector3.Cross(MathF.Abs(f.y) < 0.9f ? OrvVector3.up : OrvVector3.right, f);
        r.Normalize();
        var u2 = OrvVector3.Cross(f, r);
        float t = 1f + r.x + u2.y + f.z;
        if (!(t > LookRotationClosedFormLimit))
        {
            // Looking (nearly) backwards: w is tiny there and the closed form loses its precision, so
            // take the frame's rotation by the robust route, conjugate it, and keep w non-negative as
            // the closed form does.
            var frame = new System.Numerics.Matrix4x4(r.x, r.y, r.z, 0f, u2.x, u2.y, u2.z, 0f, f.x, f.y, f.z, 0f, 0f, 0f, 0f, 1f);
            OrvQuaternion q = System.Numerics.Quaternion.CreateFromRotationMatrix(frame);
            q.Normalize();
            q = q.inverse;
            return q.w < 0f ? new OrvQuaternion(-q.x, -q.y, -q.z, -q.w) : q;
        }
        float w = 0.5f * MathF.Sqrt(t);
        float k = 1f / (4f * w);
        return new OrvQuaternion((f.y - u2.z) * k, (r.z - f.x) * k, (u2.x - r.y) * k, w);
    }

    public override readonly string ToString() =>
        "(" + x.ToString(CultureInfo.InvariantCulture) + ", " + y.ToString(CultureInfo.InvariantCulture) + ", " +
        z.ToString(CultureInfo.InvariantCulture) + ", " + w.ToString(CultureInfo.InvariantCulture) + ")";
}
