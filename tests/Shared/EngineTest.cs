using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Logging;
using Rampline.Engine.Scenes;

namespace Rampline.Tests;

/// <summary>
/// Base of tests that run the engine: a fresh runtime on a manual clock with an in-memory store and
/// its own temporary data folder. Any error logged fails the test unless it called
/// <see cref="AllowErrors"/>.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private bool allowErrors;

    /// <param name="contentDir">a content folder of the test's own; the game's content when null.</param>
    protected EngineTest(int seed = 12345, bool inMemoryStore = true, string? contentDir = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "rampline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var options = new EngineOptions();
        Runner = HeadlessRunner.Create(new EngineOptions
        {
            DataDir = DataDir,
            ContentDir = contentDir ?? options.ContentDir,
            InMemoryStore = inMemoryStore,
            LogToConsole = false,
            Seed = seed,
        });
    }

    protected HeadlessRunner Runner { get; }
    protected EngineRuntime Runtime => Runner.Runtime;
    protected string DataDir { get; }
    protected MemoryLogSink Logs => Runtime.Memory;

    /// <summary>The test expects error logs; do not fail on them.</summary>
    protected void AllowErrors() => allowErrors = true;

    /// <summary>Builds a scene from code and loads it at once.</summary>
    protected Scene Load(Action<Scene> build, string name = "Test") => Runtime.Scenes.LoadNow(name, build);

    /// <summary>Runs n frames at the runner's frame delta (1/60 s by default).</summary>
    protected void Tick(int frames = 1, double? delta = null) => Runner.RunFrames(frames, delta);

    protected void RunSeconds(double seconds, double? delta = null) => Runner.RunSeconds(seconds, delta);

    public virtual void Dispose()
    {
        Runtime.MakeCurrent();
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Runtime.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
        if (!allowErrors && errors.Count > 0)
            Assert.Fail("unexpected error logs:\n" + string.Join("\n", errors));
    }
}
