/*
 * Holds a colour as four floats and converts it to and from bytes and text. Construction and
 * arithmetic leave channels unclamped, so sums may pass 1; the range is enforced only when a
 * channel is read as a byte through ToByte. Both TryParse overloads end in the span version, which
 * builds its hex colours and most of its named ones with FromBytes.
 */
using System.Globalization;
using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>A linear RGBA colour, each channel 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Grey => Gray;

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t keeps the result between a and b: t = 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public readonly byte R8 => ToByte(R);
    public readonly byte G8 => ToByte(G);
    public readonly byte B8 => ToByte(B);
    public readonly byte A8 => ToByte(A);

    /// <summary>
    /// Rounds to the nearest byte, then clamps: 0.5 gives 127.5 and so 128, while 1.5 gives 382 and
    /// so 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// A colour by name as rich text writes it ("green", "red" …) or as "#RRGGBB" / "#RRGGBBAA".
    /// </summary>
    public static bool TryParse(string text, out Color color) => TryParse(text.AsSpan(), out color);

    /// <summary>As <see cref="TryParse(string, out Color)"/>, from a span: nothing is allocated.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Set before any check, so a failed parse leaves the caller with white.
        color = White;
        // Spaces go first, then quotes of either kind, so a quoted attribute value such as "red"
        // parses like the bare word.
        text = text.Trim().Trim("\"'");
        if (text.IsEmpty) return false;
        if (text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length is not (6 or 8) ||
                !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits carry no alpha, so they move up one byte and get full alpha: FF8000
            // becomes FF8000FF, read below as 255, 128, 0, 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        // Bounds the stack buffer below, whatever the input length. The longest known name has 9
        // letters, so no match is lost; a longer name added to the switch must still fit in 16.
        if (text.Length > 16) return false;
        Span<char> lower = stackalloc char[text.Length];
        text.ToLowerInvariant(lower);
        // These names follow rich text rather than the static properties: "green" is 0, 128, 0
        // while Green is full green, and "yellow" differs from Yellow too.
        Color? named = lower switch
        {
            "white" => White, "black" => Black, "red" => FromBytes(255, 0, 0), "green" => FromBytes(0, 128, 0),
            "lime" => FromBytes(0, 255, 0), "blue" => FromBytes(0, 0, 255), "yellow" => FromBytes(255, 255, 0),
            "cyan" or "aqua" => FromBytes(0, 255, 255), "magenta" or "fuchsia" => FromBytes(255, 0, 255),
            "orange" => FromBytes(255, 165, 0), "grey" or "gray" => FromBytes(128, 128, 128),
            "purple" => FromBytes(128, 0, 128), "brown" => FromBytes(165, 42, 42), "silver" => FromBytes(192, 192, 192),
            "maroon" => FromBytes(128, 0, 0), "navy" => FromBytes(0, 0, 128), "olive" => FromBytes(128, 128, 0),
            "teal" => FromBytes(0, 128, 128), "darkblue" => FromBytes(0, 0, 160), "lightblue" => FromBytes(173, 216, 230),
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }

    /// <summary>
    /// Exact float comparison with no tolerance: 0.5 stored as a byte comes back as 128/255 and no
    /// longer equals 0.5.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
