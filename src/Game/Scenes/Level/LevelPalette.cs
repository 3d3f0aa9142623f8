/*
 * Holds the level colours as Vector3 triples with channels from 0 to 1, which Color turns into
 * engine colours with an alpha. Hex parses the fields when the type is initialised, so a malformed
 * literal fails there and not where the colour is used.
 */
using System.Globalization;
using System.Numerics;

namespace Rampline.Scenes.Level;

/// <summary>The sunny palette of the career levels, as linear colour triples.</summary>
public static class LevelPalette
{
    public static readonly Vector3 Road = Hex("#3A3C44");
    public static readonly Vector3 Line = Hex("#F2F2F2");
    public static readonly Vector3 Ramp = Hex("#FF6A1A");
    public static readonly Vector3 Kerb = Hex("#E53935");
    public static readonly Vector3 KerbWhite = Hex("#F5F5F0");
    public static readonly Vector3 Concrete = Hex("#8D8A80");
    public static readonly Vector3 Mark = Hex("#FFD21F");
    public static readonly Vector3 Board = Hex("#15171C");
    public static readonly Vector3 Grass = Hex("#5E9E46");
    public static readonly Vector3 Verge = Hex("#C9B98F");
    public static readonly Vector3 Water = Hex("#3D7FB8");
    public static readonly Vector3 Coin = Hex("#FFC21A");
    public static readonly Vector3 TreeDark = Hex("#2F7A3A");
    public static readonly Vector3 TreeLight = Hex("#4E9A45");
    public static readonly Vector3 Trunk = Hex("#6B4A2B");
    public static readonly Vector3 SkyTop = Hex("#3C8CE6");
    public static readonly Vector3 Horizon = Hex("#CFE8F7");
    public static readonly Vector3 Ambient = Hex("#6A7890");
    public static readonly Vector3 Sun = Hex("#FFF4E2");

    /// <summary>
    /// Skips the first character unchecked, then splits the number into bytes and divides by 255,
    /// with no gamma step. "#FF6A1A" gives 1, 0.416, 0.102. Six digits are needed: "#FFF" would
    /// read as 000FFF.
    /// </summary>
    public static Vector3 Hex(string hex)
    {
        int v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Vector3(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }

    /// <summary>
    /// The return type is spelled out in full because Color alone names this method here.
    /// </summary>
    public static Rampline.Engine.Rendering.Color Color(Vector3 c, float a = 1f) => new(c.X, c.Y, c.Z, a);
}
