using System.Diagnostics;
using Rampline.Engine.Hosting;
using Rampline.Scenes.Sandbox;

namespace Rampline.Bench;

/// <summary>
/// Frames per second of the vehicle sandbox run headless: the player's car over the ramps, the
/// computer car lapping its waypoints (obstacle rays, navigation), chase camera, tweens and HUD.
/// </summary>
public sealed class VehicleSandboxBenchmark : IBenchmark
{
    public string Name => "vehicle-sandbox";
    public string Description => "headless frames per second of Sandbox_Vehicle (two cars on wheel colliders, AI driver, chase camera)";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1800;
        var runner = HeadlessRunner.Create();
        runner.Runtime.Scenes.LoadNow(VehicleSandbox.SceneName, VehicleSandbox.Build);
        runner.RunFrames(60, 1 / 60.0);
        var sw = Stopwatch.StartNew();
        runner.RunFrames(frames, 1 / 60.0);
        sw.Stop();
        yield return ("frames per second", frames / sw.Elapsed.TotalSeconds, "frames/s");
        yield return ("ms per frame", sw.Elapsed.TotalMilliseconds / frames, "ms");
    }
}
