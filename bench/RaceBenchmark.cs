using System.Diagnostics;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Scenes;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// Races of "KorvaneMode" headless, one after another: the player's car (race gas held) and its
/// computer rival on track 1, for a fixed simulated time; simulated seconds per wall second. One
/// whole race is run first to warm up (the code it runs compiled and optimised, as in a long
/// session); "race" is measured after it, "race from cold" counts the warm-up race too.
/// </summary>
public sealed class RaceBenchmark : IBenchmark
{
    public string Name => "race";
    public string Description => "KorvaneMode race headless, player and computer cars: races back to back for a fixed simulated time (120 s) after one warm-up race: simulated seconds per wall second, and from cold with the warm-up race (args: [seconds])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 120;
        var runner = HeadlessRunner.Create();
        var rt = runner.Runtime;
        // the splash screen sets 30 frames a second for the rest of a run, as in the endless benchmark
        rt.Time.TargetFrameRate = 30;
        PresentationSetup.Install(rt, headless: true);
        PhysicsWorld.Of(rt);
        SaveScheduler.Install(rt);
        rt.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        var game = GameManager.Instance;
        game.Initialized = true;
        game.CurrentLevel = 1;
        game.CurrentPlayer = 0;
        VehicleInput.Of(rt).AxisSource = name => name == "Fire1" ? 1f : 0f;
        // One race lasts about 15 s: races are run back to back, each from its versus panel and
        // countdown, until the simulated time is up; scene builds and countdowns count too.
        void StartRace()
        {
            game.GameStatus = null;
            rt.Scenes.LoadNow(KorvaneModeScene.Name, KorvaneModeScene.Build);
            runner.RunSeconds(1.5);
            Rampline.Engine.Core.SceneObject.FindFirst<OpponentSelection>()!.Next();
            runner.RunSeconds(4.5);
        }
        var cold = Stopwatch.StartNew();
        double coldStart = rt.Time.RealtimeSinceStartup;
        StartRace();
        while (game.GameStatus is null && rt.Time.RealtimeSinceStartup - coldStart < 120) runner.RunSeconds(1);
        StartRace();

        var sw = Stopwatch.StartNew();
        double simulated = 0;
        int races = 0, rankings = 0;
        double start = rt.Time.RealtimeSinceStartup;
        var racing = new Stopwatch();
        double raced = 0;
        while (simulated < seconds)
        {
            racing.Start();
            runner.RunSeconds(1);
            racing.Stop();
            raced += 1;
            if (game.GameStatus is not null)
            {
                races++;
                rankings += RankManager.Instance?.RankingsDone ?? 0;
                StartRace();
            }
            simulated = rt.Time.RealtimeSinceStartup - start;
        }
        double wall = sw.Elapsed.TotalSeconds;
        yield return ("race", simulated / wall, "simulated s / wall s, after a warm-up race (higher is better)");
        yield return ("race from cold", (rt.Time.RealtimeSinceStartup - coldStart) / cold.Elapsed.TotalSeconds, "simulated s / wall s, with the warm-up race and first build (higher is better)");
        yield return ("race-simulated", simulated, "s");
        yield return ("race while racing", raced / racing.Elapsed.TotalSeconds, "simulated s / wall s, without builds and countdowns (higher is better)");
        yield return ("race-finished", races, "races");
        yield return ("race-rankings", rankings + (RankManager.Instance?.RankingsDone ?? 0), "rankings");
    }
}
