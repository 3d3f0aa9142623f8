using System.Diagnostics;
using System.Globalization;

namespace Rampline.Bench;

/// <summary>
/// The endless highway in a real window (1280 × 720; under xvfb-run without a display), entered as
/// a player enters it: the splash first (which asks for 30 frames a second), then EndlessMode, a
/// start and a lane change every second. Reports frames per second, frame-time percentiles, bytes
/// allocated per frame and collections in play, and the process's resident memory at the end,
/// beside a plain raylib window drawing as many lit boxes and labels for as long (a child process).
/// "endless-window [SECONDS]" (default 60).
/// </summary>
public sealed class EndlessWindowBenchmark : IBenchmark
{
    public string Name => "endless-window";
    public string Description => "windowed EndlessMode through the splash: fps, frame-time p50/p95/p99, bytes per frame, GCs, RSS against a raw raylib window (args: [seconds] [--types])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        if (args.Length >= 3 && args[0] == "--raw")
        {
            // Child side: the plain window; its figures go to standard output for the parent.
            var (rssMb, fps) = RawRaylibWindow.Run(double.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rssMb} {fps}"));
            yield break;
        }
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 60;
        var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        var play = new WindowPlay { Sampler = sampler }.Run(new EndlessPlay(), seconds);
        sampler?.Report("endless-window");
        if (play is null) yield break;
        var p = play.Value;
        yield return ("endless-window-fps", p.Fps, "frames/s (the display's refresh is the goal)");
        yield return ("endless-window-p50", p.P50, "ms");
        yield return ("endless-window-p95", p.P95, "ms");
        yield return ("endless-window-p99", p.P99, "ms (lower is better; goal under 20)");
        yield return ("endless-window-max", p.Max, "ms");
        yield return ("endless-window-bytes-per-frame", p.BytesPerFrame, "B (lower is better; goal 0, at most 256)");
        yield return ("endless-window-gc", p.Collections, "collections in play");
        yield return ("endless-window-rss", p.RssMb, "MB");
        yield return ("endless-window-managed-heap", p.HeapMb, $"MB ({p.CommittedMb:0} MB committed by the collector)");
        var rawRun = RawChild(Name, seconds, p.Boxes);
        if (rawRun is { } raw)
        {
            yield return ("raw-window-rss", raw.RssMb, $"MB ({p.Boxes} lit boxes and labels, same size and time)");
            yield return ("rss-ratio", p.RssMb / raw.RssMb, "x (lower is better; goal 1.3 or less)");
        }
    }

    /// <summary>
    /// Runs the plain raylib window in a child process (benchmark <paramref name="benchmark"/> with
    /// "--raw SECONDS BOXES"); its resident memory in MB and frames a second, or null.
    /// </summary>
    internal static (double RssMb, double Fps)? RawChild(string benchmark, double seconds, int boxes)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var exe = Environment.ProcessPath!;
        psi.FileName = exe;
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(EndlessWindowBenchmark).Assembly.Location);
        foreach (var a in new[] { benchmark, "--raw", seconds.ToString(CultureInfo.InvariantCulture), boxes.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var parts = (output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "").Split(' ');
        return p.ExitCode == 0 && parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var mb)
            && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var fps) ? (mb, fps) : null;
    }
}
