/*
 * Measures how fast the runtime turns over frames when the objects do almost nothing. Run builds
 * the scene, runs 60 frames untimed so that first-call compilation weighs less, then divides 2000
 * frames by the wall time they took.
 */
using System.Diagnostics;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;

namespace Rampline.Bench;

/// <summary>Frames per second of the bare runtime with 1,000 objects that each update every frame.</summary>
public sealed class EmptyFramesBenchmark : IBenchmark
{
    public string Name => "core-frames";
    public string Description => "headless frames per second, 1,000 spinning objects";

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaled by the frame time, so the turn per second of game time does not depend on the
        /// frame length.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, 90 * Engine.Timing.Time.DeltaTime, 0));
    }

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        var runner = HeadlessRunner.Create();
        runner.Runtime.Scenes.LoadNow("bench", _ =>
        {
            for (int i = 0; i < 1000; i++) new SceneObject("s" + i).AddComponent<Spinner>();
        });
        runner.RunFrames(60);
        var sw = Stopwatch.StartNew();
        const int frames = 2000;
        runner.RunFrames(frames);
        yield return ("core-frames", frames / sw.Elapsed.TotalSeconds, "frames/s");
    }
}
