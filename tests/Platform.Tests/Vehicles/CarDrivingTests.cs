/*
 * Simulates a car on flat ground and over a ramp, and checks top speed, tuning, cornering,
 * steering, jumps, loss of control, reversing and repeatability. Flat loads a new course, stores
 * its car in the shared field and lets it settle, and Cruise then keeps a speed by switching the
 * throttle. The tests write the car's inputs directly and step time at 0.02 s. Speed is in km/h,
 * and the limits are bands because the result comes out of the physics.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class CarDrivingTests : EngineTest
{
    private CarController car = null!;

    /// <summary>
    /// Replaces the car field on every call, so a test may call it repeatedly to compare tunings
    /// from the same start.
    /// </summary>
    private void Flat(CarTuning? tuning = null)
    {
        Load(_ =>
        {
            TestCourse.Ground();
            car = TestCourse.Car(Vector3.Zero, tuning);
        });
        RunSeconds(1.0, 0.02); // settle on the springs
    }

    /// <summary>Holds a speed with the throttle alone (km/h).</summary>
    private void Cruise(float kmh, float seconds, float steer = 0f)
    {
        // Cruise never brakes, so a car that is too fast just rolls. A duration of 0.02 gives
        // exactly one step, which the loops below use to look at the car after each step.
        for (int i = 0; i < (int)(seconds / 0.02f); i++)
        {
            car.gasInput = car.Speed < kmh ? 1f : 0f;
            car.steerInput = steer;
            Tick(1, 0.02);
        }
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(160f)]
    public void Full_throttle_reaches_the_top_speed_in_a_few_seconds_and_holds_it(float topSpeed)
    {
        Flat(new CarTuning { MaxSpeed = topSpeed });
        car.gasInput = 1f;
        // Negative means not reached yet. If the car never gets there, the value stays at -1 and
        // fails the range check.
        float reached = -1f;
        for (int i = 0; i < 1000; i++)
        {
            Tick(1, 0.02);
            // Keeps the first moment at 90 % of the top speed, for example 108 km/h for 120.
            if (reached < 0f && car.Speed >= 0.9f * topSpeed) reached = i * 0.02f;
        }
        Assert.InRange(reached, 0f, 12f);
        // Checked after 20 s at full throttle, so it shows that the speed is held and not overshot
        // for good.
        Assert.InRange(car.Speed, 0.9f * topSpeed, 1.1f * topSpeed);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.Equal(1, car.Direction);
    }

    [Fact]
    public void The_tuning_record_sets_how_hard_the_car_pulls()
    {
        float To80(CarTuning tuning)
        {
            Flat(tuning);
            Assert.Equal(tuning.Mass, car.RigidBody.Mass);
            car.gasInput = 1f;
            float t = 0f;
            // Gives up after 30 s, so a car too weak to reach 80 returns about 30 and does not
            // loop for ever.
            for (; car.Speed < 80f && t < 30f; t += 0.02f) Tick(1, 0.02);
            return t;
        }
        float stock = To80(new CarTuning());
        float heavy = To80(new CarTuning { Mass = 2700f });
        float weak = To80(new CarTuning { EngineTorque = 300f });
        Assert.InRange(stock, 2f, 6f);
        // At least 20 % slower than stock: if stock takes 3 s, the heavy car must need more than
        // 3.6 s.
        Assert.True(heavy > 1.2f * stock, $"heavy {heavy} s vs {stock} s");
        Assert.True(weak > 1.2f * stock, $"weak {weak} s vs {stock} s");
    }

    [Fact]
    public void A_full_lock_turn_at_50_kmh_stays_on_the_plane()
    {
        Flat();
        Cruise(50f, 8f);
        Assert.InRange(car.Speed, 45f, 55f);
        var start = car.Transform.Position;
        float minUp = 1f, turned = 0f;
        int airborneSteps = 0;
        for (int i = 0; i < 400; i++)
        {
            var before = car.Transform.Forward;
            Cruise(50f, 0.02f, steer: 1f);
            // Adds up the small angle of each step. A single angle between the first and last
            // heading could not exceed 180° and would hide full circles.
            turned += MathUtil.Angle(before, car.Transform.Forward);
            minUp = MathF.Min(minUp, car.Transform.Up.Y);
            // Counts a step as soon as one wheel is off the ground; a few short hops among the 400
            // steps are allowed.
            if (!car.AllWheels.All(w => w.IsGrounded)) airborneSteps++;
        }
        Assert.True(minUp > 0.9f, $"rolled to up.y = {minUp}");
        Assert.True(airborneSteps < 10, $"{airborneSteps} steps with a wheel in the air");
        Assert.InRange(car.Transform.Position.Y, 0.2f, 1.2f);
        // it really circled, tightly, instead of sliding off along a straight line
        Assert.True(turned > 360f, $"turned {turned} degrees");
        // Driving straight at 50 km/h for 8 s would cover about 111 m, so ending within 40 m means
        // the car kept circling.
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 40f);
    }

    [Fact]
    public void The_steer_angle_narrows_with_speed()
    {
        Flat();
        car.steerInput = 1f;
        Tick(2, 0.02);
        // Taken at rest as the reference for the widest angle.
        float atRest = car.wheelFL!.SteerAngle;
        Cruise(100f, 12f, steer: 0f);
        car.steerInput = 1f;
        Tick(1, 0.02);
        // car.steerAngle is read at speed here and still matches the angle at rest, so it is the
        // fixed full lock; the narrowing shows on the wheel alone.
        Assert.Equal(car.steerAngle, atRest, 1);
        Assert.True(car.wheelFL.SteerAngle < atRest * 0.5f);
    }

    [Fact]
    public void A_ramp_jump_of_ten_metres_lands_on_the_wheels()
    {
        Load(_ =>
        {
            TestCourse.Ground();
            TestCourse.Ramp(new Vector3(0, 0, 60), 8f, 15f);
            car = TestCourse.Car(Vector3.Zero);
        });
        RunSeconds(1.0, 0.02);
        // the longest flight after the ramp's foot (small hops over its edges do not count)
        float takeoffZ = float.NaN, longest = 0f;
        bool wasAirborne = false;
        for (int i = 0; i < 600 && car.Transform.Position.Z < 120f; i++)
        {
            Cruise(70f, 0.02f);
            // Airborne here means that no wheel touches the ground, stricter than in the turning
            // test, where one lifted wheel counts.
            bool air = !car.AllWheels.Any(w => w.IsGrounded);
            if (air && !wasAirborne && car.Transform.Position.Z > 55f) takeoffZ = car.Transform.Position.Z;
            // Measured at touchdown, from the Z of the last take-off. wasAirborne must be updated
            // after this line, or the change from air to ground would never be seen.
            if (!air && wasAirborne && !float.IsNaN(takeoffZ)) longest = MathF.Max(longest, car.Transform.Position.Z - takeoffZ);
            wasAirborne = air;
        }
        Assert.True(longest >= 10f, $"flew {longest} m");
        car.gasInput = 0f;
        car.brakeInput = 0.5f;
        // Two seconds of half braking give the car time to settle, so a landing that ends in a
        // roll is caught.
        RunSeconds(2.0, 0.02);
        Assert.True(car.Transform.Up.Y > 0.95f, $"up.y = {car.Transform.Up.Y}");
        Assert.True(car.AllWheels.All(w => w.IsGrounded));
    }

    [Fact]
    public void Without_control_the_engine_gives_no_drive_and_the_car_holds_still()
    {
        Flat();
        car.hasControl = false;
        car.gasInput = 1f;
        RunSeconds(3.0, 0.02);
        Assert.True(car.Speed < 1f);
        car.hasControl = true;
        // The gas input is still 1 from before, so giving control back is enough to drive off.
        RunSeconds(2.0, 0.02);
        Assert.True(car.Speed > 20f);
    }

    [Fact]
    public void A_controller_switched_off_mid_drive_leaves_no_drive_on_the_wheels()
    {
        Flat();
        Cruise(60f, 8f);
        car.gasInput = 1f;
        // The throttle is fully open at this moment, so switching off has to clear the torque
        // already set on the wheels as well as stop new updates.
        car.Enabled = false;
        float at = car.Speed;
        RunSeconds(3.0, 0.02);
        // From about 60 km/h the car must roll down to less than half in 3 s.
        Assert.True(car.Speed < at * 0.5f, $"{at} -> {car.Speed} km/h");
        Assert.All(car.AllWheels, w => Assert.Equal(0f, w.MotorTorque));
    }

    [Fact]
    public void Braking_at_a_standstill_backs_up_and_gas_goes_forward_again()
    {
        Flat();
        // At rest the brake input acts as reverse: Direction becomes -1 and the forward speed goes
        // negative.
        car.brakeInput = 1f;
        RunSeconds(2.0, 0.02);
        Assert.Equal(-1, car.Direction);
        Assert.True(car.ForwardSpeed < -2f);
        car.brakeInput = 0f;
        car.gasInput = 1f;
        RunSeconds(3.0, 0.02);
        Assert.Equal(1, car.Direction);
        Assert.True(car.ForwardSpeed > 2f);
    }

    [Fact]
    public void Two_identical_runs_end_in_identical_poses()
    {
        static (Vector3, Quaternion) Drive(Rampline.Engine.Hosting.HeadlessRunner runner)
        {
            // The objects below are created without being handed a runtime, so the right one has
            // to be current before the course is built.
            runner.Runtime.MakeCurrent();
            CarController c = null!;
            runner.Runtime.Scenes.LoadNow("Course", _ =>
            {
                TestCourse.Ground();
                TestCourse.Ramp(new Vector3(0, 0, 30), 8f, 15f);
                c = TestCourse.Car(Vector3.Zero);
            });
            for (int i = 0; i < 400; i++)
            {
                c.gasInput = 1f;
                // Straight for about 4 s, then a constant turn, so the comparison covers steering
                // as well as the ramp.
                c.steerInput = i > 200 ? 0.4f : 0f;
                runner.Frame(0.02);
            }
            return (c.Transform.Position, c.Transform.Rotation);
        }

        var first = Drive(Runner);
        var other = Rampline.Engine.Hosting.HeadlessRunner.Create();
        try
        {
            var second = Drive(other);
            // Exact equality without tolerance: the slightest difference in the order or result of
            // the physics steps would show after 400 frames.
            Assert.Equal(first, second);
            // Two runs could also agree by failing alike, so the pose must be finite and the car
            // must have got past the ramp position at Z = 30.
            Assert.True(float.IsFinite(first.Item1.Z) && first.Item1.Z > 30f);
        }
        finally
        {
            other.Runtime.Dispose();
            // Drive made the second runtime current, so the test's own is put back, even when a
            // check above has failed.
            Runtime.MakeCurrent();
        }
    }
}
