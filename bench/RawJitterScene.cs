/*
 * Builds a physics world of ground, cars and loose bodies, and advances it one step at a time.
 * Step works out the steering, has Wheels cast four rays per car and add the resulting spring,
 * drive and grip forces, then lets the library integrate them. The ray filter reads the field
 * rayOwner, so Wheels sets it before casting. Callers pass steps of 0.02 s, the length also
 * written into Drag and the sideways grip.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Bench;

/// <summary>
/// The physics-steps scene written straight against the physics library, as a game without our
/// engine would: the same ground, 20 box cars of two boxes on four ray-cast spring wheels driving
/// in slow curves, and 200 loose boxes and spheres, with the same solver settings and step. The
/// yardstick for what our wrapper, wheel colliders and events cost on top.
/// </summary>
internal sealed class RawJitterScene : IDisposable
{
    private const float Mass = 1200f, WheelRadius = 0.34f, Suspension = 0.2f, Spring = 55000f, Damper = 5000f;
    private static readonly Vector3[] WheelMounts = [new(-0.8f, 0.1f, 1.35f), new(0.8f, 0.1f, 1.35f), new(-0.8f, 0.1f, -1.35f), new(0.8f, 0.1f, -1.35f)];
    /// <summary>
    /// Offset from a car's model origin to its body position. The constructor subtracts it from the
    /// shapes and adds it to the position, and Wheels takes it off again to place the mounts; all
    /// three must agree.
    /// </summary>
    private static readonly Vector3 CenterOfMass = new(0, 0.1f, 0);

    private readonly World world;
    private readonly List<JBody> cars = [];
    private readonly List<JBody> loose = [];
    private readonly DynamicTree.RayCastFilterPre notOwn;
    /// <summary>
    /// Drops hits at distance zero, where the ray has no length before the surface.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPost inFront = static r => r.Lambda > 0f;
    private JBody? rayOwner;
    private float time;

    public RawJitterScene(int carCount = 20, int looseCount = 200)
    {
        world = new World
        {
            ThreadModel = World.ThreadModelType.Regular,
            SolverIterations = (8, 4),
            SubstepCount = 1,
            Gravity = new JVector(0, -9.81f, 0),
            AllowDeactivation = true,
            SolveMode = SolveMode.Deterministic,
        };
        // One delegate serves every ray: it looks up rayOwner at call time, so a car's rays skip
        // its own two boxes.
        notOwn = proxy => proxy is RigidBodyShape s && !ReferenceEquals(s.RigidBody, rayOwner);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        // Half the box's height below zero, which puts the ground's surface at y = 0.
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(20000, 1, 20000), MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < carCount; i++)
        {
            var pos = new Vector3((i % 5) * 12f - 24f, 0.6f, (i / 5) * 15f);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            var car = world.CreateRigidBody();
            car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), J(new Vector3(0, 0.45f, 0) - CenterOfMass)), MassInertiaUpdateMode.Preserve);
            car.AddShape(new TransformedShape(new BoxShape(1.5f, 0.5f, 2f), J(new Vector3(0, 0.95f, -0.3f) - CenterOfMass)), MassInertiaUpdateMode.Preserve);
            // The shapes were added with Preserve, so mass and inertia are set here once, after
            // both are in place.
            car.SetMassInertia(Mass);
            car.Position = J(pos + Vector3.Transform(CenterOfMass, rot));
            car.Orientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
            car.Damping = (Drag(0.05f), Drag(0.5f));
            cars.Add(car);
        }
        for (int i = 0; i < looseCount; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(i % 2 == 0 ? new BoxShape(0.8f) : new SphereShape(0.45f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(20f);
            b.Damping = (0f, Drag(0.05f)); // our bodies' default drag, as the engine gives it to the library
            // Twenty to a row, five rows, and the second hundred 1.5 higher. Body 157 lands at x =
            // 17 * 2.2 - 22 = 15.4, y = 1 + 1.5 + 0.7 = 3.2, z = -20 - 2 * 2.2 = -24.4.
            b.Position = new JVector((i % 20) * 2.2f - 22f, 1f + (i / 100) * 1.5f + (i % 3) * 0.7f, -20f - (i / 20 % 5) * 2.2f);
            loose.Add(b);
        }
    }

    public int Bodies => cars.Count + loose.Count + 1;
    public int Awake => cars.Count(b => b.IsActive) + loose.Count(b => b.IsActive);

    /// <summary>One fixed step: every car's wheels, then the library's step.</summary>
    public void Step(float dt)
    {
        time += dt;
        // Swings between -10 and 10 degrees, in radians, the same for all cars.
        float steer = 10f * MathF.Sin(time * 0.8f) * MathF.PI / 180f;
        foreach (var car in cars) Wheels(car, steer);
        world.Step(dt, false);
    }

    private void Wheels(JBody car, float steer)
    {
        var q = Q(car.Orientation);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var origin = V(car.Position) - Vector3.Transform(CenterOfMass, q);
        float reach = Suspension + WheelRadius;
        rayOwner = car;
        for (int i = 0; i < WheelMounts.Length; i++)
        {
            var mount = origin + Vector3.Transform(WheelMounts[i], q);
            // The direction has unit length, so lambda is the distance to the ground. A wheel with
            // nothing within 0.54 gets no force.
            if (!world.DynamicTree.RayCast(J(mount), J(-up), reach, notOwn, inFront, out _, out var jn, out float lambda)) continue;
            var n = V(jn);
            if (Vector3.Dot(n, up) < 0f) n = -n;
            var point = mount - up * lambda;
            var arm = point - V(car.Position);
            var v = V(car.Velocity) + Vector3.Cross(V(car.AngularVelocity), arm);
            float compression = reach - lambda;
            // The spring is at rest at half the suspension travel. With lambda 0.40 and no
            // vertical speed, compression is 0.14 and load is 55000 * 0.04 = 2200. The floor of
            // zero keeps a wheel from pulling the car down.
            float load = MathF.Max(0f, Spring * (compression - 0.5f * Suspension) - Damper * Vector3.Dot(v, up));
            var fwd = i < 2 ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steer)) : forward;
            // Laid into the contact plane, so drive pushes along the slope and side comes out at
            // unit length.
            fwd = Vector3.Normalize(fwd - n * Vector3.Dot(fwd, n));
            var side = Vector3.Cross(n, fwd);
            float drive = 0.6f * 600f / WheelRadius;
            // The force that would stop a quarter of the car's mass sliding sideways within one
            // step, held within the wheel's load.
            float lateral = Math.Clamp(-Vector3.Dot(v, side) * Mass * 0.25f / 0.02f, -load, load);
            var force = up * load + fwd * MathF.Min(drive, load) + side * lateral;
            var jf = J(force);
            var jp = J(point);
            car.AddForce(in jf, in jp);
        }
        rayOwner = null;
    }

    /// <summary>
    /// Turns a drag rate into the share of velocity lost per 0.02 s step: 0.5 gives 0.01 / 1.01,
    /// about 0.0099. The result stays below 1 however large the rate.
    /// </summary>
    private static float Drag(float d) => d * 0.02f / (1f + d * 0.02f);

    public void Dispose() => world.Dispose();

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    private static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
