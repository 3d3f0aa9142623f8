/*
 * Holds the fixed looks that EnvironmentLook copies into the render settings, the sun and the
 * ground materials. Of picks one by enum value, with Sunny for any value that has no case; Cosmic
 * has no case there and is reached through its field. Fog is linear, so Sunny is clear up to 60
 * and fully fogged at 210. The largest FogEnd is 215, under the level cameras' far clip of 220, so
 * distant geometry fades out before it is cut off.
 */
using System.Numerics;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>The sky, fog, light and ground of one level environment, as linear colour triples.</summary>
public sealed record EnvironmentPreset(
    string Name,
    Vector3 SkyTop,
    Vector3 SkyHorizon,
    Vector3 Fog,
    float FogStart,
    float FogEnd,
    Vector2 SunEuler,
    Vector3 SunColor,
    float SunIntensity,
    Vector3 Ambient,
    Vector3 Ground,
    Vector3 Verge)
{
    public static readonly EnvironmentPreset Sunny = new("SUNNY", Hex("#3C8CE6"), Hex("#CFE8F7"), Hex("#CFE8F7"), 60f, 210f,
        new(48f, -35f), Hex("#FFF4E2"), 1.0f, Hex("#6A7890"), Hex("#5E9E46"), Hex("#C9B98F"));

    public static readonly EnvironmentPreset City = new("CITY", Hex("#6E93C4"), Hex("#D8DEE6"), Hex("#D8DEE6"), 45f, 190f,
        new(38f, 55f), Hex("#FFEBD0"), 0.95f, Hex("#636B7A"), Hex("#8C9098"), Hex("#B5B1AA"));

    public static readonly EnvironmentPreset Mountains = new("MOUNTAINS", Hex("#3566B0"), Hex("#DCE7F1"), Hex("#C9D8E8"), 55f, 215f,
        new(30f, 35f), Hex("#FFE0B5"), 1.0f, Hex("#66768E"), Hex("#6F9B4C"), Hex("#8D8A80"));

    /// <summary>
    /// The string is spelled like the DESSERT enum value; SkyOf also builds the sky material's name
    /// from it.
    /// </summary>
    public static readonly EnvironmentPreset Desert = new("DESSERT", Hex("#4A8DD8"), Hex("#F5DDB0"), Hex("#EED3A0"), 70f, 215f,
        new(62f, -20f), Hex("#FFF2D8"), 0.9f, Hex("#6E6152"), Hex("#C89B62"), Hex("#B88A55"));

    /// <summary>
    /// The shortest fog range of the set: everything beyond 150 is plain fog colour.
    /// </summary>
    public static readonly EnvironmentPreset Night = new("NIGHT", Hex("#060A18"), Hex("#1B2848"), Hex("#141E38"), 25f, 150f,
        new(55f, 150f), Hex("#8EA6D8"), 0.45f, Hex("#2C3552"), Hex("#1F3A26"), Hex("#3A3D3A"));

    public static readonly EnvironmentPreset Cosmic = new("COSMIC", Hex("#0C0824"), Hex("#4A2380"), Hex("#2A1654"), 30f, 190f,
        new(40f, 30f), Hex("#C9BBFF"), 0.8f, Hex("#3A3470"), Hex("#1A1638"), Hex("#221E40"));

    /// <summary>The preset of each environment value.</summary>
    public static EnvironmentPreset Of(EnvironmentEnum env) => env switch
    {
        EnvironmentEnum.CITY => City,
        EnvironmentEnum.MOUNTAINS => Mountains,
        EnvironmentEnum.DESSERT => Desert,
        EnvironmentEnum.NIGHT => Night,
        _ => Sunny,
    };
}
