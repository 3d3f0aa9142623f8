using System.Diagnostics;
using System.Globalization;
using Rampline.Bench.Levels;

namespace Rampline.Bench;

/// <summary>
/// Plays every level of every list with a bot that uses only the player's controls, headless, and
/// prints one line a list: "LIST: N/M won (S simulated s, W wall s)", then each level a bot lost and
/// where it got stuck. Arguments name the lists to play (all when none).
/// </summary>
public sealed class LevelsBenchmark : IBenchmark
{
    public string Name => "levels";
    public string Description => "every level of every list won by a bot with the player's controls, headless (args: [LIST...])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        var lists = LevelListCatalog.All.Where(l => args.Length == 0 || args.Contains(l.Name)).ToList();
        foreach (var name in args.Where(a => LevelListCatalog.All.All(l => l.Name != a)))
            Console.WriteLine($"{name}: no such list");
        foreach (var list in lists)
        {
            int won = 0;
            double simulated = 0;
            var lost = new List<string>();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < list.Count; i++)
            {
                LevelOutcome outcome;
                try { outcome = list.Play(i); }
                catch (Exception e) { outcome = new LevelOutcome(false, 0, $"threw {e.GetType().Name}: {e.Message}"); }
                simulated += outcome.SimulatedSeconds;
                if (outcome.Won) won++;
                else lost.Add($"  {list.Name} {i + 1}: {outcome.Stuck ?? "not won"}");
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{list.Name}: {won}/{list.Count} won ({simulated:0} simulated s, {sw.Elapsed.TotalSeconds:0} wall s)"));
            foreach (var line in lost) Console.WriteLine(line);
        }
        yield break;
    }
}
