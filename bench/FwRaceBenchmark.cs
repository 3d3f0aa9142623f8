using System.Diagnostics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Scenes.Framework;

namespace Rampline.Bench;

/// <summary>
/// The "FwRace" scene headless with its six cars (four drivetrain, two arcade) all driven by the
/// computer: track lookup, check lines, ranking, AI and physics, at 60 frames per simulated second.
/// A warm-up of 30 simulated seconds (not counted: methods are compiled again, optimised, once they
/// are hot) comes before the measured part; the overall figure from the first frame is printed too.
/// </summary>
public sealed class FwRaceBenchmark : IBenchmark
{
    public string Name => "fwrace";
    public string Description => "simulated seconds per wall second of FwRace with 6 cars, headless, after a 30 s warm-up that is not counted, and bytes allocated a frame (args: [seconds] [--warmup S] [--types])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        double seconds = args.Length > 0 && double.TryParse(args[0], inv, out var s) ? s : 120;
        int w = Array.IndexOf(args, "--warmup");
        double warmup = w >= 0 && w + 1 < args.Length && double.TryParse(args[w + 1], inv, out var ws) ? ws : 30;
        var whole = Stopwatch.StartNew();
        var runner = HeadlessRunner.Create(new EngineOptions { ContentDir = ContentDir(), LogToConsole = false, InMemoryStore = true });
        runner.Runtime.Scenes.LoadNow(FwRaceScene.Name, _ => FwRaceScene.BuildRace(playerDriven: false));
        runner.RunSeconds(2 + warmup);
        var sampler = args.Contains("--types") ? new AllocationSampler { On = true } : null;
        int frames = runner.Runtime.Time.FrameCount;
        var sw = new Stopwatch(); // made before the count starts: the count is the frames' alone
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        runner.RunSeconds(seconds);
        sw.Stop();
        whole.Stop();
        double garbage = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Math.Max(1, runner.Runtime.Time.FrameCount - frames);
        sampler?.Report("fwrace");
        double ratio = seconds / sw.Elapsed.TotalSeconds;
        var records = RacingManager.Instance?.vehicles ?? [];
        yield return ("simulated seconds per wall second (higher is better)", ratio, "x");
        yield return ("simulated seconds per wall second against the 200x goal (higher is better)", ratio / 200.0, "x");
        yield return ("overall simulated seconds per wall second, from the scene build and with the warm-up", runner.Runtime.Time.RealtimeSinceStartup / whole.Elapsed.TotalSeconds, "x");
        yield return ("garbage", garbage, "B/frame");
        yield return ("cars", records.Count, "");
        yield return ("laps completed by the leader", records.Count == 0 ? 0 : records.Max(r => r.Lap) - 1, "");
        yield return ("pose checksum", PoseChecksum.OfBodies(), "(the same before and after a change that keeps the simulation)");
        yield return ("scene pose checksum", PoseChecksum.OfScene(), "(every object's pose: the same before and after a change that keeps what is shown)");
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
