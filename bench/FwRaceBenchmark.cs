using System.Diagnostics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Scenes.Framework;

namespace Rampline.Bench;

/// <summary>
/// The "FwRace" scene headless with its six cars (four drivetrain, two arcade) all driven by the
/// computer: track lookup, check lines, ranking, AI and physics, at 60 frames per simulated second.
/// </summary>
public sealed class FwRaceBenchmark : IBenchmark
{
    public string Name => "fwrace";
    public string Description => "simulated seconds per wall second of FwRace with 6 cars, headless, and bytes allocated a frame (args: [seconds] [--types])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 120;
        var runner = HeadlessRunner.Create(new EngineOptions { ContentDir = ContentDir(), LogToConsole = false, InMemoryStore = true });
        runner.Runtime.Scenes.LoadNow(FwRaceScene.Name, _ => FwRaceScene.BuildRace(playerDriven: false));
        runner.RunSeconds(2);
        var sampler = args.Contains("--types") ? new AllocationSampler { On = true } : null;
        int frames = runner.Runtime.Time.FrameCount;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        runner.RunSeconds(seconds);
        sw.Stop();
        double garbage = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Math.Max(1, runner.Runtime.Time.FrameCount - frames);
        sampler?.Report("fwrace");
        double ratio = seconds / sw.Elapsed.TotalSeconds;
        var records = RacingManager.Instance?.vehicles ?? [];
        yield return ("simulated seconds per wall second (higher is better)", ratio, "x");
        yield return ("simulated seconds per wall second against the 100x goal (higher is better)", ratio / 100.0, "x");
        yield return ("garbage", garbage, "B/frame");
        yield return ("cars", records.Count, "");
        yield return ("laps completed by the leader", records.Count == 0 ? 0 : records.Max(r => r.Lap) - 1, "");
    }

    private static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(path, "vehicles"))) return path;
        }
        throw new DirectoryNotFoundException("content/vehicles not found above " + AppContext.BaseDirectory);
    }
}
