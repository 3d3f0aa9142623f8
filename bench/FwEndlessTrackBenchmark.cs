/*
 * Checks that a long run on the endless track does not pile up objects or memory. Run plays one
 * minute, takes a measurement, plays nine more and measures again in the same way, then reports
 * the later values over the earlier ones. The first minute serves as the baseline, so what the
 * scene creates while starting is not mistaken for growth.
 */
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Scenes.Framework;

namespace Rampline.Bench;

/// <summary>
/// The "FwEndlessTrack" scene headless on the autopilot for ten minutes of game time: the scene
/// objects, components and managed memory after ten minutes against those after one. Pooled blocks
/// and cleared branches must keep both flat (goal: within 10 %).
/// </summary>
public sealed class FwEndlessTrackBenchmark : IBenchmark
{
    public string Name => "fwendless";
    public string Description => "FwEndlessTrack headless: live objects and managed memory after 10 min against 1 min (goal: at most 1.10)";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        var runner = HeadlessRunner.Create(new EngineOptions { LogToConsole = false, InMemoryStore = true });
        var rt = runner.Runtime;
        rt.Scenes.LoadNow(FwEndlessTrackScene.Name, _ => FwEndlessTrackScene.BuildTrack());
        runner.RunSeconds(60);
        var (objects1, components1, memory1) = Measure(rt);
        // Adds to the 60 seconds already run, for 600 in total.
        runner.RunSeconds(540);
        var (objects10, components10, memory10) = Measure(rt);
        var player = NeverendingTrack.Instance?.controller;
        yield return ("scene objects after 1 min", objects1, "objects");
        yield return ("scene objects after 10 min", objects10, "objects");
        // The cast keeps the fraction: 1050 objects over 1000 gives 1.05, where whole-number
        // division would give 1.
        yield return ("scene objects, 10 min over 1 min (lower is better; goal at most 1.10)", objects10 / (double)objects1, "x");
        yield return ("components, 10 min over 1 min (lower is better; goal at most 1.10)", components10 / (double)components1, "x");
        yield return ("managed memory after 1 min", memory1 / 1048576.0, "MiB");
        yield return ("managed memory after 10 min", memory10 / 1048576.0, "MiB");
        yield return ("managed memory, 10 min over 1 min (lower is better; goal at most 1.10)", memory10 / (double)memory1, "x");
        // Reports 0 when the track or its controller is missing; a low distance means the memory
        // figures cover little real running.
        yield return ("metres run", player?.SessionMeters ?? 0, "m");
    }

    private static (int Objects, int Components, long Memory) Measure(EngineRuntime rt)
    {
        // Walks down from the root objects of each loaded scene, so nested children are counted
        // too.
        var all = rt.Scenes.Loaded.SelectMany(sc => sc.RootObjects).SelectMany(r => r.Transform.PreOrder()).ToList();
        int components = all.Sum(t => t.SceneObject.GetComponents<Component>().Count);
        // The first collection finds dead objects with finalizers, the wait lets those run, and
        // the second frees what they held. Without this, garbage not yet collected would look like
        // growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (all.Count, components, GC.GetTotalMemory(true));
    }
}
