/*
 * Times the physics step under a load of drivetrain cars, without a window. Run reads the two
 * vehicle definitions from disk, has Build fill the scene and the list of cars, lets the cars pull
 * away untimed and then times the remaining frames. That list is read again at the end, to show
 * how many cars were really driving while the clock ran.
 */
using System.Diagnostics;
using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;

namespace Rampline.Bench;

/// <summary>
/// Fixed steps of 20 drivetrain cars (ten hatches, ten coupes from content/vehicles) accelerating side
/// by side on flat ground: wheel rays, drivetrain, tyres and the rigid-body step. One frame of 0.02 s
/// runs one step.
/// </summary>
public sealed class DrivetrainCarsBenchmark : IBenchmark
{
    public string Name => "drivetrain-cars";
    public string Description => "ms per fixed step of 20 drivetrain cars on flat ground (goal: under 1 ms)";

    private sealed class FullThrottle : VehicleInputs
    {
        public override void UpdateInputs() => Throttle = 1f;
    }

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        // A missing or unreadable first argument gives 1500 steps, which is 30 simulated seconds
        // at 0.02 s each.
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1500;
        string hatch = Definition("hatchback.xml"), coupe = Definition("sports-coupe.xml");
        var runner = HeadlessRunner.Create();
        var cars = new List<VehiclePhysics>();
        runner.Runtime.Scenes.LoadNow("bench", _ => Build(hatch, coupe, cars));
        runner.RunFrames(50, 0.02); // settle and pull away
        long before = runner.Runtime.Time.FixedStepCount;
        var sw = Stopwatch.StartNew();
        runner.RunFrames(steps, 0.02);
        sw.Stop();
        // Divides by the steps the runtime counted rather than the frames asked for, so the figure
        // stays a cost per step even if the two differ.
        long ran = runner.Runtime.Time.FixedStepCount - before;
        double ms = sw.Elapsed.TotalMilliseconds / ran;
        yield return ("ms per step", ms, "ms");
        yield return ("ms per step against the 1 ms goal (lower is better)", ms / 1.0, "x");
        // A count below 20 means some cars never got going, and the time per step then covers less
        // work than intended.
        yield return ("cars driving", cars.Count(c => c.Initialized && c.Speed > 10f), "");
    }

    private static void Build(string hatch, string coupe, List<VehiclePhysics> cars)
    {
        var ground = new SceneObject("Ground");
        // Half the box's height of 1, which puts its top face at y = 0 under the wheels.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20000, 1, 20000);
        for (int i = 0; i < 20; i++)
        {
            var car = new SceneObject("Car" + i);
            // Centres the row on x = 0: car 0 stands at -57 and car 19 at 57, with 4.4 between
            // bodies 1.6 wide.
            car.Transform.Position = new Vector3(i * 6f - 57f, 0.05f, 0f);
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.6f, 0.7f, 3.8f);
            box.Center = new Vector3(0, 0.8f, 0);
            car.AddComponent<RigidBody>();
            car.AddComponent<FullThrottle>();
            var vp = car.AddComponent<VehiclePhysics>();
            vp.xml = i % 2 == 0 ? hatch : coupe;
            vp.xmlName = i % 2 == 0 ? "hatchback.xml" : "sports-coupe.xml";
            vp.ASR_engageCoeff = 4f;
            cars.Add(vp);
        }
    }

    private static string Definition(string file)
    {
        // Climbs from the program's folder towards the root and takes the nearest match, so it
        // works from a build folder below the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "content", "vehicles", file);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("content/vehicles/" + file + " not found above " + AppContext.BaseDirectory);
    }
}
