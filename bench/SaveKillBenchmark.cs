/*
 * Measures whether saving survives a sudden stop, by starting its own executable as a child that
 * saves in a loop and killing it part-way. The parent first times two undisturbed children, then
 * gives each round a fresh folder and a random kill time scaled to that timing. Parent and child
 * meet at the word "ready", printed once the child has loaded its save, so the kill clock covers
 * saving and not start-up. After the child is gone, the parent opens the same folder in its own
 * process and judges what it loads.
 */
using System.Diagnostics;
using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Data;
using Rampline.Engine.Logging;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// Kills the game at random moments while it saves 100 times in a row, then starts it again on what
/// was left on disk: every start must load a readable save. "save-kill [ROUNDS]" (default 60);
/// the child side is "save-kill --child DIR".
/// </summary>
public sealed class SaveKillBenchmark : IBenchmark
{
    private const int SavesPerRun = 100;

    public string Name => "save-kill";
    public string Description => "kill the process while it saves 100 times; every save left must load";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child")
        {
            SaveInALoop(args[1]);
            yield break;
        }
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 60;
        // The fixed seed repeats the same kill fractions on every run; the milliseconds still
        // follow the measured run time.
        var random = new Random(20261226);
        var root = Path.Combine(Path.GetTempPath(), "rampline-save-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);

        // Undisturbed runs tell how long 100 saves take here (the first one also warms the disk cache).
        var calibration = Path.Combine(root, "calibration");
        // The shorter of the two runs sets the scale, so one slow start does not push the kills
        // past the end of the saving.
        double fullRunMs = Math.Min(RunChild(calibration, killAfterMs: null), RunChild(calibration + "-2", killAfterMs: null));
        var (ok, _) = Check(calibration);
        if (!ok) Console.Error.WriteLine("save-kill: the undisturbed run left an unreadable save");

        int killed = 0, unreadable = ok ? 0 : 1, leftovers = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            var dir = Path.Combine(root, "round" + i.ToString(CultureInfo.InvariantCulture));
            // With a full run of 200 ms the draw lies between 0 and 220 ms, so about one in eleven
            // falls beyond the measured time. A child that finishes first is not counted as
            // killed, but its folder is still checked.
            double killAt = random.NextDouble() * fullRunMs * 1.1;
            if (RunChild(dir, killAt) < 0) killed++;
            var (good, why) = Check(dir);
            if (!good)
            {
                unreadable++;
                Console.Error.WriteLine($"save-kill: round {i} (killed after {killAt:0} ms) left a save that does not load: {why}");
            }
            // Counted after Check has opened the folder, so these are the temp files that outlast
            // a new start. They are reported and do not fail the round.
            leftovers += Directory.GetFiles(dir, "*.tmp").Length;
        }
        try { Directory.Delete(root, true); } catch (IOException) { }

        yield return ("rounds", rounds, "runs");
        yield return ("killed-mid-run", killed, "runs");
        yield return ("full-run", fullRunMs, "ms for 100 saves");
        yield return ("unreadable-saves", unreadable, "runs");
        yield return ("leftover-temp-files", leftovers, "files");
        yield return ("elapsed", sw.Elapsed.TotalSeconds, "s");
    }

    /// <summary>Runs one child; its run time in ms, or −1 when it was killed before it finished.</summary>
    private static double RunChild(string dir, double? killAfterMs)
    {
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var exe = Environment.ProcessPath!;
        psi.FileName = exe;
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(SaveKillBenchmark).Assembly.Location);
        foreach (var a in new[] { "save-kill", "--child", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Blocks until the child has loaded. A child that dies early closes the stream, which
        // reads as null and throws here.
        if (p.StandardOutput.ReadLine() != "ready") throw new InvalidOperationException("the child did not start");
        var sw = Stopwatch.StartNew();
        if (killAfterMs is { } ms)
        {
            if (!p.WaitForExit(TimeSpan.FromMilliseconds(ms)))
            {
                p.Kill(entireProcessTree: true);
                // Kill does not wait for the end; the folder may be read only once the process is
                // gone.
                p.WaitForExit();
                return -1;
            }
        }
        p.WaitForExit();
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>A new start on the data left in the folder: does the save load cleanly and carry a right digest?</summary>
    private static (bool Ok, string Why) Check(string dir)
    {
        using var rt = new EngineRuntime(new EngineOptions { DataDir = dir, LogToConsole = false });
        SaveStartup.CreateAndLoad();
        var errors = rt.Memory.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        if (errors.Count > 0) return (false, string.Join("; ", errors));
        if (rt.Prefs.HasKey(Jov_SaveLoad.UnreadableKey)) return (false, "the save was kept aside as unreadable");
        if (Directory.GetFiles(dir, "*.corrupt-*").Length > 0) return (false, "the preference file was corrupt");
        var record = SaveData.Instance!;
        // The child stores 1 to 100, and 0 passes too. How many saves had finished before the kill
        // is not compared.
        if (record.Coins is < 0 or > SavesPerRun) return (false, $"coins {record.Coins} out of range");
        // The digest read back from the stored JSON must equal one computed anew from the record
        // now in memory, so text that parses but has changed content is caught.
        var stored = JsonRecords.FromJson<SaveData>(rt.Prefs.GetString(Jov_SaveLoad.JsonKey));
        if (stored.hashOfSaveData != Jov_SaveLoad.HashGenerator(JsonRecords.ToJson(Jov_SaveLoad.SaveObjectCreator())))
            return (false, "the digest does not match the record");
        return (true, "");
    }

    private static void SaveInALoop(string dir)
    {
        using var rt = new EngineRuntime(new EngineOptions { DataDir = dir, LogToConsole = false });
        SaveStartup.CreateAndLoad();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        var record = SaveData.Instance!;
        for (int i = 1; i <= SavesPerRun; i++)
        {
            record.Coins = i;
            // Changes a second field with each save; with 5 entries, save 7 writes 10.5 to entry
            // 2. The list must not be empty, or the remainder divides by zero.
            record.careerLevelBestTime[i % record.careerLevelBestTime.Count] = i * 1.5f;
            Jov_SaveLoad.SaveProgress();
        }
    }
}
