namespace Rampline.Bench.Levels;

/// <summary>
/// One list of levels (the career, the parking courses, …) that a bot plays headless with only the
/// controls a player has: keys, on-screen buttons, taps, drawn paths.
/// </summary>
public interface ILevelList
{
    /// <summary>The list's name in the report: "career", "parking", …</summary>
    string Name { get; }

    /// <summary>How many levels the list holds.</summary>
    int Count { get; }

    /// <summary>Plays level <paramref name="index"/> (from 0) from its start to its end screen, in a fresh runtime.</summary>
    LevelOutcome Play(int index);
}

/// <summary>What one bot run ended in: won or not, the game time it took, and where it got stuck when it lost.</summary>
public readonly record struct LevelOutcome(bool Won, double SimulatedSeconds, string? Stuck = null);
