using System.Diagnostics;
using Xunit.Abstractions;
using System.Globalization;
using System.Text.RegularExpressions;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>
/// The game as a process, driven with scripted keys through a career win and killed (SIGKILL) at
/// each step of the end sequence: the next start finds the win wholly kept or not at all.
/// </summary>
public sealed partial class WinKillTests : IDisposable
{
    private const int StartCoins = 1000;
    private readonly string root = Path.Combine(Path.GetTempPath(), "rampline-win-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public WinKillTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(root);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [GeneratedRegex(@"CAREER level 3 won: (\d+) coins kept")]
    private static partial Regex WinLine();

    /// <summary>A data folder whose save stands at career level 3 with 1000 coins.</summary>
    private string Folder(string name)
    {
        var dir = Path.Combine(root, name);
        using (new EngineRuntime(new EngineOptions { DataDir = dir, LogToConsole = false }))
        {
            SaveStartup.CreateAndLoad();
            SaveData.Instance!.CareerModeLevel = 3;
            SaveData.Instance.Coins = StartCoins;
            Jov_SaveLoad.SaveProgress();
        }
        return dir;
    }

    /// <summary>What a new start finds in the folder: the frontier, the coins and any error it logged.</summary>
    private static (int Level, int Coins, string Errors) Restart(string dir)
    {
        using var rt = new EngineRuntime(new EngineOptions { DataDir = dir, LogToConsole = false });
        SaveStartup.CreateAndLoad();
        var errors = string.Join("; ", rt.Memory.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        return (SaveData.Instance!.CareerModeLevel, SaveData.Instance.Coins, errors);
    }

    /// <summary>
    /// Plays level 3 holding the throttle; kills the game <paramref name="delayMs"/> after the first line
    /// of its log that <paramref name="killAt"/> accepts, told whether the win has been logged yet
    /// (never, when null). Returns the log lines.
    /// </summary>
    private List<string> Play(string dll, string dir, string ads, Func<string, bool, bool>? killAt, int delayMs = 0)
    {
        var script = Path.Combine(dir, "keys.txt");
        File.WriteAllText(script, "8.5 press UpArrow\n");
        using var game = GameProcess.Start(dll, ["--headless", "--scene", "GamePlay", "--data-dir", dir, "--input", script, "--seconds", "60"],
            new Dictionary<string, string> { ["RAMPLINE_ADS"] = ads });
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        var lines = new List<string>();
        string? line;
        bool won = false;
        while ((line = game.StandardError.ReadLine()) is not null)
        {
            lines.Add(line);
            won |= WinLine().IsMatch(line);
            if (killAt is null || !killAt(line, won)) continue;
            if (delayMs > 0) game.WaitForExit(delayMs);
            if (!game.HasExited) game.Kill();
            break;
        }
        game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(120_000), "the game did not end");
        return lines;
    }

    [Theory]
    [InlineData("auto")] // the rewarded offer follows the win and pays its bonus
    [InlineData("off")]  // no offer: the effect, the complete panel and its count-up follow the win
    public void A_win_killed_at_any_step_of_its_end_sequence_is_kept_whole_or_not_at_all(string ads)
    {
        if (!OperatingSystem.IsLinux() || GameProcess.GameDll() is not { } dll) return;

        // An undisturbed run: what the win pays, and where the end sequence goes after it.
        var calm = Folder("calm");
        var log = Play(dll, calm, ads, null);
        var win = log.Select(l => WinLine().Match(l)).FirstOrDefault(m => m.Success);
        Assert.True(win is not null, "the scripted drive did not win level 3:\n" + string.Join("\n", log.TakeLast(20)));
        int earned = int.Parse(win.Groups[1].Value, CultureInfo.InvariantCulture);
        var (calmLevel, calmCoins, calmErrors) = Restart(calm);
        Assert.Equal("", calmErrors);
        Assert.Equal(4, calmLevel);
        int afterWin = StartCoins + earned;
        Assert.True(calmCoins >= afterWin, $"the undisturbed run kept {calmCoins} coins, less than the {afterWin} of its win");
        var steps = log.SkipWhile(l => !WinLine().IsMatch(l)).Distinct().ToList();
        foreach (var s in steps) output.WriteLine(s);

        // Killed just before the win, at the win, at every line the end sequence logs, and after set times.
        var kills = new List<(string What, Func<string, bool, bool> At, int Delay)>
        {
            ("before the win", (l, _) => l.Contains("Firebase Initialized"), 0),
        };
        kills.AddRange(steps.Select(s => ($"at \"{s}\"", (Func<string, bool, bool>)((l, won) => won && l == s), 0)));
        kills.AddRange(new[] { 5, 30, 100, 300, 1000, 2000 }.Select(ms => ($"{ms} ms after the win", (Func<string, bool, bool>)((_, won) => won), ms)));
        var results = new string?[kills.Count];
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, kills.Count, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i =>
        {
            var (what, at, delay) = kills[i];
            var dir = Folder("kill" + i.ToString(CultureInfo.InvariantCulture));
            Play(dll, dir, ads, at, delay);
            var (level, coins, errors) = Restart(dir);
            results[i] = $"{what}: level {level}, coins {coins}";
            bool whole = level == 4 && (coins == afterWin || coins == calmCoins);
            bool none = level == 3 && coins == StartCoins;
            if (errors.Length > 0) failures.Add($"{what}: the save did not load cleanly: {errors}");
            else if (!whole && !none) failures.Add($"{what}: level {level} with {coins} coins (kept whole: 4 with {afterWin} or {calmCoins}; none: 3 with {StartCoins})");
        });
        foreach (var line in results) output.WriteLine(line);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
