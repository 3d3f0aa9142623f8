using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Rampline.Bench;

/// <summary>
/// How long the game takes to show itself, launched as a player launches it (the built game,
/// windowed; under xvfb-run without a display), beside a plain raylib window launched the same way
/// in the same run: launch to the first drawn frame, and launch to the main menu's first frame for a
/// returning player (consent already given), less the waits the start-up keeps on purpose (1.5 s
/// before the splash, 11 s of splash). The player has launched the game before: one whole launch
/// comes first and leaves its data folder as a launch does. Launches alternate between the game and
/// the plain window; each figure is the median.
/// "startup [LAUNCHES]" (default 5 first-frame launches a side, and 2 to the menu).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    /// <summary>The start-up's own waits before the main menu: consent step 0.5 s + 1 s, splash 11 s.</summary>
    public const double MenuWaits = 0.5 + 1.0 + 11.0;

    private const string RawMark = "raw window: first frame drawn";

    public string Name => "startup";
    public string Description => "windowed: launch to the first drawn frame and to the main menu (less its fixed waits) against a plain raylib window launched alike (args: [launches]); build the game first";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--raw")
        {
            RawFirstFrame();
            yield break;
        }
        if (XvfbRerun.NoDisplay() && XvfbRerun.Run(Name, args) is { } rc)
        {
            if (rc != 0) Console.Error.WriteLine($"startup under xvfb-run ended with {rc}");
            yield break;
        }
        int launches = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var game = GamePath();
        if (game is null)
        {
            Console.Error.WriteLine("startup: the game is not built; run 'dotnet build -c Release' first (looked for src/App/bin/Release/net10.0/rampline.dll)");
            yield break;
        }
        // A player who has launched the game before: one whole launch first, so the data folder holds
        // what a launch leaves there (the start-up compile profile among it); measured launches are
        // stopped at their mark and leave it as it was.
        var firstDir = FreshDataDir(returning: false);
        Finish(GameArgs(game, firstDir, "--frames", "30"));
        var menuDir = FreshDataDir(returning: true);
        Finish(GameArgs(game, menuDir, "--seconds", (MenuWaits + 2).ToString(CultureInfo.InvariantCulture)));
        var gameFirst = new List<double>();
        var rawFirst = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            // alternating, so that other work on the machine does not land on one side only
            rawFirst.Add(Launch(RawArgs(), RawMark, 30) ?? double.NaN);
            gameFirst.Add(Launch(GameArgs(game, firstDir), "first frame of scene \"Consent\" drawn", 60) ?? double.NaN);
        }
        var menu = new List<double>();
        for (int i = 0; i < Math.Max(1, launches / 2); i++)
            menu.Add((Launch(GameArgs(game, menuDir), "first frame of scene \"MainMenu\" drawn", 90) ?? double.NaN) - MenuWaits);
        double raw = Median(rawFirst), first = Median(gameFirst), toMenu = Median(menu);
        yield return ("startup raw window first frame", raw * 1000, "ms");
        yield return ("startup first frame", first * 1000, "ms");
        yield return ("startup first frame ratio to raw", first / raw, "x (lower is better; goal 2 or less)");
        yield return ("startup main menu less the start-up waits", toMenu * 1000, $"ms ({MenuWaits:0.0} s of waits taken off)");
        yield return ("startup main menu ratio to raw first frame", toMenu / raw, "x (lower is better)");
        yield return ("startup spread of first frames", (gameFirst.Max() - gameFirst.Min()) * 1000, $"ms over {launches} launches (raw {(rawFirst.Max() - rawFirst.Min()) * 1000:0} ms)");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToList();
        if (sorted.Count == 0) return double.NaN;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>Seconds from the launch to the line that holds <paramref name="mark"/>; null if it never came.</summary>
    private static double? Launch(ProcessStartInfo psi, string mark, double timeout)
    {
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        psi.Environment["RAMPLINE_NO_AUDIO"] = "1";
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        void OnLine(object _, DataReceivedEventArgs e)
        {
            if (e.Data is { } line && line.Contains(mark, StringComparison.Ordinal)) seen.TrySetResult(clock.Elapsed.TotalSeconds);
        }
        p.OutputDataReceived += OnLine;
        p.ErrorDataReceived += OnLine;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool came = seen.Task.Wait(TimeSpan.FromSeconds(timeout));
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (!came) Console.Error.WriteLine($"startup: \"{mark}\" never came from {psi.FileName} {string.Join(' ', psi.ArgumentList)}");
        return came ? seen.Task.Result : null;
    }

    private static ProcessStartInfo GameArgs(string game, string dataDir, params string[] more)
    {
        var psi = new ProcessStartInfo { FileName = DotnetHost() };
        foreach (var a in new[] { game, "--data-dir", dataDir }.Concat(more)) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs a launch to its end, quietly.</summary>
    private static void Finish(ProcessStartInfo psi)
    {
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        psi.Environment["RAMPLINE_NO_AUDIO"] = "1";
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
    }

    private static ProcessStartInfo RawArgs()
    {
        var psi = new ProcessStartInfo { FileName = DotnetHost() };
        foreach (var a in new[] { typeof(StartupBenchmark).Assembly.Location, "startup", "--raw" }) psi.ArgumentList.Add(a);
        return psi;
    }

    private static string DotnetHost()
    {
        var exe = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(exe) == "dotnet" ? exe : "dotnet";
    }

    /// <summary>An empty data folder; a returning player's holds the consent already given.</summary>
    private static string FreshDataDir(bool returning)
    {
        var dir = Directory.CreateTempSubdirectory("rampline-startup-").FullName;
        if (returning)
            File.WriteAllText(Path.Combine(dir, "preferences.json"), """{ "format": 1, "entries": { "IsFirsttime": { "int": 1 } } }""");
        return dir;
    }

    private static string? GamePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "App", "bin", "Release", "net10.0", "rampline.dll");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Child side: a plain raylib window as the game opens its own, one frame drawn, then closed.</summary>
    private static void RawFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "raw");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawText("raw", 20, 20, 40, Color.White);
        Raylib.EndDrawing();
        Console.Error.WriteLine(RawMark);
        Console.Error.Flush();
        Raylib.CloseWindow();
    }
}
