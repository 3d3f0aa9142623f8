using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rampline.Engine.Physics;

/// <summary>
/// Runs a throwaway world once per process when the first collider or moving body is added: boxes, compound
/// boxes and spheres land on the ground and on each other, touch, stack and fall asleep. Each method
/// is compiled on its first call, and the contact code alone took over 100 ms the first time two
/// bodies met mid-game; paid here, it falls in the scene's build instead of a frame. A ray cast
/// through the pile does the same for the ray code.
/// </summary>
internal static class PhysicsWarmUp
{
    private static int done;

    public static void Once()
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        var world = new World
        {
            ThreadModel = World.ThreadModelType.Regular,
            SolverIterations = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxationIterations),
            SubstepCount = 1,
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
        };
        try
        {
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.AddShape(new BoxShape(50, 1, 50), MassInertiaUpdateMode.Preserve);
            ground.Position = new JVector(0, -0.5f, 0);
            for (int i = 0; i < 6; i++)
            {
                var b = world.CreateRigidBody();
                RigidBodyShape shape = (i % 3) switch
                {
                    0 => new BoxShape(1f),
                    1 => new SphereShape(0.5f),
                    _ => new TransformedShape(new BoxShape(1.8f, 0.6f, 4f), new JVector(0, 0.2f, 0)),
                };
                b.AddShape(shape);
                b.Position = new JVector((i % 2) * 0.6f, 0.6f + i * 1.1f, (i % 3) * 0.4f);
                b.Velocity = new JVector(i % 2 == 0 ? 1f : -1f, 0, 0);
            }
            for (int step = 0; step < 150; step++) world.Step(1f / 50f, false);
            // and a ray down through the pile, as a car's first look at the ground makes
            var hits = new List<Jitter2.Collision.IDynamicTreeProxy>();
            world.DynamicTree.Query(hits, new JVector(0, 20, 0), new JVector(0, -1, 0));
            foreach (var proxy in hits)
                if (proxy is RigidBodyShape shape) shape.RayCast(new JVector(0, 20, 0), new JVector(0, -1, 0), out _, out _);
        }
        finally
        {
            world.Dispose();
        }
    }
}
