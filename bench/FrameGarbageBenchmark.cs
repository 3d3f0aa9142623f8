/*
 * Measures how much the game's thread allocates per frame once play has settled, in two scenes run
 * one after the other. Endless and Sandbox each build their own runtime, warm it up, pass the
 * steady part to Measure as a delegate, dispose the runtime and turn the sample into lines with
 * Figures. The optional type sampler is shared through a static field, so Run sets it before
 * either scene starts.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Modes;
using Rampline.Platform;
using Rampline.Scenes;
using Rampline.Scenes.Sandbox;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// Bytes the frame loop allocates per frame in steady play, headless with drawing, UI and sound
/// installed: the endless highway with a scripted start and a lane change every second (booster on,
/// so the run does not end), and the vehicle sandbox with both cars driving. Goal: 0 after warm-up.
/// </summary>
public sealed class FrameGarbageBenchmark : IBenchmark
{
    public string Name => "frame-garbage";
    public string Description => "bytes allocated per frame in steady play: EndlessMode (lane changes) and Sandbox_Vehicle (args: [seconds] [--types])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        if (args.Contains("--types")) Sampler = new AllocationSampler();
        // With "--types" as the first argument the parse fails and 60 seconds are used; a length
        // has to come first.
        double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60;
        foreach (var f in Endless(seconds)) yield return f;
        foreach (var f in Sandbox(seconds)) yield return f;
    }

    /// <summary>
    /// Not an iterator itself: the whole run happens during the call, before the first figure is
    /// handed out.
    /// </summary>
    private static IEnumerable<(string, double, string)> Endless(double seconds)
    {
        var runner = HeadlessRunner.Create();
        var rt = runner.Runtime;
        rt.Time.TargetFrameRate = 60;
        PresentationSetup.Install(rt, headless: true);
        PhysicsWorld.Of(rt);
        SaveScheduler.Install(rt);
        rt.Scenes.LoadNow(EndlessModeScene.Name, EndlessModeScene.Build);
        runner.RunSeconds(1.2);
        var gc = GameplayController.Instance!;
        gc.GameStart();
        var buttons = PlatformSystems.Current.Buttons;
        int second = 0;
        // Plays one frame with a button down, releases it and runs a further second. The counter
        // gives left, left, right, right and repeats, so the car weaves instead of staying against
        // one side.
        void PlaySecond()
        {
            gc.AddBoosterLifeTime(5f);
            string b = second++ % 4 < 2 ? InputManager.LeftButton : InputManager.RightButton;
            buttons.Press(b);
            runner.Frame();
            buttons.Unpress(b);
            runner.RunSeconds(1);
        }
        for (int i = 0; i < 10; i++) PlaySecond();   // warm-up: traffic placed, pools and caches filled
        // A fractional length rounds up to whole calls: 2.5 seconds plays three times.
        var m = Measure("endless", runner, () => { for (int i = 0; i < seconds; i++) PlaySecond(); });
        rt.Dispose();
        return Figures("endless", m);
    }

    private static IEnumerable<(string, double, string)> Sandbox(double seconds)
    {
        var runner = HeadlessRunner.Create();
        var rt = runner.Runtime;
        rt.Time.TargetFrameRate = 60;
        PresentationSetup.Install(rt, headless: true);
        rt.Scenes.LoadNow(VehicleSandbox.SceneName, VehicleSandbox.Build);
        // Ten seconds left out of the measurement, so that loading and first-use allocations are
        // not counted as steady play.
        runner.RunSeconds(10);
        var m = Measure("sandbox", runner, () => runner.RunSeconds(seconds));
        rt.Dispose();
        return Figures("sandbox", m);
    }

    /// <summary>
    /// Stays null without "--types", and Measure then skips the sampling.
    /// </summary>
    private static AllocationSampler? Sampler;
    private readonly record struct Sample(double BytesPerFrame, int Frames, int Gen0, int Gen1, int Gen2);

    private static Sample Measure(string name, HeadlessRunner runner, Action play)
    {
        int frames = runner.Runtime.Time.FrameCount;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        // Counts this thread's allocations only, so the frames must run on the calling thread; the
        // collection counts beside it cover the whole process.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sampler?.On = true;
        play();
        if (Sampler is not null)
        {
            // Switched off before the report, so that the strings the report builds are not
            // sampled as game garbage.
            Sampler.On = false;
            Sampler.Report(name);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Until here the variable held the starting count; from now on it is the number of frames
        // played.
        frames = runner.Runtime.Time.FrameCount - frames;
        // The floor of 1 avoids a division by zero when no frame ran.
        return new Sample((double)bytes / Math.Max(1, frames), frames,
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2);
    }

    private static IEnumerable<(string, double, string)> Figures(string name, Sample m)
    {
        yield return ($"{name}-bytes-per-frame", m.BytesPerFrame, "B (lower is better; goal 0, at most 256)");
        yield return ($"{name}-frames", m.Frames, "frames");
        yield return ($"{name}-gc", m.Gen0 + m.Gen1 + m.Gen2, $"collections (gen0 {m.Gen0}, gen1 {m.Gen1}, gen2 {m.Gen2})");
    }
}
