using System.Diagnostics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Modes;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// The endless highway headless with its whole traffic pool on the road: simulated seconds per wall
/// second. The car runs with the booster on so that it smashes through traffic instead of ending
/// the run; everything else (lane keeping, sensing, pickups, HUD, road recycling) runs as in play.
/// A warm-up of 30 simulated seconds of play (not counted: methods are compiled again, optimised,
/// once they are hot) comes before the measured part; the overall figure from the scene build is
/// printed too.
/// </summary>
public sealed class EndlessBenchmark : IBenchmark
{
    public string Name => "endless";
    public string Description => "EndlessMode headless with full traffic: simulated seconds per wall second after a 30 s warm-up that is not counted (args: [seconds] [bare] [60] [--warmup S])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        double seconds = args.Length > 0 && args[0] != "60" && double.TryParse(args[0], inv, out var s) ? s : 120;
        int w = Array.IndexOf(args, "--warmup");
        double warmup = w >= 0 && w + 1 < args.Length && double.TryParse(args[w + 1], inv, out var ws) ? ws : 30;
        var whole = Stopwatch.StartNew();
        var runner = HeadlessRunner.Create();
        var rt = runner.Runtime;
        // The splash screen sets 30 frames a second for the rest of the run; "60" measures at 60.
        rt.Time.TargetFrameRate = args.Contains("60") ? 60 : 30;
        // "bare" leaves out drawing, sound and UI input, to tell the game's own cost from theirs.
        bool bare = args.Contains("bare");
        if (!bare) PresentationSetup.Install(rt, headless: true);
        PhysicsWorld.Of(rt);
        SaveScheduler.Install(rt);
        rt.Scenes.LoadNow(EndlessModeScene.Name, EndlessModeScene.Build);
        runner.RunSeconds(1.2);
        var gc = GameplayController.Instance!;
        gc.GameStart();
        runner.RunSeconds(3);   // traffic placed
        for (double warm = 0; warm < warmup; warm += 1)
        {
            gc.AddBoosterLifeTime(5f);
            runner.RunSeconds(1);
        }

        var sw = Stopwatch.StartNew();
        double simulated = 0;
        int activeMin = int.MaxValue;
        while (simulated < seconds)
        {
            gc.AddBoosterLifeTime(5f);
            runner.RunSeconds(1);
            simulated += 1;
            activeMin = Math.Min(activeMin, HR_TrafficPooling.Instance!._trafficCars.Count(c => c.SceneObject.ActiveInHierarchy));
        }
        double wall = sw.Elapsed.TotalSeconds;
        yield return ("endless", simulated / wall, "simulated s / wall s");
        yield return ("endless-overall", rt.Time.RealtimeSinceStartup / whole.Elapsed.TotalSeconds, "simulated s / wall s, from the scene build and with the warm-up");
        yield return ("endless-traffic-min", activeMin, "cars on the road");
        yield return ("endless-pool", HR_TrafficPooling.Instance!._trafficCars.Count, "cars in the pool");
        yield return ("endless-smashed", gc.hit, "cars");
        yield return ("endless-pose-checksum", PoseChecksum.OfBodies(), "(the same before and after a change that keeps the simulation)");
        yield return ("endless-scene-checksum", PoseChecksum.OfScene(), "(every object's pose: the same before and after a change that keeps what is shown)");
        yield return ("endless-objects", rt.Scenes.Loaded.Sum(sc => sc.RootObjects.Sum(r => r.Transform.PreOrder().Count())), "scene objects");
    }
}
