using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Scenes;

namespace Rampline.Bots;

/// <summary>A fresh headless game for one bot run: the game's systems, the build list and a data folder of its own.</summary>
public sealed class BotGame : IDisposable
{
    private readonly string dataDir;

    public BotGame(int seed = 12345)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "rampline-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Runner = HeadlessRunner.Create(new EngineOptions { DataDir = dataDir, InMemoryStore = true, LogToConsole = false, Seed = seed });
        GameSetup.Install(Runner.Runtime, headless: true);
        SceneCatalog.Register(Runner.Runtime.Scenes.BuildList);
    }

    public HeadlessRunner Runner { get; }

    /// <summary>Game-clock seconds run so far.</summary>
    public double Seconds => Runner.Clock.Now;

    public void Dispose()
    {
        Runner.Runtime.MakeCurrent();
        Runner.Runtime.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

/// <summary>What a bot's run of one level ended in: won, or where it got stuck.</summary>
public readonly record struct BotResult(bool Won, string? Stuck = null)
{
    public static BotResult Lost(string why) => new(false, why);
}
