/*
 * Stores a colour in four bytes and converts implicitly to and from Color, so either type can be
 * passed where the other is expected.
 */
namespace Rampline.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>
    /// Loses precision: channels are rounded and clamped to 0..255. The opposite direction keeps
    /// each byte, which survives a round trip.
    /// </summary>
    public static implicit operator Color32(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override readonly string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
