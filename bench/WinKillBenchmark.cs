/*
 * Tests that a reward or purchase and its coins reach the disk together, by killing a child
 * process while it plays one of three scripted actions. For each kind the parent seeds a folder,
 * lets one child finish undisturbed, and keeps snapshots of the start and the whole result along
 * with the run time. Each round then seeds a new folder, kills a child at a random share of that
 * time, and compares a fresh snapshot with those two. The child runs headless on a hand-driven
 * clock, so the game's time is simulated while the kill falls in real time.
 */
using System.Diagnostics;
using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Logging;
using Rampline.Engine.Timing;
using Rampline.Scenes;
using Rampline.Scenes.Panels;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// Kills the game at random moments of a career win (level 3 held at full throttle), of car purchases
/// and of daily claims, then loads what was left: each must be kept whole or not at all, with no coin
/// lost or paid twice, and every folder must load. "win-kill [ROUNDS]" (default 200); the child side
/// is "win-kill --child KIND DIR".
/// </summary>
public sealed class WinKillBenchmark : IBenchmark
{
    /// <summary>
    /// Seed stores this as the starting balance, and Check works from the balance read back in the
    /// seed's snapshot, so changing it needs no change there.
    /// </summary>
    private const int StartCoins = 100_000;
    private static readonly string[] Kinds = ["win", "purchase", "claim"];

    public string Name => "win-kill";
    public string Description => "kill the game during wins, purchases and claims; each is kept whole or not at all";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        // The child is this same benchmark started again, so its arguments must be recognised
        // before anything else; it yields no figures.
        if (args.Length >= 3 && args[0] == "--child")
        {
            Child(args[1], args[2]);
            yield break;
        }
        // NumberStyles.None takes digits only: "50" gives 50, while "-5", "+5", "0" or a word
        // falls back to 200.
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 200;
        // A fixed seed repeats the order of kinds and the kill fractions. The draws below share
        // this generator, so adding or moving one changes all the rounds after it.
        var random = new Random(20261227);
        var root = Path.Combine(Path.GetTempPath(), "rampline-win-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var sw = Stopwatch.StartNew();

        // Undisturbed runs: how long each child takes, and what a whole win, purchase run and claim run leave.
        var seeds = new Dictionary<string, Snapshot>();
        var whole = new Dictionary<string, Snapshot>();
        var length = new Dictionary<string, double>();
        foreach (var kind in Kinds)
        {
            var dir = Path.Combine(root, "calm-" + kind);
            // Taken before the child runs in the same folder, since the child's saves overwrite
            // this state.
            seeds[kind] = Seed(dir);
            length[kind] = RunChild(kind, dir, null);
            whole[kind] = Snapshot.Of(dir);
        }

        int killed = 0, halfApplied = 0, unreadable = 0, winsKept = 0, winsWithBonus = 0;
        var perKind = Kinds.ToDictionary(k => k, _ => 0);
        for (int i = 0; i < rounds; i++)
        {
            var kind = Kinds[random.Next(Kinds.Length)];
            perKind[kind]++;
            var dir = Path.Combine(root, "round" + i.ToString(CultureInfo.InvariantCulture));
            // The returned snapshot is dropped because Seed writes the same state each time; the
            // one kept from the calm run stands for it in Check.
            Seed(dir);
            // A win run spends its first half driving: its kills fall in the second half, around the end sequence.
            double from = kind == "win" ? 0.5 : 0;
            // For a calm run of 2000 ms, a win is killed between 1000 and 2100 ms and the other
            // kinds between 0 and 2100 ms. The stretch past the full length lets some children
            // finish by themselves.
            double killAt = (from + random.NextDouble() * (1.05 - from)) * length[kind];
            if (RunChild(kind, dir, killAt) < 0) killed++;
            var left = Snapshot.Of(dir);
            // Errors are looked at first: a folder that did not load cleanly is counted once, as
            // unreadable, and its level and coins are not compared.
            if (left.Errors.Length > 0)
            {
                unreadable++;
                Console.Error.WriteLine($"win-kill: round {i} ({kind}, {killAt:0} ms) left a folder that does not load: {left.Errors}");
            }
            else if (Check(kind, seeds[kind], whole[kind], left) is { } why)
            {
                halfApplied++;
                Console.Error.WriteLine($"win-kill: round {i} ({kind}, killed after {killAt:0} ms): {why}");
            }
            else if (kind == "win" && left.Level == whole["win"].Level)
            {
                // Reached only when Check accepted the round, so a kept win holds one of two
                // totals: with the offer's bonus, or without it.
                winsKept++;
                if (left.Coins == whole["win"].Coins) winsWithBonus++;
            }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        try { Directory.Delete(root, true); } catch (IOException) { }

        yield return ("rounds", rounds, "runs");
        foreach (var kind in Kinds) yield return ("rounds-" + kind, perKind[kind], "runs");
        yield return ("killed-mid-run", killed, "runs");
        yield return ("win-rounds-left-won", winsKept, "runs");
        yield return ("win-rounds-left-won-with-offer-bonus", winsWithBonus, "runs");
        yield return ("half-applied-or-coins-wrong", halfApplied, "runs");
        yield return ("folders-not-loading", unreadable, "runs");
        foreach (var kind in Kinds) yield return ("calm-run-" + kind, length[kind], "ms");
        yield return ("calm-win-level-reached", whole["win"].Level, "level");
        yield return ("calm-win-coins", whole["win"].Coins - seeds["win"].Coins, "coins");
        yield return ("calm-purchase-cars-bought", whole["purchase"].Unlocked.Count(u => u) - seeds["purchase"].Unlocked.Count(u => u), "cars");
        yield return ("calm-claim-days", whole["claim"].Claimed.Count(c => c), "days");
        yield return ("elapsed", sw.Elapsed.TotalSeconds, "s");
    }

    /// <summary>What a start finds in a folder.</summary>
    private sealed record Snapshot(int Level, int Coins, bool[] Unlocked, int[] Prices, bool[] Claimed, string Errors)
    {
        /// <summary>
        /// Loads the folder as a new start would and copies the values into arrays, so the snapshot
        /// stays valid after the runtime is disposed. A missing player or reward list becomes an
        /// empty array instead of failing.
        /// </summary>
        public static Snapshot Of(string dir)
        {
            using var rt = new EngineRuntime(new EngineOptions { DataDir = dir, LogToConsole = false });
            SaveStartup.CreateAndLoad();
            var s = SaveData.Instance!;
            var errors = string.Join("; ", rt.Memory.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
            var players = s.players ?? [];
            return new Snapshot(s.CareerModeLevel, s.Coins, [.. players.Select(p => !p.Locked)], [.. players.Select(p => p.Price)],
                [.. (s.dailyRewardsData.rewards ?? []).Select(d => d.isClaimed)], errors);
        }
    }

    /// <summary>Null when what was left is the start, the whole result, or a consistent step between.</summary>
    private static string? Check(string kind, Snapshot seed, Snapshot whole, Snapshot left)
    {
        switch (kind)
        {
            case "win":
                // Level and coins must match as a pair; the old level with new coins, or the
                // reverse, falls through to the message.
                if (left.Level == seed.Level && left.Coins == seed.Coins) return null;
                // The total without the bonus is the start plus a third of the whole gain: from
                // 100,000 to 103,000 the gain is 3,000, so 101,000 also passes.
                if (left.Level == whole.Level && (left.Coins == whole.Coins || left.Coins == WinCoinsWithoutBonus(seed, whole))) return null;
                return $"level {left.Level} with {left.Coins} coins (start {seed.Level}/{seed.Coins}, whole {whole.Level}/{whole.Coins})";
            case "purchase":
                {
                    // Every car unlocked since the start must have been paid for, once.
                    int spent = 0;
                    // Cars already unlocked at the start are not charged, and an index beyond the
                    // seed's list counts as locked then. If cars priced 5,000 and 8,000 were
                    // unlocked from 100,000 coins, exactly 87,000 must remain; less means a
                    // payment without its car, more means a car without its payment.
                    for (int i = 0; i < left.Unlocked.Length; i++)
                        if (left.Unlocked[i] && (i >= seed.Unlocked.Length || !seed.Unlocked[i])) spent += left.Prices[i];
                    return left.Coins == seed.Coins - spent ? null : $"{left.Coins} coins, but the start's {seed.Coins} less the cars bought is {seed.Coins - spent}";
                }
            default:
                {
                    // Counts the unbroken run of claimed days from the first; a gap ends it. Were
                    // the first three amounts 100, 200 and 300, three claimed days would need
                    // exactly 600 coins above the start.
                    int days = left.Claimed.TakeWhile(c => c).Count();
                    int paid = DailyRewardsPanel.Calendar.Take(days).Sum(d => (int)d.Amount);
                    return left.Coins == seed.Coins + paid ? null : $"{days} days claimed with {left.Coins} coins, not {seed.Coins + paid}";
                }
        }
    }

    // A win killed after it was kept but before its rewarded offer paid: the whole win less the offer's bonus.
    private static int WinCoinsWithoutBonus(Snapshot seed, Snapshot whole) => seed.Coins + (whole.Coins - seed.Coins) / 3;

    /// <summary>A folder at career level 3 with the coins to buy every car and the vehicle list stored.</summary>
    private static Snapshot Seed(string dir)
    {
        var clock = new ManualClock();
        // The block closes this runtime before the snapshot opens another on the same folder.
        using (var rt = Runtime(dir, clock, null))
        {
            rt.Scenes.LoadNow("PlayerSelection");
            new HeadlessRunner(rt, clock).RunFrames(3);
            // Set after the scene's frames and just before the save, so nothing run in those
            // frames can alter the stored level or coins.
            SaveData.Instance!.CareerModeLevel = 3;
            SaveData.Instance.Coins = StartCoins;
            Jov_SaveLoad.SaveProgress();
        }
        return Snapshot.Of(dir);
    }

    /// <summary>
    /// Shared by Seed and the child. The scenes are registered here so that callers can load them
    /// by name, and the save is loaded last. The caller owns the runtime and must dispose it.
    /// </summary>
    private static EngineRuntime Runtime(string dir, ManualClock clock, IWallClock? wall)
    {
        var rt = new EngineRuntime(new EngineOptions { DataDir = dir, LogToConsole = false, RealClock = clock, WallClock = wall });
        SceneCatalog.Register(rt.Scenes.BuildList);
        GameSetup.Install(rt, headless: true);
        SaveStartup.CreateAndLoad();
        return rt;
    }

    /// <summary>Runs one child; its run time in ms, or −1 when it was killed before it finished.</summary>
    private static double RunChild(string kind, string dir, double? killAfterMs)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var exe = Environment.ProcessPath!;
        psi.FileName = exe;
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(WinKillBenchmark).Assembly.Location);
        foreach (var a in new[] { "win-kill", "--child", kind, dir }) psi.ArgumentList.Add(a);
        psi.Environment["RAMPLINE_NO_AUDIO"] = "1";
        using var p = Process.Start(psi)!;
        if (p.StandardOutput.ReadLine() != "ready") throw new InvalidOperationException("the child did not start");
        // Started only after "ready", so both the calm length and the kill time are measured from
        // the same point in the child's script.
        var sw = Stopwatch.StartNew();
        if (killAfterMs is { } ms && !p.WaitForExit(TimeSpan.FromMilliseconds(ms)))
        {
            p.Kill(entireProcessTree: true);
            // The parent reads and then deletes this folder, so it has to wait until the killed
            // process has really ended.
            p.WaitForExit();
            return -1;
        }
        p.WaitForExit();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static void Child(string kind, string dir)
    {
        // A fixed date makes the daily claims independent of the day the benchmark runs; it moves
        // only when the claim script advances it.
        var wall = new FixedWallClock(new DateTime(2026, 5, 1, 9, 0, 0));
        var clock = new ManualClock();
        using var rt = Runtime(dir, clock, wall);
        var runner = new HeadlessRunner(rt, clock);
        switch (kind)
        {
            case "win":
                rt.Scenes.LoadNow("GamePlay");
                // Given before the drive, so the timed stretch holds all 58.5 simulated seconds.
                Ready();
                runner.RunSeconds(8.5);
                // Pressed once and not released, so the key stays down for the 50 seconds that
                // follow.
                InputWorld.Of(rt).Script!.Press(KeyCode.UpArrow);
                runner.RunSeconds(50);
                break;
            case "purchase":
                rt.Scenes.LoadNow("PlayerSelection");
                runner.RunFrames(3);
                // Given once the scene has run its first frames, so kills fall among the purchases
                // and not in the loading.
                Ready();
                var picker = SceneObject.FindFirst<Jov_PlayerSelection>()!;
                for (int i = 0; i < picker.Players.Count; i++)
                {
                    // Buys the car now shown, then steps on, with two frames after each step for
                    // the game to act on it.
                    picker.BuyCurrentPlayerWithCashPrice();
                    runner.RunFrames(2);
                    picker.Next();
                    runner.RunFrames(2);
                }
                break;
            default:
                rt.Scenes.LoadNow("Claims", _ => DailyRewardsPanel.Build(Engine.UI.UiFactory.Canvas("Menu").Transform));
                runner.RunFrames(2);
                Ready();
                var daily = SceneObject.FindFirst<Jov_DailyRewards>()!;
                for (int day = 0; day < 6; day++)
                {
                    daily.ClaimReward();
                    runner.RunFrames(2);
                    // The date must move before InitDailyRewards looks at it again, or the next
                    // claim would still fall on the same day. Six passes claim on 1 to 6 May and
                    // leave the clock at 7 May, 09:00.
                    wall.Advance(TimeSpan.FromHours(24));
                    daily.InitDailyRewards();
                }
                break;
        }
        // Only a child that was not killed gets here, so the shutdown is part of the calm run's
        // time.
        rt.Quit();
    }

    /// <summary>
    /// The parent blocks on this exact word and starts its clock when it arrives; work placed
    /// before the call cannot be hit by a timed kill.
    /// </summary>
    private static void Ready()
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
