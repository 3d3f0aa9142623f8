/*
 * Stores a centre and half size and derives the corners from them on each read; the growing
 * methods work on corners and convert back through FromMinMax. It is a mutable struct, so
 * Encapsulate, Expand and SetMinMax change only the copy they are called on. A default value is a
 * zero-size box at the origin, so growing from it always includes the origin.
 */
using System.Numerics;

namespace Rampline.Engine.Core;

/// <summary>An axis-aligned box in world space, by centre and extents (half size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>
    /// Takes the full size, not the extents: size 2 gives extents 1.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center { get; set; }
    public Vector3 Extents { get; set; }
    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// Does not sort the corners: where max is below min the extents turn negative, and Contains is
    /// then false for every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max) => this = FromMinMax(min, max);

    /// <summary>Grows the box to hold the point.</summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public void Encapsulate(Bounds b)
    {
        var min = Vector3.Min(Min, b.Min);
        var max = Vector3.Max(Max, b.Max);
        SetMinMax(min, max);
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: 2 raises each extent by 1. A
    /// negative amount shrinks the box.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Boxes that only touch count as intersecting, just as Contains includes the faces.
    /// </summary>
    public readonly bool Intersects(Bounds b) =>
        Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>The world box around this local box carried by <paramref name="m"/>.</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        // The centre takes the whole matrix, translation included, while the extents use only the
        // absolute 3×3 part, so no corner needs transforming. Extents of 1 turned 45° about Z
        // become 0.707 + 0.707 ≈ 1.414 in X and Y. The result encloses the turned box, so repeated
        // calls can keep enlarging it. There is no perspective divide, so the matrix must be
        // affine.
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    /// <summary>
    /// Compares floats exactly, so boxes that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
