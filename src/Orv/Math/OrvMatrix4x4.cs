/*
 * Holds affine and projective transforms and the means to build, take apart, combine, invert and
 * apply them. SetTRS is the common builder: TRS and the rotation and angleAxis setters end in it,
 * and it overwrites all 16 entries. Products go through Product, which handles whole rows with the
 * help of Row, while Append and Prepend only choose the side that m takes. Invert handles a
 * general matrix and InvertFast an affine one; both leave the matrix unchanged when they return
 * false. This is a mutable struct, so changes to a copy do not reach the source.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Orv.Math;

/// <summary>
/// The framework's 4×4 matrix, acting on row vectors: rows 0 to 2 are the scaled axes and row 3 the
/// translation. mRC is row R, column C, stored row after row. In <c>m1 * m0</c> the right operand acts
/// first (the row-major product m0 × m1).
/// </summary>
public struct OrvMatrix4x4 : IEquatable<OrvMatrix4x4>
{
    public static readonly OrvMatrix4x4 identity = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);

    /// <summary>
    /// Declaration order is the memory layout. The conversions reinterpret these 16 floats in place
    /// and the vector code loads four at a time from m00, m10, m20 and m30, so reordering or
    /// inserting a field breaks both.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public OrvMatrix4x4(
        float m00, float m01, float m02, float m03,
        float m10, float m11, float m12, float m13,
        float m20, float m21, float m22, float m23,
        float m30, float m31, float m32, float m33)
    {
        this.m00 = m00; this.m01 = m01; this.m02 = m02; this.m03 = m03;
        this.m10 = m10; this.m11 = m11; this.m12 = m12; this.m13 = m13;
        this.m20 = m20; this.m21 = m21; this.m22 = m22; this.m23 = m23;
        this.m30 = m30; this.m31 = m31; this.m32 = m32; this.m33 = m33;
    }

    /// <summary>The engine's matrix stores the column-vector form column after column, which is this
    /// row-vector form row after row: the 16 floats copy unchanged.</summary>
    public static implicit operator OrvMatrix4x4(System.Numerics.Matrix4x4 m) => Unsafe.As<System.Numerics.Matrix4x4, OrvMatrix4x4>(ref m);

    /// <summary>
    /// The reinterpretation reads the by-value parameter, so the caller's matrix is not aliased.
    /// </summary>
    public static implicit operator System.Numerics.Matrix4x4(OrvMatrix4x4 m) => Unsafe.As<OrvMatrix4x4, System.Numerics.Matrix4x4>(ref m);

    /// <summary>
    /// Setting an axis also zeroes its entry in the fourth column, and setting position puts 1 in
    /// m33, so a projective matrix loses that part of its projection.
    /// </summary>
    public OrvVector3 xAxis
    {
        readonly get => new(m00, m01, m02);
        set { m00 = value.x; m01 = value.y; m02 = value.z; m03 = 0f; }
    }

    public OrvVector3 yAxis
    {
        readonly get => new(m10, m11, m12);
        set { m10 = value.x; m11 = value.y; m12 = value.z; m13 = 0f; }
    }

    public OrvVector3 zAxis
    {
        readonly get => new(m20, m21, m22);
        set { m20 = value.x; m21 = value.y; m22 = value.z; m23 = 0f; }
    }

    public OrvVector3 position
    {
        readonly get => new(m30, m31, m32);
        set { m30 = value.x; m31 = value.y; m32 = value.z; m33 = 1f; }
    }

    /// <summary>Lengths of rows 0 to 2. Setting rescales every row that is not near zero.</summary>
    public OrvVector3 scale
    {
        // Lengths are not negative, so a mirrored axis reads back as a positive scale and its sign
        // does not survive a read and write.
        readonly get => new(xAxis.magnitude, yAxis.magnitude, zAxis.magnitude);
        set
        {
            xAxis = Rescale(xAxis, value.x);
            yAxis = Rescale(yAxis, value.y);
            zAxis = Rescale(zAxis, value.z);
        }
    }

    private static OrvVector3 Rescale(OrvVector3 row, float wanted)
    {
        // A row of length 1e-5 or less has no dependable direction, so it stays as it is.
        // Otherwise (0, 2, 0) with wanted = 3 is multiplied by 3 / 2 and becomes (0, 3, 0).
        // Setting a scale of 0 wipes the direction, and a later set cannot bring it back.
        float sq = row.sqrMagnitude;
        return sq > OrvMath.SqrEpsilon ? row * (wanted / MathF.Sqrt(sq)) : row;
    }

    /// <summary>Quaternion of the upper 3×3 (scale not removed first), normalised.</summary>
    public OrvQuaternion rotation
    {
        readonly get
        {
            OrvQuaternion q;
            // For an unscaled rotation with m33 = 1 this is 4w², which makes s equal to 4|w|. A
            // quarter turn about z has m01 = 1, m10 = -1, m22 = 1: t = 2, s = 2.828, and z and w
            // both come out as 0.7071. When t is near zero s is too small to divide by, so the
            // other branches build their divisor from the largest of m00, m11 and m22.
            float t = m00 + m11 + m22 + m33;
            if (t > OrvMath.Epsilon)
            {
                float s = 2f * MathF.Sqrt(t);
                q = new((m12 - m21) / s, (m20 - m02) / s, (m01 - m10) / s, s / 4f);
            }
            else if (m00 > m11 && m00 > m22)
            {
                float s = 2f * MathF.Sqrt(1f + m00 - m11 - m22);
                q = new(-s / 4f, -(m01 + m10) / s, -(m02 + m20) / s, (m12 - m21) / s);
            }
            else if (m11 > m22)
            {
                float s = 2f * MathF.Sqrt(1f + m11 - m00 - m22);
                q = new(-(m01 + m10) / s, -s / 4f, -(m12 + m21) / s, (m20 - m02) / s);
            }
            else
            {
                float s = 2f * MathF.Sqrt(1f + m22 - m00 - m11);
                q = new(-(m02 + m20) / s, -(m12 + m21) / s, -s / 4f, (m01 - m10) / s);
            }
            q.Normalize();
            return q;
        }
        // Position and scale are read before SetTRS overwrites the matrix. Only those two survive:
        // shear, mirroring and any projection are dropped.
        set => SetTRS(position, value, scale);
    }

    public OrvAngleAxis angleAxis
    {
        readonly get => rotation.angleAxis;
        // Keeps position and scale in the same way as the rotation setter, with the angle in
        // degrees.
        set => SetTRS(position, OrvQuaternion.AngleAxis(value.angle, value.axis), scale);
    }

    public static OrvMatrix4x4 TRS(OrvVector3 t, OrvQuaternion rotation, OrvVector3 s)
    {
        var m = new OrvMatrix4x4();
        m.SetTRS(t, rotation, s);
        return m;
    }

    public static OrvMatrix4x4 TRS(OrvVector3 t, OrvAngleAxis rotation, OrvVector3 s) => TRS(t, OrvQuaternion.AngleAxis(rotation), s);

    public void SetTRS(OrvVector3 t, OrvAngleAxis rotation, OrvVector3 s) => SetTRS(t, OrvQuaternion.AngleAxis(rotation), s);

    /// <summary>Scale, then rotate (q used as given), then move.</summary>
    public void SetTRS(OrvVector3 t, OrvQuaternion q, OrvVector3 s)
    {
        // The squared terms make the result grow with the square of q's length: a quaternion of
        // length 2 enlarges the axes by 4, so pass a unit one for a pure rotation.
        float x = q.x, y = q.y, z = q.z, w = q.w;
        float xx = x * x, yy = y * y, zz = z * z, ww = w * w;
        // Each row is one rotated axis times its own scale factor, which is why scale acts before
        // rotation. A quarter turn about z with s.x = 2 gives row 0 as (0, 2, 0): the x axis lands
        // on y, doubled.
        m00 = s.x * (ww + xx - yy - zz); m01 = s.x * 2f * (x * y + w * z); m02 = s.x * 2f * (x * z - w * y); m03 = 0f;
        m10 = s.y * 2f * (x * y - w * z); m11 = s.y * (ww + yy - xx - zz); m12 = s.y * 2f * (y * z + w * x); m13 = 0f;
        m20 = s.z * 2f * (x * z + w * y); m21 = s.z * 2f * (y * z - w * x); m22 = s.z * (ww + zz - xx - yy); m23 = 0f;
        m30 = t.x; m31 = t.y; m32 = t.z; m33 = 1f;
    }

    /// <summary>A frame at <paramref name="eye"/> whose z row looks at <paramref name="target"/>.</summary>
    public static OrvMatrix4x4 LookAt(OrvVector3 eye, OrvVector3 target, OrvVector3 up)
    {
        // This places an object at eye; a view matrix would be its inverse. The target must differ
        // from eye, or f has no direction.
        var f = target - eye;
        f.Normalize();
        // An up vector parallel to f makes this cross product zero and leaves no sideways axis.
        // For up (0, 1, 0) and f (0, 0, 1), r is (1, 0, 0).
        var r = OrvVector3.Cross(up, f);
        r.Normalize();
        // Needs no normalising, because f and r are already perpendicular unit vectors. This u
        // replaces the caller's up, which may be tilted toward f.
        var u = OrvVector3.Cross(f, r);
        return new OrvMatrix4x4(
            r.x, r.y, r.z, 0f,
            u.x, u.y, u.z, 0f,
            f.x, f.y, f.z, 0f,
            eye.x, eye.y, eye.z, 1f);
    }

    public readonly OrvMatrix4x4 transposed => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    public void Transpose() => this = transposed;

    public readonly float determinant
    {
        get
        {
            // Expands by 2×2 minors: the s values come from rows 0 and 1, the c values from rows 2
            // and 3. Each s is paired with the c of the two columns it does not use, such as s0
            // (columns 0, 1) with c5 (columns 2, 3).
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        }
    }

    /// <summary>The full inverse; all zeros when the matrix is singular.</summary>
    public readonly OrvMatrix4x4 inverse
    {
        get
        {
            // Works on a copy, since Invert changes its target and this getter is readonly. Call
            // Invert itself when failure must be told apart from a result.
            var m = this;
            return m.Invert() ? m : default;
        }
    }

    /// <summary>Replaces the matrix by its inverse; a singular matrix stays unchanged and gives false.</summary>
    public bool Invert()
    {
        // Repeats the minors of determinant rather than calling it, because the inverse below
        // needs them again.
        float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
        float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
        float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
        float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
        float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        // The tolerance is absolute, so small scales count as singular: a uniform scale of 0.02
        // has the determinant 0.000008 and returns false, while 0.03 gives 0.000027 and passes.
        if (MathF.Abs(det) < OrvMath.Epsilon) return false;
        float inv = 1f / det;
        // Each entry is a cofactor in transposed position, divided by the determinant. The
        // arguments are all computed from the old fields before the assignment replaces them.
        this = new OrvMatrix4x4(
            (m11 * c5 - m12 * c4 + m13 * c3) * inv,
            (-m01 * c5 + m02 * c4 - m03 * c3) * inv,
            (m31 * s5 - m32 * s4 + m33 * s3) * inv,
            (-m21 * s5 + m22 * s4 - m23 * s3) * inv,
            (-m10 * c5 + m12 * c2 - m13 * c1) * inv,
            (m00 * c5 - m02 * c2 + m03 * c1) * inv,
            (-m30 * s5 + m32 * s2 - m33 * s1) * inv,
            (m20 * s5 - m22 * s2 + m23 * s1) * inv,
            (m10 * c4 - m11 * c2 + m13 * c0) * inv,
            (-m00 * c4 + m01 * c2 - m03 * c0) * inv,
            (m30 * s4 - m31 * s2 + m33 * s0) * inv,
            (-m20 * s4 + m21 * s2 - m23 * s0) * inv,
            (-m10 * c3 + m11 * c1 - m12 * c0) * inv,
            (m00 * c3 - m01 * c1 + m02 * c0) * inv,
            (-m30 * s3 + m31 * s1 - m32 * s0) * inv,
            (m20 * s3 - m21 * s1 + m22 * s0) * inv);
        return true;
    }

    /// <summary>Inverse of an affine matrix (fourth column 0, 0, 0, 1); all zeros when singular.</summary>
    public readonly OrvMatrix4x4 inverseFast
    {
        get
        {
            var m = this;
            return m.InvertFast() ? m : default;
        }
    }

    /// <summary>
    /// Ignores the fourth column when building the result and writes 0, 0, 0, 1 there, so a
    /// projective matrix must go through Invert. Singular input gives false and no change.
    /// </summary>
    public bool InvertFast()
    {
        float det = determinant;
        if (MathF.Abs(det) < OrvMath.Epsilon) return false;
        float inv = 1f / det;
        float a00 = (m11 * m22 - m12 * m21) * inv, a01 = (m02 * m21 - m01 * m22) * inv, a02 = (m01 * m12 - m02 * m11) * inv;
        float a10 = (m12 * m20 - m10 * m22) * inv, a11 = (m00 * m22 - m02 * m20) * inv, a12 = (m02 * m10 - m00 * m12) * inv;
        float a20 = (m10 * m21 - m11 * m20) * inv, a21 = (m01 * m20 - m00 * m21) * inv, a22 = (m00 * m11 - m01 * m10) * inv;
        float tx = m30, ty = m31, tz = m32;
        // The last row undoes the translation after the inverted 3×3 is applied. With scale 2 and
        // translation 6 on x, a00 is 0.5 and the new m30 is -3: 1 maps to 8, and 8 × 0.5 - 3 is 1
        // again.
        this = new OrvMatrix4x4(
            a00, a01, a02, 0f,
            a10, a11, a12, 0f,
            a20, a21, a22, 0f,
            -(tx * a00 + ty * a10 + tz * a20), -(tx * a01 + ty * a11 + tz * a21), -(tx * a02 + ty * a12 + tz * a22), 1f);
        return true;
    }

    /// <summary>m1 * m0: the row-major product m0 × m1, so m0 acts first.</summary>
    public static OrvMatrix4x4 operator *(OrvMatrix4x4 m1, OrvMatrix4x4 m0)
    {
        // The operands swap so that (m1 * m0) * p equals m1 * (m0 * p). With m0 scaling by 2 and
        // m1 moving by 1 on x, the point 1 becomes 3, not 4.
        Product(in m0, in m1, out var r);
        return r;
    }

    /// <summary>
    /// r = a × b (row-major): a acts first. Each result row is built as b's rows scaled by the entries
    /// of a's row and summed in order, four columns at once: the same products and additions, in the
    /// same order, as r.mij = ai0 b0j + ai1 b1j + ai2 b2j + ai3 b3j.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Product(in OrvMatrix4x4 a, in OrvMatrix4x4 b, out OrvMatrix4x4 r)
    {
        // Each load reads the named float and the three after it, a full row.
        var b0 = Vector128.LoadUnsafe(ref Unsafe.AsRef(in b.m00));
        var b1 = Vector128.LoadUnsafe(ref Unsafe.AsRef(in b.m10));
        var b2 = Vector128.LoadUnsafe(ref Unsafe.AsRef(in b.m20));
        var b3 = Vector128.LoadUnsafe(ref Unsafe.AsRef(in b.m30));
        var r0 = Row(Vector128.LoadUnsafe(ref Unsafe.AsRef(in a.m00)), b0, b1, b2, b3);
        var r1 = Row(Vector128.LoadUnsafe(ref Unsafe.AsRef(in a.m10)), b0, b1, b2, b3);
        var r2 = Row(Vector128.LoadUnsafe(ref Unsafe.AsRef(in a.m20)), b0, b1, b2, b3);
        var r3 = Row(Vector128.LoadUnsafe(ref Unsafe.AsRef(in a.m30)), b0, b1, b2, b3);
        // Skips zeroing r, because the four stores below fill all 16 floats. They come after the
        // last load, so r may share memory with an input.
        Unsafe.SkipInit(out r);
        r0.StoreUnsafe(ref r.m00);
        r1.StoreUnsafe(ref r.m10);
        r2.StoreUnsafe(ref r.m20);
        r3.StoreUnsafe(ref r.m30);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Row(Vector128<float> a, Vector128<float> b0, Vector128<float> b1, Vector128<float> b2, Vector128<float> b3)
    {
        // Keep the order of these additions: float addition is not associative, and regrouping
        // would change the last bits of results.
        var t = b0 * Vector128.Create(a.GetElement(0));
        t += b1 * Vector128.Create(a.GetElement(1));
        t += b2 * Vector128.Create(a.GetElement(2));
        return t + b3 * Vector128.Create(a.GetElement(3));
    }

    /// <summary>this ← m × this (row-major): m acts before the current transform.</summary>
    public void Append(OrvMatrix4x4 m)
    {
        // The copy keeps the input separate from the output, which is this same struct. The effect
        // equals this = this * m.
        var self = this;
        Product(in m, in self, out this);
    }

    /// <summary>this ← this × m (row-major): m acts after the current transform.</summary>
    public void Prepend(OrvMatrix4x4 m)
    {
        // Equals this = m * this, the opposite side from Append. On row vectors a transform
        // further right acts later.
        var self = this;
        Product(in self, in m, out this);
    }

    /// <summary>
    /// Uses the affine path without a divide by w; projective matrices need MultiplyPoint.
    /// </summary>
    public static OrvVector3 operator *(OrvMatrix4x4 m, OrvVector3 p) => m.MultiplyPoint3x4(p);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly OrvVector3 MultiplyPoint3x4(OrvVector3 p) => MultiplyPoint3x4(p.x, p.y, p.z);

    /// <summary>x row 0 + y row 1 + z row 2 + row 3, summed in that order, four columns at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly OrvVector3 MultiplyPoint3x4(float x, float y, float z)
    {
        // Each coordinate is spread over four lanes and multiplies its whole row. The fourth lane
        // holds the transformed w, which is dropped on return.
        var t = Vector128.LoadUnsafe(ref Unsafe.AsRef(in m00)) * Vector128.Create(x);
        t += Vector128.LoadUnsafe(ref Unsafe.AsRef(in m10)) * Vector128.Create(y);
        t += Vector128.LoadUnsafe(ref Unsafe.AsRef(in m20)) * Vector128.Create(z);
        t += Vector128.LoadUnsafe(ref Unsafe.AsRef(in m30));
        return new OrvVector3(t.GetElement(0), t.GetElement(1), t.GetElement(2));
    }

    public readonly void MultiplyPoint3x4(OrvVector3 p, out OrvVector3 result) => result = MultiplyPoint3x4(p.x, p.y, p.z);

    /// <summary>The point transformed and divided by its w (no check for w = 0).</summary>
    public readonly OrvVector3 MultiplyPoint(OrvVector3 p) => MultiplyPoint(p.x, p.y, p.z);

    public readonly OrvVector3 MultiplyPoint(float x, float y, float z)
    {
        // The divisor is the point times the fourth column. It is 1 for an affine matrix; with a
        // fourth column of 0, 0, 1, 0, a point at z = 4 is scaled by 0.25.
        float h = 1f / (x * m03 + y * m13 + z * m23 + m33);
        return MultiplyPoint3x4(x, y, z) * h;
    }

    public readonly void MultiplyPoint(OrvVector3 p, out OrvVector3 result) => result = MultiplyPoint(p.x, p.y, p.z);

    /// <summary>A direction transformed without the translation.</summary>
    public readonly OrvVector3 MultiplyVector(OrvVector3 v) => MultiplyVector(v.x, v.y, v.z);

    /// <summary>
    /// Row 3 is left out, so moving the matrix has no effect here. Scale still applies and the
    /// result is not normalised.
    /// </summary>
    public readonly OrvVector3 MultiplyVector(float x, float y, float z) => new(
        x * m00 + y * m10 + z * m20,
        x * m01 + y * m11 + z * m21,
        x * m02 + y * m12 + z * m22);

    public readonly void MultiplyVector(OrvVector3 v, out OrvVector3 result) => result = MultiplyVector(v.x, v.y, v.z);

    public static bool operator ==(OrvMatrix4x4 a, OrvMatrix4x4 b) => a.Equals(b);
    public static bool operator !=(OrvMatrix4x4 a, OrvMatrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Compares exactly, with no tolerance, so matrices that differ only by rounding are unequal. A
    /// NaN entry makes a matrix unequal even to itself.
    /// </summary>
    public readonly bool Equals(OrvMatrix4x4 o) =>
        m00 == o.m00 && m01 == o.m01 && m02 == o.m02 && m03 == o.m03 &&
        m10 == o.m10 && m11 == o.m11 && m12 == o.m12 && m13 == o.m13 &&
        m20 == o.m20 && m21 == o.m21 && m22 == o.m22 && m23 == o.m23 &&
        m30 == o.m30 && m31 == o.m31 && m32 == o.m32 && m33 == o.m33;

    public override readonly bool Equals(object? obj) => obj is OrvMatrix4x4 m && Equals(m);

    /// <summary>
    /// Nested by row because HashCode.Combine takes at most eight values. Its seed varies per
    /// process, so do not store the result.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(
        HashCode.Combine(m00, m01, m02, m03), HashCode.Combine(m10, m11, m12, m13),
        HashCode.Combine(m20, m21, m22, m23), HashCode.Combine(m30, m31, m32, m33));

    public override readonly string ToString()
    {
        // Invariant culture keeps the decimal point a dot, so it cannot be confused with the
        // commas between entries.
        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        return $"({F(m00)}, {F(m01)}, {F(m02)}, {F(m03)})\n({F(m10)}, {F(m11)}, {F(m12)}, {F(m13)})\n" +
               $"({F(m20)}, {F(m21)}, {F(m22)}, {F(m23)})\n({F(m30)}, {F(m31)}, {F(m32)}, {F(m33)})";
    }
}
