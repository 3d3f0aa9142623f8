using System.Diagnostics;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Scenes;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// A race of "KorvaneMode" headless: the player's car (race gas held) and its computer rival on
/// track 1, from the start signal on; simulated seconds per wall second (higher is better, goal 100).
/// </summary>
public sealed class RaceBenchmark : IBenchmark
{
    public string Name => "race";
    public string Description => "KorvaneMode race headless, player and computer cars: simulated seconds per wall second (args: [seconds])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 40;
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
        rt.Scenes.LoadNow(KorvaneModeScene.Name, KorvaneModeScene.Build);
        VehicleInput.Of(rt).AxisSource = name => name == "Fire1" ? 1f : 0f;
        runner.RunSeconds(1.5);
        Rampline.Engine.Core.SceneObject.FindFirst<OpponentSelection>()!.Next();
        runner.RunSeconds(4.5);

        var sw = Stopwatch.StartNew();
        double simulated = 0;
        while (simulated < seconds && game.GameStatus is null)
        {
            runner.RunSeconds(1);
            simulated += 1;
        }
        double wall = sw.Elapsed.TotalSeconds;
        yield return ("race", simulated / wall, "simulated s / wall s (higher is better)");
        yield return ("race-simulated", simulated, "s");
        yield return ("race-rankings", RankManager.Instance?.RankingsDone ?? 0, "rankings");
    }
}
