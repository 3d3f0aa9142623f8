/*
 * Opens a window on a small scene for 660 frames and turns one component's frame count and
 * stopwatch into a frame rate. Run builds the scene, Mover fills its quad list in Start and
 * rewrites each quad in Update, and Run reads Frames and Watch once the window host returns. The
 * UI manager and its "Demo" batch must exist by the time Mover starts.
 */
using System.Diagnostics;
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Bench;

/// <summary>
/// Frames per second in a real window (1280 × 720; under xvfb-run without a display) with 2,000
/// overlay quads of the framework's overlay UI moved and recoloured every frame.
/// </summary>
public sealed class OverlayFramesBenchmark : IBenchmark
{
    public string Name => "overlay-frames";
    public string Description => "windowed frames per second: 2,000 overlay quads moved and recoloured each frame";

    private const int Count = 2000;
    private const int Warmup = 60;
    private const int Measured = 600;

    private sealed class Mover : Behaviour
    {
        public readonly Stopwatch Watch = new();
        public int Frames;
        private readonly List<Overlay> quads = [];

        protected override void Start()
        {
            var ui = UIManager_OLD.Instance!;
            var batch = ui.GetBatch("Demo")!;
            var cut = ui.GetOverlayRect("Demo", "white");
            for (int i = 0; i < Count; i++)
                quads.Add(new Overlay(batch, OrvMatrix4x4.identity, new RectangleF(0, 0, 12, 12), cut, Color.White));
        }

        protected override void Update()
        {
            Frames++;
            // The first 60 frames go untimed, so start-up work stays out of the figure.
            if (Frames == Warmup) Watch.Start();
            // Motion follows the frame count, not the clock, so frame N looks the same at any
            // speed.
            float t = Frames / 60f;
            for (int i = 0; i < quads.Count; i++)
            {
                float a = i * 0.0031f + t;
                // Radii run from 100 to 599 across and 50 to 349 down, which keeps corners within
                // x 41 to 1239 and y 11 to 709.
                quads[i].ScreenRect = new RectangleF(640 + MathF.Cos(a * 1.7f) * (100 + i % 500), 360 + MathF.Sin(a * 1.3f) * (50 + i % 300), 12, 12);
                quads[i].Color = new Color(0.5f + 0.5f * MathF.Sin(a), 0.5f, 0.5f + 0.5f * MathF.Cos(a));
            }
        }
    }

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        Environment.SetEnvironmentVariable("RAMPLINE_NO_AUDIO", "1");
        using var runtime = new EngineRuntime(new EngineOptions { InMemoryStore = true, Headless = false, LogToConsole = true });
        PresentationSetup.Install(runtime, headless: false);
        runtime.Time.TargetFrameRate = 100_000;
        Mover? mover = null;
        runtime.Scenes.LoadNow("bench", _ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.SceneObject.AddComponent<OverlaysLayer>();
            new SceneObject("Managers").AddComponent<TimeManager>();
            var go = new SceneObject("UI");
            // Inactive until resourceBatches is set, so the manager becomes active with its batch
            // list in place.
            go.SetActive(false);
            go.AddComponent<UIManager_OLD>().resourceBatches = ["Demo"];
            go.SetActive(true);
            mover = new SceneObject("Mover").AddComponent<Mover>();
        });
        int rc = new WindowHost(runtime).Run(Warmup + Measured, null, null);
        // Watch is never stopped, so IsRunning tells that frame 60 was reached; otherwise no
        // figure is given.
        if (rc != 0 || mover is null || !mover.Watch.IsRunning) yield break;
        yield return ("overlay-frames", (mover.Frames - Warmup) / mover.Watch.Elapsed.TotalSeconds, "frames/s");
    }
}
