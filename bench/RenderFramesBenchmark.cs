/*
 * Measures frame rate over 600 frames after 60 warm-up frames, either in a window or, with
 * --headless, through a runner without one. Both paths fill the scene through Build, where --no-3d
 * and --no-ui leave out one half so the cost of each can be told apart. The headless path times
 * its frames from outside; the windowed path cannot split the host's single run, so a FrameClock
 * in the scene starts the stopwatch and counts the frames.
 */
using System.Diagnostics;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Scenes.Sandbox;

namespace Rampline.Bench;

/// <summary>
/// Frames per second in a real window (1280 × 720; run it under xvfb-run on a machine without a
/// display): 500 lit low-poly objects under fog, turning, and a canvas of 300 elements on top.
/// </summary>
public sealed class RenderFramesBenchmark : IBenchmark
{
    public string Name => "render-frames";
    public string Description => "windowed frames per second: 500 lit objects and a 300-element canvas";

    private const int Warmup = 60;
    private const int Measured = 600;

    private sealed class FrameClock : Behaviour
    {
        public readonly Stopwatch Watch = new();
        public int Frames;

        protected override void Update()
        {
            Frames++;
            if (Frames == Warmup) Watch.Start();
        }
    }

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        Environment.SetEnvironmentVariable("RAMPLINE_NO_AUDIO", "1");
        if (args.Contains("--headless"))
        {
            // The same frames without a GPU: what layout, dispatch and the scene cost the CPU.
            var runner = HeadlessRunner.Create();
            PresentationSetup.Install(runner.Runtime, headless: true);
            runner.Runtime.Scenes.LoadNow("bench", _ => Build(!args.Contains("--no-3d"), !args.Contains("--no-ui")));
            // Run before the stopwatch exists, so first-frame costs stay out of the figure.
            runner.RunFrames(Warmup);
            var sw = Stopwatch.StartNew();
            runner.RunFrames(Measured);
            yield return ("render-frames-headless", Measured / sw.Elapsed.TotalSeconds, "frames/s");
            yield break;
        }
        using var runtime = new EngineRuntime(new EngineOptions { InMemoryStore = true, Headless = false, LogToConsole = true });
        PresentationSetup.Install(runtime, headless: false);
        // Set far above any expected rate, and VSync is turned off below, so that pacing does not
        // limit the result.
        runtime.Time.TargetFrameRate = 100_000;
        FrameClock? clock = null;
        runtime.Scenes.LoadNow("bench", _ =>
        {
            clock = new SceneObject("Clock").AddComponent<FrameClock>();
            Build(!args.Contains("--no-3d"), !args.Contains("--no-ui"));
            // Must follow Build, since it can only switch off labels that already exist.
            if (args.Contains("--no-labels"))
                foreach (var t in SceneObject.FindAll<Text>()) t.Enabled = false;
        });
        int rc = new WindowHost(runtime) { VSync = false }.Run(Warmup + Measured, null, null);
        // A failed run, or one closed before frame 60, yields no figure at all rather than a wrong
        // one.
        if (rc != 0 || clock is null || !clock.Watch.IsRunning) yield break;
        // Counts the frames that really ran after the clock started, which is fewer than 600 if
        // the window closes early.
        int frames = clock.Frames - Warmup;
        yield return ("render-frames", frames / clock.Watch.Elapsed.TotalSeconds, "frames/s");
    }

    private static void Build(bool world, bool ui)
    {
        if (world) BuildWorld();
        if (ui) BuildUi();
    }

    private static void BuildWorld()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 20;
        RenderSettings.FogEndDistance = 120;
        SandboxWorld.Sun(new Vector3(50, -30, 0));
        SandboxWorld.MainCamera(new Vector3(0, 12, -20), new Vector3(0, 0, 20));
        SandboxWorld.Ground(400, new Color(0.38f, 0.6f, 0.32f));
        // The 500 objects share these four meshes in turn.
        Mesh[] meshes = [Primitives.Cube(), Primitives.Cylinder(10), Primitives.Wedge(), Primitives.Sphere(10, 6)];
        for (int i = 0; i < 500; i++)
        {
            // A grid of 25 columns and 20 rows, x from -30 to 30 and z from 0 to 57; object 262
            // stands at x = 0, z = 30.
            float x = (i % 25 - 12) * 2.5f, z = (i / 25) * 3f;
            var r = SandboxWorld.Shape("O" + i, meshes[i % meshes.Length],
                new Color(0.3f + (i % 7) * 0.1f, 0.4f + (i % 5) * 0.1f, 0.8f - (i % 3) * 0.2f), new Vector3(x, 0.8f, z));
            r.SceneObject.AddComponent<Spinner>().DegreesPerSecond = 20 + i % 40;
        }
    }

    private static void BuildUi()
    {
        var canvas = UiFactory.Canvas("Hud");
        // 100 buttons of three elements each (image with button, label): 300 elements.
        for (int i = 0; i < 100; i++)
        {
            // Ten to a row, with gaps of 20 between buttons of 160 by 70; button 37 sits at x = 7
            // * 180 - 810 = 450, y = 3 * 90 - 400 = -130.
            float x = (i % 10) * 180 - 810, y = (i / 10) * 90 - 400;
            UiFactory.Button("B" + i, canvas.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(160, 70), new Color(0.2f, 0.5f, 0.9f, 0.8f), null, 32);
        }
    }
}
