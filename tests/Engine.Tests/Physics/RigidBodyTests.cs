/*
 * Compares the motion of single rigid bodies with values worked out by hand: gravity, force and
 * torque modes, drag, speed caps, frozen axes, centre of mass and sleep. The usual path is to
 * build a box inside Load, change it or push it, run frames of 0.02 s and read the state back.
 * Forces are queued until the next step, so a frame must run before their effect is asserted.
 * Gravity and angular drag are switched off where they would blur the expected number. Vec3Tol at
 * the end supplies the tolerance for vector comparisons.
 */
using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

public class RigidBodyTests : EngineTest
{
    /// <summary>
    /// Has to equal the 0.02 handed to RunFrames, because the expected values count one physics
    /// step of this length per frame.
    /// </summary>
    private const float Dt = 0.02f;

    [Fact]
    public void BodyAtRestOnAPlaneDoesNotCreepOverTenSeconds()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(3, 0.5f, -2), mass: 10f);
        });
        RunSeconds(1);
        // Taken after a second of settling, so the small drop into contact is not counted as
        // creep.
        var settled = box.Position;
        RunSeconds(10);
        // Resting contact allows a sliver of penetration; anything beyond a millimetre is creep.
        Assert.True(Vector3.Distance(settled, box.Position) < 1e-3f, $"moved {Vector3.Distance(settled, box.Position)} m");
        // The unit box rests with its centre at 0.5; the band is wider below than above because
        // contact lets it sink slightly.
        Assert.InRange(box.Position.Y, 0.5f - 0.02f, 0.5f + 0.01f);
        Assert.True(box.Velocity.Length() < 1e-2f);
    }

    [Fact]
    public void FreeFallFollowsGravity()
    {
        RigidBody box = null!;
        Load(_ => box = PhysicsFixture.Box("Box", new Vector3(0, 100, 0)));
        Runner.RunFrames(1, 0.02);
        // The baseline is read after one frame, so whatever the first frame does to speed and
        // height stays out of the comparison.
        var v0 = box.Velocity.Y;
        var y0 = box.Position.Y;
        const int n = 50;
        Runner.RunFrames(n, 0.02);
        float t = n * Dt;
        // Semi-implicit Euler: Δv = g·t exactly; Δy = v0·t + g·t²/2 + g·t·dt/2.
        Assert.Equal(-9.81f * t, box.Velocity.Y - v0, 3);
        // With n = 50, t is 1 s: the body ends 4.905 + 0.0981 = 5.003 m below y0 + v0·t. The last
        // term is what stepping adds to the smooth parabola.
        float expected = y0 + v0 * t - 0.5f * 9.81f * t * t - 0.5f * 9.81f * t * Dt;
        Assert.Equal(expected, box.Position.Y, 2);
    }

    /// <summary>
    /// Works out to 0.1, 0.2, 5 and 10 m/s. Force and Impulse divide by the mass, Force and
    /// Acceleration multiply by the step, and a mass other than 1 is what tells the four apart.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // Δv for a push of 10 along x on a 2 kg body, one 0.02 s step, gravity off.
        { ForceMode.Force, 10f * Dt / 2f },
        { ForceMode.Acceleration, 10f * Dt },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float expectedDv)
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", Vector3.Zero, mass: 2f);
            box.UseGravity = false;
        });
        box.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, box.Velocity.X); // applied at the next step, not at once
        Runner.RunFrames(1, 0.02);
        Assert.Equal(expectedDv, box.Velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 3f)]
    [InlineData(ForceMode.Acceleration, 3f * Dt)]
    public void TorqueModesChangeAngularVelocity(ForceMode mode, float expected)
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", Vector3.Zero);
            box.UseGravity = false;
            // Damping would take a share of the spin within the same step and spoil the
            // four-decimal match with 3 and 3 · 0.02 = 0.06 rad/s.
            box.AngularDrag = 0f;
        });
        box.AddTorque(new Vector3(0, 3, 0), mode);
        Runner.RunFrames(1, 0.02);
        Assert.Equal(expected, box.AngularVelocity.Y, 4);
    }

    [Fact]
    public void ForceAtPointAddsTorqueAboutTheCentreOfMass()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", Vector3.Zero, mass: 1f);
            box.UseGravity = false;
            box.AngularDrag = 0f;
            // An equal inertia of 2 on each axis makes the result independent of the box's own
            // shape: a torque of −1 gives −1 / 2 = −0.5 rad/s.
            box.InertiaTensor = new Vector3(2f, 2f, 2f);
        });
        // Impulse (0,0,1) at (1,0,0): torque (1,0,0)×(0,0,1) = (0,−1,0); ω = τ / I.
        box.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        Runner.RunFrames(1, 0.02);
        Assert.Equal(1f, box.Velocity.Z, 4);
        Assert.Equal(-0.5f, box.AngularVelocity.Y, 4);
    }

    [Fact]
    public void RelativeForceUsesTheBodyAxes()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", Vector3.Zero);
            box.UseGravity = false;
            box.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // forward → +x
        });
        // Body forward is +z, which the quarter turn about y carries to world +x; a push taken in
        // world axes would show up in Z instead.
        box.AddRelativeForce(new Vector3(0, 0, 4), ForceMode.VelocityChange);
        Runner.RunFrames(1, 0.02);
        Assert.Equal(4f, box.Velocity.X, 3);
        Assert.Equal(0f, box.Velocity.Z, 3);
    }

    /// <summary>
    /// The blast sits at the origin and the body 5 m away, so a radius of 10 leaves 1 − 5/10 = 0.5
    /// of the push of 10. Radius 0 means full strength at that distance, not an empty blast.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 5f)]   // half-way to the edge: half strength, straight along +x
    [InlineData(0f, 0f, 0f, 10f)]   // no fall-off
    [InlineData(0f, 0f, 4f, 0f)]    // beyond the radius: nothing
    [InlineData(0f, 5f, 0f, 10f)]   // upward modifier tilts the push upward
    public void ExplosionForceFallsOffAndLifts(float unused, float upward, float radius, float expectedMagnitude)
    {
        _ = unused;
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", new Vector3(5, 0, 0));
            box.UseGravity = false;
        });
        box.AddExplosionForce(10f, Vector3.Zero, radius, upward, ForceMode.VelocityChange);
        Runner.RunFrames(1, 0.02);
        Assert.Equal(expectedMagnitude, box.Velocity.Length(), 3);
        // The upward modifier of 5 acts as if the blast were 5 m lower: the direction becomes (5,
        // 5, 0) normalised, while the strength stays 10.
        if (upward > 0) Assert.Equal(new Vector3(5, 5, 0) / MathF.Sqrt(50) * 10f, box.Velocity, new Vec3Tol(1e-3f));
    }

    [Fact]
    public void DragSlowsAsOneOverOnePlusDragDt()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", Vector3.Zero);
            box.UseGravity = false;
            box.Drag = 2f;
            box.Velocity = new Vector3(10, 0, 0);
        });
        Runner.RunFrames(1, 0.02); // one step
        Runner.RunFrames(49, 0.02);
        // The divisor is applied once per step, so the exponent comes from the runtime's own step
        // count and not from the number of frames requested.
        int n = (int)Runtime.Time.FixedStepCount;
        float expectedV = 10f / MathF.Pow(1f + 2f * Dt, n);
        Assert.Equal(expectedV, box.Velocity.X, 3);
        // Each step moves with the velocity, then drags it: Σ v0·dt·r^k with r = 1/(1+drag·dt)
        // sums to v0·(1 + drag·dt)/drag from the start.
        Runner.RunFrames(2000, 0.02);
        // The last few centimetres go missing once the crawling body falls asleep.
        Assert.InRange(box.Position.X, 10f * (1f + 2f * Dt) / 2f - 0.05f, 10f * (1f + 2f * Dt) / 2f + 1e-3f);
    }

    [Fact]
    public void AngularSpeedIsCappedAtTheMaximum()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", Vector3.Zero);
            box.UseGravity = false;
            box.AngularDrag = 0;
        });
        box.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        Runner.RunFrames(1, 0.02);
        // The request for 100 rad/s is cut to 7 without the test setting a limit, so 7 is the
        // default cap.
        Assert.Equal(7f, box.AngularVelocity.Length(), 3);
        // Lowering the cap on a body that already spins faster must slow it in the next step,
        // without a new torque.
        box.MaxAngularVelocity = 2.5f;
        Runner.RunFrames(1, 0.02);
        Assert.Equal(2.5f, box.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void FrozenAxesHoldAndLiftingAFreezeFreesThemAtOnce()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", new Vector3(0, 10, 0));
            box.Constraints = AxisLocks.PositionY | AxisLocks.RotationX | AxisLocks.RotationZ;
        });
        box.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        Runner.RunFrames(20, 0.02);
        Assert.Equal(10f, box.Position.Y, 4);
        var e = box.Transform.EulerAngles;
        // An angle a hair below zero can be reported as just under 360, so both ends of the range
        // count as zero.
        Assert.True(MathF.Abs(e.X) < 0.01f || MathF.Abs(e.X - 360f) < 0.01f, $"x {e.X}");
        Assert.True(MathF.Abs(e.Z) < 0.01f || MathF.Abs(e.Z - 360f) < 0.01f, $"z {e.Z}");
        Assert.True(MathF.Abs(box.AngularVelocity.Y) > 1f); // yaw stays free
        box.Constraints = AxisLocks.None;
        Runner.RunFrames(10, 0.02);
        // Ten steps of free fall cover about 0.2 m, so a body released at once is near 9.78 and
        // one still held would be at 10.
        Assert.True(box.Position.Y < 9.9f);
    }

    [Fact]
    public void CentreOfMassCanMoveAndPointVelocityFollowsIt()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", new Vector3(1, 2, 3));
            box.UseGravity = false;
        });
        Assert.Equal(new Vector3(1, 2, 3), box.WorldCenterOfMass, new Vec3Tol(1e-5f));
        // The offset is in body space: the world centre drops from y = 2 to 1.5 while the object's
        // own position must stay.
        box.CenterOfMass = new Vector3(0, -0.5f, 0);
        Assert.Equal(new Vector3(1, 1.5f, 3), box.WorldCenterOfMass, new Vec3Tol(1e-5f));
        Assert.Equal(new Vector3(1, 2, 3), box.Position, new Vec3Tol(1e-5f)); // the object does not jump
        box.AngularVelocity = new Vector3(0, 0, 2);
        // v = ω × (p − com): (0,0,2) × (0,1,0) = (−2,0,0)
        Assert.Equal(new Vector3(-2, 0, 0), box.GetPointVelocity(new Vector3(1, 2.5f, 3)), new Vec3Tol(1e-4f));
    }

    [Fact]
    public void KinematicAndGravityFlagsAreHonoured()
    {
        RigidBody kin = null!, floating = null!;
        Load(_ =>
        {
            kin = PhysicsFixture.Box("Kin", new Vector3(0, 5, 0));
            kin.IsKinematic = true;
            floating = PhysicsFixture.Box("Float", new Vector3(5, 5, 0));
            floating.UseGravity = false;
        });
        kin.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        RunSeconds(1);
        // Compared without tolerance: a kinematic body must ignore both gravity and the queued
        // push, not just move very little.
        Assert.Equal(new Vector3(0, 5, 0), kin.Position);
        Assert.Equal(5f, floating.Position.Y, 4);
    }

    [Fact]
    public void SleepingBodyStaysPutUntilWoken()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", new Vector3(0, 5, 0));
            box.UseGravity = false;
        });
        Runner.RunFrames(2, 0.02);
        box.Sleep();
        Runner.RunFrames(2, 0.02);
        Assert.True(box.IsSleeping);
        // Woken before the velocity is set, so the next steps find a body that is both awake and
        // moving.
        box.WakeUp();
        box.Velocity = new Vector3(0, 1, 0);
        Runner.RunFrames(2, 0.02);
        Assert.False(box.IsSleeping);
    }

    [Fact]
    public void BodyPutToSleepAsItIsCreatedStaysAsleepThroughItsShapeBuild()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", new Vector3(0, 5, 0));
            // Gravity stays on here, which gives the height check its force: if building the shape
            // woke the body, ten steps would drop it by about 0.2 m.
            box.Sleep();
        });
        Runner.RunFrames(10, 0.02);
        Assert.True(box.IsSleeping);
        Assert.Equal(5f, box.Position.Y, 4);
    }
}

/// <summary>
/// Treats two vectors as equal when they lie at most tol apart, the limit included.
/// </summary>
internal sealed class Vec3Tol(float tol) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
    /// <summary>
    /// Vectors within the tolerance count as equal but could hash differently, so a constant is the
    /// one value that keeps equal items on equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
