using System.Diagnostics;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Scenes.Sandbox;

namespace Rampline.Bench;

/// <summary>
/// Fixed steps per second of a scene with 20 driving cars on wheel colliders and 200 loose bodies
/// (boxes and spheres tumbling onto the ground and each other). One frame of 0.02 s runs one step.
/// The same scene written straight on the physics library runs alongside for the ratio, and a
/// second pair with 100 cars and nothing else tells what the wheel step costs against raw rays; a
/// pair with 10 cars runs first, in a fresh process.
/// </summary>
public sealed class PhysicsStepsBenchmark : IBenchmark
{
    public string Name => "physics-steps";
    public string Description => "fixed physics steps per second, 20 cars on wheel colliders + 200 loose bodies, against the raw library doing the same (args: [steps])";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        // 10 cars first: in a fresh process, so what only the first steps pay shows in the mean.
        var few = Compare(10, 200, steps);
        var main = Compare(20, 200, steps);
        yield return ("fixed steps per second", 1000 / main.Ours, "steps/s");
        yield return ("ms per step", main.Ours, "ms");
        yield return ("raw library ms per step", main.Raw, "ms");
        yield return ("ratio to raw library", main.Ours / main.Raw, "x (lower is better; goal 2 or less)");
        yield return ("bodies", main.Bodies, "");
        yield return ("bodies awake at the end", main.Awake, "");
        yield return ("raw library bodies awake at the end", main.RawAwake, "");
        var cars = Compare(100, 0, steps);
        yield return ("100 cars ms per step", cars.Ours, "ms");
        yield return ("100 cars raw library ms per step", cars.Raw, "ms");
        yield return ("100 cars ratio to raw library", cars.Ours / cars.Raw, "x (lower is better; goal 1.5 or less)");
        foreach (var (label, r) in new[] { ("10 cars", few), ("20 cars", main), ("100 cars", cars) })
        {
            yield return ($"{label} mean ms per step", r.OursMean, "ms");
            yield return ($"{label} raw library mean ms per step", r.RawMean, "ms");
            yield return ($"{label} mean ratio to raw library", r.OursMean / r.RawMean, "x (every step; lower is better; goal 1.5 or less)");
            yield return ($"{label} fastest chunk ratio to raw library", r.Ours / r.Raw, "x (lower is better)");
        }
    }

    /// <summary>Per side: the fastest chunk's and the mean milliseconds a step.</summary>
    private readonly record struct Result(double Ours, double Raw, double OursMean, double RawMean, int Bodies, int Awake, int RawAwake);

    /// <summary>
    /// Both scenes side by side, stepped in alternating chunks of 100 steps; each side's figure is
    /// its fastest chunk, so other work on the machine does not land on one side only, and beside it
    /// the mean over every step, which holds whatever only the first steps pay.
    /// </summary>
    private static Result Compare(int cars, int loose, int steps)
    {
        const int chunk = 100;
        var runner = HeadlessRunner.Create();
        runner.Runtime.Scenes.LoadNow("bench", _ => Build(cars, loose));
        runner.RunFrames(50, 0.02); // one second: everything lands and the cars pull away
        using var raw = new RawJitterScene(cars, loose);
        for (int i = 0; i < 50; i++) raw.Step(0.02f);
        double ours = double.MaxValue, rawBest = double.MaxValue;
        double oursTotal = 0, rawTotal = 0;
        long oursSteps = 0, rawSteps = 0;
        var sw = new Stopwatch();
        for (int done = 0; done < steps; done += chunk)
        {
            long before = runner.Runtime.Time.FixedStepCount;
            sw.Restart();
            runner.RunFrames(chunk, 0.02);
            long ran = runner.Runtime.Time.FixedStepCount - before;
            ours = Math.Min(ours, sw.Elapsed.TotalMilliseconds / Math.Max(1, ran));
            oursTotal += sw.Elapsed.TotalMilliseconds;
            oursSteps += ran;
            sw.Restart();
            for (int i = 0; i < chunk; i++) raw.Step(0.02f);
            rawBest = Math.Min(rawBest, sw.Elapsed.TotalMilliseconds / chunk);
            rawTotal += sw.Elapsed.TotalMilliseconds;
            rawSteps += chunk;
        }
        var world = runner.Runtime.GetSystem<PhysicsWorld>()!;
        var result = new Result(ours, rawBest, oursTotal / Math.Max(1, oursSteps), rawTotal / rawSteps,
            world.Bodies.Count, world.Bodies.Count(b => !b.IsSleeping), raw.Awake);
        runner.Runtime.Dispose();
        return result;
    }

    private static void Build(int cars, int loose)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20000, 1, 20000); // wide enough that no car drives off it in the run
        for (int i = 0; i < cars; i++)
        {
            var pos = new Vector3((i % 5) * 12f - 24f, 0.6f, (i / 5) * 15f);
            var car = SandboxCar.Build("Car" + i, pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f));
            car.SceneObject.AddComponent<SandboxCarDriver>();
        }
        for (int i = 0; i < loose; i++)
        {
            var o = new SceneObject("Loose" + i);
            o.Transform.Position = new Vector3((i % 20) * 2.2f - 22f, 1f + (i / 100) * 1.5f + (i % 3) * 0.7f, -20f - (i / 20 % 5) * 2.2f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            else o.AddComponent<SphereCollider>().Radius = 0.45f;
            o.AddComponent<RigidBody>().Mass = 20f;
        }
    }
}
