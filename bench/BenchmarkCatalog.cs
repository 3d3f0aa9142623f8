/*
 * Holds one instance of each listed benchmark in a fixed order; a class that implements IBenchmark
 * is not found by itself and must be added here by hand.
 */
namespace Rampline.Bench;

public static class BenchmarkCatalog
{
    /// <summary>
    /// Filled once, so each read hands out the same instances.
    /// </summary>
    public static IReadOnlyList<IBenchmark> All { get; } =
    [
        new EmptyFramesBenchmark(),
        new OrvCoreBenchmark(),
        new SaveKillBenchmark(),
        new WinKillBenchmark(),
        new EndlessBenchmark(),
        new PhysicsStepsBenchmark(),
        new RenderFramesBenchmark(),
        new VehicleSandboxBenchmark(),
        new FrameGarbageBenchmark(),
        new EndlessWindowBenchmark(),
        new SceneWindowBenchmark(),
        new SceneHitchesBenchmark(),
        new OverlayFramesBenchmark(),
        new DrivetrainCarsBenchmark(),
        new FwRaceBenchmark(),
        new RaceBenchmark(),
        new FwEndlessTrackBenchmark(),
        new LevelsBenchmark(),
        new StartupBenchmark(),
    ];
}
