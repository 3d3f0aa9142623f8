using System.Numerics;
using Rampline.Engine.Rendering;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>The neon-on-violet colours of the cosmic worlds and their glowing materials.</summary>
public static class CosmicPalette
{
    public static readonly Vector3 Road = Hex("#221E40");
    public static readonly Vector3 Edge = Hex("#00E5FF");
    public static readonly Vector3 Ramp = Hex("#FF3DAA");
    public static readonly Vector3 Deck = Hex("#1A1638");
    public static readonly Vector3 Crystal1 = Hex("#6A3FD1");
    public static readonly Vector3 Crystal2 = Hex("#2EC4B6");
    public static readonly Vector3 Rock = Hex("#3B3560");
    public static readonly Vector3 Gold = Hex("#FFC21A");

    private static Material? edge, ramp, crystal, coin;

    /// <summary>Coins keep their gold under the violet light.</summary>
    public static Material CoinGlow => coin ??= Glow(Gold, 0f, "Cosmic Coin", Hex("#6A4A00"));

    /// <summary>Cyan edge lines that glow.</summary>
    public static Material EdgeGlow => edge ??= Glow(Edge, 0.55f, "Cosmic Edge");

    /// <summary>The ramps' pink, with emission a quarter of the paint.</summary>
    public static Material RampGlow => ramp ??= Glow(Ramp, 0.25f, "Cosmic Ramp");

    /// <summary>Crystals: vertex-coloured, with a faint violet glow.</summary>
    public static Material CrystalGlow => crystal ??= Glow(Vector3.One, 0f, "Cosmic Crystal", Hex("#2A1260"));

    public static Material Glow(Vector3 paint, float emission, string name, Vector3? emit = null)
    {
        var m = Material.Lit(Color(paint));
        m.Name = name;
        m.EmissionColor = Color(emit ?? paint * emission);
        m.EnableKeyword("_EMISSION");
        return m;
    }
}
