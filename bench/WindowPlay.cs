using System.Diagnostics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// Plays a scene in a real window (1280 × 720; under xvfb-run without a display) as a player meets
/// it: the splash first, then the scene through <see cref="IScenePlay"/>, five seconds to warm up,
/// then the measured play. Records each measured frame's time and the bytes allocated on the game's
/// thread, the collections, and the resident memory 10 s into play and at the end.
/// </summary>
public sealed class WindowPlay
{
    public readonly record struct Figures(double Fps, double P50, double P95, double P99, double Max, double BytesPerFrame, int Collections,
        double RssMb, double RssAt10Mb, int Boxes, double HeapMb, double CommittedMb, int Refresh, Slow Slow);

    /// <summary>The measured frames over <see cref="SlowMs"/>: how many, how many held a collection, how many compiled for over 5 ms.</summary>
    public readonly record struct Slow(int Frames, int WithCollection, int Compiling);

    /// <summary>A frame longer than this is counted as slow.</summary>
    public const double SlowMs = 20;

    /// <summary>Counts allocations by type during the measured frames (null: off).</summary>
    public AllocationSampler? Sampler { get; init; }

    /// <summary>Plays <paramref name="play"/> for <paramref name="seconds"/> of measured play; null when no window opened.</summary>
    public Figures? Run(IScenePlay play, double seconds)
    {
        Player? player = null;
        int rc = Session(runtime =>
        {
            Jov_SplashScreen.WaitTime = 2f; // the splash as a player sees it, only shorter
            runtime.Scenes.LoadNow("SplashScreen");
            player = Script<Player>();
            player.Seconds = seconds;
            player.Play = play;
            player.Sampler = Sampler;
        }, seconds * 2 + 120, audio: false);
        if (rc != 0 || player is null || player.FrameTimes.Count == 0) return null;
        if (player.PlayWall == 0)
        {
            Console.Error.WriteLine($"{play.Scene}: the window closed after {player.Played / 1000:0.0} s of measured play");
            return null;
        }
        var times = player.FrameTimes.ToArray();
        Array.Sort(times);
        double P(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        return new Figures(times.Length / (player.PlayWall / 1000), P(0.5), P(0.95), P(0.99), times[^1], player.Bytes / (double)times.Length,
            player.Collections, player.RssMb, player.RssAt10Mb, player.Renderers, player.HeapMb, player.CommittedMb, player.Refresh,
            new Slow(player.SlowFrames, player.SlowWithCollection, player.SlowCompiling));
    }

    /// <summary>
    /// Sets the game up in a window with its own empty data folder and no test ads (a full-screen
    /// one holds the loop until a player closes it), lets <paramref name="start"/> load what is
    /// played, and runs the window for at most <paramref name="maxSeconds"/>; the window's exit code.
    /// </summary>
    internal static int Session(Action<EngineRuntime> start, double maxSeconds, bool audio)
    {
        if (!audio) Environment.SetEnvironmentVariable("RAMPLINE_NO_AUDIO", "1");
        Environment.SetEnvironmentVariable(Platform.Ads.AdStandInSettings.ModeVariable, "off");
        var dataDir = Path.Combine(Path.GetTempPath(), "rampline-window-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataDir = dataDir, Headless = false, LogToConsole = true });
            SceneCatalog.Register(runtime.Scenes.BuildList);
            var host = new WindowHost(runtime);
            if (host.Open() is { } noWindow) return host.NoWindow(noWindow);
            GameSetup.Install(runtime, headless: false);
            start(runtime);
            return host.Run(null, maxSeconds, null);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>A behaviour on an object kept across loads, that drives or watches the play.</summary>
    internal static T Script<T>() where T : Behaviour, new()
    {
        var script = new SceneObject("BenchScript");
        script.KeepAcrossLoads();
        return script.AddComponent<T>();
    }

    private static double RssMb()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    private sealed class Player : Behaviour
    {
        public double Seconds;
        public IScenePlay Play = null!;
        public AllocationSampler? Sampler;
        public readonly List<double> FrameTimes = [];
        public long Bytes;
        public int Collections, Renderers, Refresh, SlowFrames, SlowWithCollection, SlowCompiling;
        public double RssMb, RssAt10Mb, PlayWall, HeapMb, CommittedMb;
        public double Played => played;

        private enum Stage { Splash, Loading, Warming, Playing, Done }

        private Stage stage;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private double stageStart, playStart, last, played;
        private long lastBytes;
        private int gcStart, lastGcs;
        private double lastCompiling;
        private bool measuring;

        protected override void Update()
        {
            double now = clock.Elapsed.TotalMilliseconds;
            double since = (now - stageStart) / 1000;
            switch (stage)
            {
                case Stage.Splash when Runtime.Scenes.Active?.Name is { } n && n != "SplashScreen":
                    Play.Enter(Runtime);
                    Next(Stage.Loading, now);
                    break;
                case Stage.Loading when Runtime.Scenes.Active?.Name == Play.Scene && Play.Start(Runtime, since):
                    Next(Stage.Warming, now);
                    playStart = now;
                    break;
                case Stage.Warming:
                    Play.Play(Runtime, since);
                    if (since < 5) break;
                    Next(Stage.Playing, now);
                    FrameTimes.Capacity = (int)(Seconds * 250) + 16; // the record of play allocates nothing in play
                    gcStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                    measuring = false;
                    played = 0;
                    break;
                case Stage.Playing:
                    Measure(now, Play.Play(Runtime, (now - playStart) / 1000));
                    if (played >= Seconds * 1000) Finish();
                    break;
            }
        }

        /// <summary>
        /// Counts the frame that just ended (time and bytes since the last call) when it was a frame of
        /// play from start to end: the frame in which a level ends (its win save, its end panel) is not.
        /// </summary>
        private void Measure(double now, bool inPlay)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int gcs = GC.CollectionCount(0);
            double compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
            if (measuring && inPlay && FrameTimes.Count < FrameTimes.Capacity)
            {
                FrameTimes.Add(now - last);
                played += now - last;
                Bytes += bytes - lastBytes;
                if (now - last > SlowMs)
                {
                    SlowFrames++;
                    if (gcs != lastGcs) SlowWithCollection++;
                    if (compiling - lastCompiling > 5) SlowCompiling++;
                }
            }
            lastGcs = gcs;
            lastCompiling = compiling;
            // sampled here, before the next frame's count starts: reading it allocates
            if (RssAt10Mb == 0 && played >= 10_000) RssAt10Mb = WindowPlay.RssMb();
            Sampler?.On = inPlay;
            measuring = inPlay;
            last = now;
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        private void Next(Stage s, double now)
        {
            stage = s;
            stageStart = now;
        }

        private void Finish()
        {
            PlayWall = played;
            Sampler?.On = false;
            Collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcStart;
            RssMb = WindowPlay.RssMb();
            var info = GC.GetGCMemoryInfo();
            HeapMb = info.HeapSizeBytes / (1024.0 * 1024.0);
            CommittedMb = info.TotalCommittedBytes / (1024.0 * 1024.0);
            Renderers = Engine.Rendering.RenderWorld.Of(Runtime).Renderers.Count;
            int hz = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
            Refresh = hz > 0 ? hz : 60;
            Runtime.RequestQuit();
            stage = Stage.Done;
        }
    }
}
