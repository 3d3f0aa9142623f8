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
/// </summary>
public sealed class PhysicsStepsBenchmark : IBenchmark
{
    public string Name => "physics-steps";
    public string Description => "fixed physics steps per second, 20 cars on wheel colliders + 200 loose bodies";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1500;
        var runner = HeadlessRunner.Create();
        runner.Runtime.Scenes.LoadNow("bench", _ => Build());
        runner.RunFrames(50, 0.02); // one second: everything lands and the cars pull away
        long before = runner.Runtime.Time.FixedStepCount;
        var sw = Stopwatch.StartNew();
        runner.RunFrames(steps, 0.02);
        sw.Stop();
        long ran = runner.Runtime.Time.FixedStepCount - before;
        var world = runner.Runtime.GetSystem<PhysicsWorld>()!;
        int awake = world.Bodies.Count(b => !b.IsSleeping);
        yield return ("fixed steps per second", ran / sw.Elapsed.TotalSeconds, "steps/s");
        yield return ("ms per step", sw.Elapsed.TotalMilliseconds / ran, "ms");
        yield return ("bodies", world.Bodies.Count, "");
        yield return ("bodies awake at the end", awake, "");
    }

    private static void Build()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        for (int i = 0; i < 20; i++)
        {
            var pos = new Vector3((i % 5) * 12f - 24f, 0.6f, (i / 5) * 15f);
            var car = SandboxCar.Build("Car" + i, pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f));
            car.SceneObject.AddComponent<SandboxCarDriver>();
        }
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Loose" + i);
            o.Transform.Position = new Vector3((i % 20) * 2.2f - 22f, 1f + (i / 100) * 1.5f + (i % 3) * 0.7f, -20f - (i / 20 % 5) * 2.2f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            else o.AddComponent<SphereCollider>().Radius = 0.45f;
            o.AddComponent<RigidBody>().Mass = 20f;
        }
    }
}
