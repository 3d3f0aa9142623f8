using System.Diagnostics;
using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Modes;
using Rampline.Platform;
using Rampline.Scenes;
using Rampline.Shell;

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
        Environment.SetEnvironmentVariable("RAMPLINE_NO_AUDIO", "1");
        if (args.Length >= 3 && args[0] == "--raw")
        {
            // Child side: the plain window; its figures go to standard output for the parent.
            var raw = RawRaylibWindow.Run(double.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
            Console.Out.WriteLine(raw.ToString(CultureInfo.InvariantCulture));
            yield break;
        }
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 60;
        if (args.Contains("--types")) Sampler = new AllocationSampler();
        var play = Play(seconds);
        Sampler?.Report("endless-window");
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
        double rawRss = RawChild(seconds, p.Boxes);
        if (rawRss > 0)
        {
            yield return ("raw-window-rss", rawRss, $"MB ({p.Boxes} lit boxes and labels, same size and time)");
            yield return ("rss-ratio", p.RssMb / rawRss, "x (lower is better; goal 1.3 or less)");
        }
    }

    private static AllocationSampler? Sampler;

    private readonly record struct Figures(double Fps, double P50, double P95, double P99, double Max, double BytesPerFrame, int Collections, double RssMb, int Boxes,
        double HeapMb, double CommittedMb);

    private static Figures? Play(double seconds)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "rampline-endless-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataDir = dataDir, Headless = false, LogToConsole = true });
            SceneCatalog.Register(runtime.Scenes.BuildList);
            GameSetup.Install(runtime, headless: false);
            Jov_SplashScreen.WaitTime = 2f; // the splash as a player sees it, only shorter
            runtime.Scenes.LoadNow("SplashScreen");
            var script = new SceneObject("BenchScript");
            script.KeepAcrossLoads();
            var player = script.AddComponent<ScriptedPlayer>();
            player.Seconds = seconds;
            int rc = new WindowHost(runtime).Run(null, seconds + 60, null);
            if (rc != 0 || player.FrameTimes.Count == 0) return null;
            var times = player.FrameTimes.ToArray();
            Array.Sort(times);
            double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
            return new Figures(times.Length / (player.PlayWall / 1000), P(0.5), P(0.95), P(0.99), times[^1],
                player.Bytes / (double)times.Length, player.Collections, player.RssMb, player.Renderers, player.HeapMb, player.CommittedMb);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Plays like a player: waits for the splash to pass, opens the highway, starts, changes lanes.</summary>
    private sealed class ScriptedPlayer : Behaviour
    {
        public double Seconds;
        public readonly List<double> FrameTimes = [];
        public long Bytes;
        public int Collections;
        public double RssMb, PlayWall, HeapMb, CommittedMb;
        public int Renderers;

        private enum Stage { Splash, Loading, Warming, Playing, Done }

        private Stage stage;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private double stageStart, last, nextLane;
        private long bytesStart;
        private int gcStart, lanes;

        protected override void Update()
        {
            double now = clock.Elapsed.TotalMilliseconds;
            double since = (now - stageStart) / 1000;
            switch (stage)
            {
                case Stage.Splash when Runtime.Scenes.Active?.Name is { } n && n != "SplashScreen":
                    Runtime.Scenes.Load(EndlessModeScene.Name);
                    Next(Stage.Loading, now);
                    break;
                case Stage.Loading when Runtime.Scenes.Active?.Name == EndlessModeScene.Name && GameplayController.Instance is { } gc && since > 1.2:
                    gc.GameStart();
                    Next(Stage.Warming, now);
                    break;
                case Stage.Warming when since > 5:
                    Next(Stage.Playing, now);
                    FrameTimes.Capacity = (int)(Seconds * 250) + 16; // the record of play allocates nothing in play
                    bytesStart = GC.GetAllocatedBytesForCurrentThread();
                    Sampler?.On = true;
                    gcStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                    nextLane = 0;
                    last = now;
                    break;
                case Stage.Playing:
                    FrameTimes.Add(now - last);
                    last = now;
                    Steer(since);
                    if (since >= Seconds) Finish(now);
                    break;
            }
        }

        private void Steer(double since)
        {
            var buttons = PlatformSystems.Current.Buttons;
            buttons.Unpress(InputManager.LeftButton);
            buttons.Unpress(InputManager.RightButton);
            if (since < nextLane) return;
            nextLane += 1;
            GameplayController.Instance?.AddBoosterLifeTime(5f); // smash through traffic: the run goes on
            buttons.Press(lanes++ % 4 < 2 ? InputManager.LeftButton : InputManager.RightButton);
        }

        private void Next(Stage s, double now)
        {
            stage = s;
            stageStart = now;
        }

        private void Finish(double now)
        {
            PlayWall = now - stageStart;
            Bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
            Sampler?.On = false;
            Collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcStart;
            using (var self = Process.GetCurrentProcess()) RssMb = self.WorkingSet64 / (1024.0 * 1024.0);
            var info = GC.GetGCMemoryInfo();
            HeapMb = info.HeapSizeBytes / (1024.0 * 1024.0);
            CommittedMb = info.TotalCommittedBytes / (1024.0 * 1024.0);
            Renderers = Engine.Rendering.RenderWorld.Of(Runtime).Renderers.Count;
            Runtime.RequestQuit();
            stage = Stage.Done;
        }
    }

    /// <summary>Runs the plain raylib window in a child process; its resident memory in MB, or −1.</summary>
    private static double RawChild(double seconds, int boxes)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var exe = Environment.ProcessPath!;
        psi.FileName = exe;
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(EndlessWindowBenchmark).Assembly.Location);
        foreach (var a in new[] { "endless-window", "--raw", seconds.ToString(CultureInfo.InvariantCulture), boxes.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var lastLine = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return p.ExitCode == 0 && double.TryParse(lastLine, CultureInfo.InvariantCulture, out var mb) ? mb : -1;
    }
}
