/*
 * Checks the AI driver's speed planning, throttle ramp and stuck recovery without a physics
 * simulation. Driver creates the AI component in a loaded scene and binds it to a StubPhysics,
 * whose values the tests set by hand. Since nothing moves the stub, its speed stays at zero unless
 * a test changes it. The time-based tests call the update methods directly and count in fixed time
 * steps.
 */
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;

namespace Rampline.Tests.Racing;

public class AIDriverTests : EngineTest
{
    /// <summary>A vehicle model whose state the test sets directly.</summary>
    private sealed class StubPhysics : IVehiclePhysics
    {
        public VehicleType Type => VehicleType.RealRacing;
        public float Mass { get; set; } = 1200f;
        public OrvVector3 Velocity { get; set; }
        public float CurrentSpeed => Velocity.magnitude;
        public float Gravity => 9.81f;
        public OrvMatrix4x4 Transform { get; set; } = OrvMatrix4x4.identity;
        public bool IsOnGround { get; set; } = true;
        public float AerodynamicDragCoeff { get; set; }
        public float AerodynamicDownforceCoeff { get; set; }
        public float LongitudinalFrictionCoeff => 1f;
        public float LateralFrictionCoeff => 1f;
        public float BestSteeringAngle => 10f;
        public float MaxSteeringAngle => 40f;
    }

    private (VehicleAIBase Ai, StubPhysics Car) Driver()
    {
        VehicleAIBase ai = null!;
        Load(_ =>
        {
            var o = new SceneObject("car");
            ai = o.AddComponent<VehicleAIBase>();
        });
        var car = new StubPhysics();
        ai.Bind(car, null);
        return (ai, car);
    }

    [Fact]
    public void BrakingDistanceWithoutDragIsTheFrictionLimitNotNaN()
    {
        var (ai, car) = Driver();
        // The friction limit is (30² - 10²) / (2 × 1 × 9.81) = 40.77. Zero drag needs this plain
        // form, because a formula that divides by drag would break down.
        Assert.Equal(40.77f, ai.GetBrakeDistance(30f, 10f, 1f), 2);
        car.AerodynamicDragCoeff = 0.4f;
        float withDrag = ai.GetBrakeDistance(30f, 10f, 1f);
        Assert.True(withDrag < 40.77f && withDrag > 30f, $"{withDrag}");
        // A target speed above the present one gives a negative distance, so no braking is due.
        Assert.True(ai.GetBrakeDistance(10f, 30f, 1f) < 0f);
        // Without a corner the limit is that of a 10000 m radius, about 313.2 m/s.
        Assert.Equal(MathF.Sqrt(10000f * 9.81f), ai.GetLimitSpeed(null, 1f), 2);
    }

    [Fact]
    public void DownforceThatHoldsTheCarLiftsTheCornerLimit()
    {
        var (ai, car) = Driver();
        // Downforce grows with the square of speed, as does the cornering force. Here it outgrows
        // that force, so grip never runs out and the result is the cap of 1000.
        car.AerodynamicDownforceCoeff = -20f;
        Assert.Equal(1000f, ai.GetLimitSpeed(null, 1f));
    }

    [Fact]
    public void ThrottleClimbsAtFivePerSecondAndDropsToZeroWhenBraking()
    {
        var (ai, _) = Driver();
        float dt = Runtime.Time.FixedDeltaTime;
        float t = 0f;
        for (int i = 0; i < 10; i++) t = ai.ComputeThrottle(t, 0f, 1f);
        Assert.Equal(10 * 5f * dt, t, 4);
        // The throttle is fed back into each call, so it climbs on until it is held at 1.2.
        for (int i = 0; i < 100; i++) t = ai.ComputeThrottle(t, 0f, 1f);
        Assert.Equal(1.2f, t, 4);
        t = ai.ComputeThrottle(t, 0.5f, 0f);
        // Braking does not ramp down from 1.2: the throttle starts again from zero and takes one
        // step of 5 × dt below it.
        Assert.Equal(-5f * dt, t, 4);
    }

    [Fact]
    public void AStandingCarReversesStraightForItsTimeThenDrivesAgain()
    {
        var (ai, car) = Driver();
        ai.targetPosition = new OrvVector3(10, 0, 10);
        float dt = Runtime.Time.FixedDeltaTime;
        // Two seconds at a standstill mark the car as stuck; the extra step covers rounding.
        int steps = (int)MathF.Ceiling(2f / dt) + 1;
        for (int i = 0; i < steps; i++) ai.UpdateInputs();
        Assert.True(ai.IsStuck);
        for (int i = 0; i < 20; i++) ai.UpdateInputs();
        Assert.True(ai.Throttle < 0f);
        // The target lies ahead to the right, yet steering stays at zero while the car backs out.
        Assert.Equal(0f, ai.Steering);
        // Outlasts the 3.5 s of reversing with two steps to spare.
        for (int i = 0; i < (int)(3.5f / dt) + 2; i++) ai.UpdateInputs();
        Assert.False(ai.IsStuck);
        ai.UpdateInputs();
        Assert.True(ai.Steering > 0f, "a target to the right steers right");
    }

    [Fact]
    public void ACarInTheAirNeverBecomesStuck()
    {
        var (ai, car) = Driver();
        // Speed is zero here too, so the missing ground contact is what keeps the stuck timer from
        // running out.
        car.IsOnGround = false;
        for (int i = 0; i < 500; i++) ai.UpdateInputs();
        Assert.False(ai.IsStuck);
    }
}
