using System.Runtime.CompilerServices;

namespace Orv.Math;

/// <summary>
/// Axis-aligned box by its minimum and maximum corners. After <see cref="Reset"/> it is the empty box
/// from which <see cref="Encapsulate(OrvVector3)"/> grows one; it then contains and meets nothing.
/// </summary>
public struct OrvBounds
{
    public OrvVector3 min;
    public OrvVector3 max;

    public OrvBounds(OrvVector3 center, OrvVector3 size)
    {
        min = center - size * 0.5f;
        max = center + size * 0.5f;
    }

    /// <summary>From the engine's box (centre and extents).</summary>
    public static implicit operator OrvBounds(Rampline.Engine.Core.Bounds b) => new(b.Center, b.Extents * 2f);

    public static implicit operator Rampline.Engine.Core.Bounds(OrvBounds b) =>
        new() { Center = b.center, Extents = b.extents };

    public readonly OrvVector3 center => (min + max) * 0.5f;
    public readonly OrvVector3 size => max - min;
    public readonly OrvVector3 extents => (max - min) * 0.5f;

    public void Reset()
    {
        min = new OrvVector3(float.MaxValue, float.MaxValue, float.MaxValue);
        max = new OrvVector3(-float.MaxValue, -float.MaxValue, -float.MaxValue);
    }

    public void Encapsulate(OrvBounds bounds)
    {
        min = new OrvVector3(OrvMath.Min(min.x, bounds.min.x), OrvMath.Min(min.y, bounds.min.y), OrvMath.Min(min.z, bounds.min.z));
        max = new OrvVector3(OrvMath.Max(max.x, bounds.max.x), OrvMath.Max(max.y, bounds.max.y), OrvMath.Max(max.z, bounds.max.z));
    }

    public void Encapsulate(OrvVector3 p) => Encapsulate(p.x, p.y, p.z);

    public void Encapsulate(float px, float py, float pz)
    {
        min = new OrvVector3(OrvMath.Min(min.x, px), OrvMath.Min(min.y, py), OrvMath.Min(min.z, pz));
        max = new OrvVector3(OrvMath.Max(max.x, px), OrvMath.Max(max.y, py), OrvMath.Max(max.z, pz));
    }

    /// <summary>The 8 corners: the face at min.z, then the face at max.z, each going round the same way.</summary>
    public readonly OrvVector3[] GetVertices() =>
    [
        new(min.x, min.y, min.z), new(max.x, min.y, min.z), new(max.x, max.y, min.z), new(min.x, max.y, min.z),
        new(min.x, min.y, max.z), new(max.x, min.y, max.z), new(max.x, max.y, max.z), new(min.x, max.y, max.z),
    ];

    /// <summary>Replaces the box by the box around its corners transformed by <paramref name="matrix"/>.</summary>
    public void Transform(OrvMatrix4x4 matrix)
    {
        var corners = GetVertices();
        Reset();
        foreach (var c in corners) Encapsulate(matrix.MultiplyPoint3x4(c));
    }

    /// <summary>min strictly below the other's min and max at or above the other's max, on every axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Contains(OrvBounds other) =>
        OrvVector3.LessAll(min, other.min) && OrvVector3.GreaterEqualAll(max, other.max);

    /// <summary>True when the boxes overlap or touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Intersect(OrvBounds other) =>
        !(OrvVector3.LessAny(max, other.min) || OrvVector3.GreaterAny(min, other.max));

    public override readonly string ToString() => "min: " + min + ", max: " + max;
}
