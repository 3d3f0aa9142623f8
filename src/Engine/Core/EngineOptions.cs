namespace Rampline.Engine.Core;

/// <summary>How a runtime is set up: where data lives, which clocks and devices it has.</summary>
public sealed class EngineOptions
{
    /// <summary>The data folder (saves, preferences, logs). Required for a store on disk.</summary>
    public string DataDir { get; init; } = Path.Combine(Path.GetTempPath(), "rampline-" + Guid.NewGuid().ToString("N"));

    /// <summary>Where the game's data files are (level layouts, definitions, texts).</summary>
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Keep the preference store in memory only (tests).</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>Also write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Also write the log to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    public IRealClock? RealClock { get; init; }
    public IWallClock? WallClock { get; init; }
    public int Seed { get; init; } = 12345;

    /// <summary>No window, GPU or audio device.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Let callback exceptions escape after logging them (debugging aid).</summary>
    public bool RethrowCallbackErrors { get; init; }
}
