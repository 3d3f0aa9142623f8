namespace Rampline.Shell;

/// <summary>
/// Sets of game modes as 32-bit masks over the mode value: bit v is set when mode v belongs to the
/// set. A value outside 0–13 belongs to no set.
/// </summary>
public static class GameModeSet
{
    /// <summary>MULTIPLAYER, SuperHero, RaceingMode: the mode's own objects start the countdown.</summary>
    public const uint OwnCountdown = 0x248;

    /// <summary>OwnCountdown plus CosmicMode and VerticleMode: the level starts at once, no intro camera.</summary>
    public const uint StartAtOnce = 0x3248;

    /// <summary>FREE, CAREER, SuperHero, CosmicMode, VerticleMode: a won level shows the ordinary complete panel.</summary>
    public const uint CompletePanel = 0x3043;

    /// <summary>CAREER, SuperHero, CosmicMode, VerticleMode: reward counters on the complete or final panel.</summary>
    public const uint CareerRewards = 0x3042;

    /// <summary>MULTIPLAYER, RaceingMode: reward counters on the multiplayer result or final panel.</summary>
    public const uint RaceRewards = 0x208;

    private const int HighestMode = (int)GameMode.VerticleMode;

    public static bool Contains(uint mask, GameMode mode)
    {
        int v = (int)mode;
        return v is >= 0 and <= HighestMode && (mask & (1u << v)) != 0;
    }

    /// <summary>FREE and CAREER share the career level list.</summary>
    public static bool UsesCareerLevels(GameMode mode) => (uint)mode < 2;

    /// <summary>CosmicMode and VerticleMode share the animated countdown and its anchor.</summary>
    public static bool UsesAnimatedCountdown(GameMode mode) => (uint)(mode - GameMode.CosmicMode) < 2;
}
