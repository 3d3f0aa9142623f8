/*
 * Drives complete cars through the physics loop and compares the outcome with figures derived from
 * the car's own data. Every test gets a settled car from Rig, sets the driver's inputs and
 * advances time through Steps, reading body, wheel and engine state in between. One step is 0.02
 * s, so 50 steps are a second, and step counts stand for durations throughout. The expected top
 * speed comes from a power balance and the expected turning radius from the steering geometry, so
 * a change to a car's definition moves the expectation along with the result.
 */
using System.Numerics;
using Orv.Racing;

namespace Rampline.Tests.Vehicle;

/// <summary>Both content cars driven headless on flat ground: acceleration, braking, cornering, parking, random inputs.</summary>
public class DrivetrainHarnessTests : EngineTest
{
    /// <summary>
    /// Loads the named car on ground of the given slope in degrees and lets one second pass, so
    /// that no test measures the drop onto the springs. A definition that could not be read fails
    /// here rather than as a car that won't move.
    /// </summary>
    private DrivetrainRig Rig(string file, float slope = 0f)
    {
        DrivetrainRig rig = null!;
        Load(_ => rig = DrivetrainRig.Build(file, slope));
        Runner.RunFrames(50, 0.02); // settle on the springs
        Assert.Null(rig.Car.DefinitionError);
        return rig;
    }

    private void Steps(int n) => Runner.RunFrames(n, 0.02);

    /// <summary>
    /// The speed where the engine's best full-throttle power (in any gear below the rev limiter) just
    /// meets the air drag and the rolling losses: the top speed the car's own figures allow.
    /// </summary>
    private static float PowerBalanceTopSpeed(VehiclePhysics car)
    {
        // Index of the first driven wheel: front wheels are 0 and 1, rear wheels 2 and 3. Any
        // layout other than front-wheel drive is judged by its rear axle and the second
        // differential.
        var driven = car.Traction == VehicleUtils.Traction.FWD ? 0 : 2;
        var diff = car.Traction == VehicleUtils.Traction.FWD ? car.Differentials[0]! : car.Differentials[1]!;
        float radius = car.Tyres[driven]!.Radius;
        float best = 0f;
        // Tries speeds up to 120 m/s in steps of 0.05 and keeps the last one that balances. It
        // does not stop at the first failure, since a speed can fail low down and a higher one
        // still pass.
        for (float v = 1f; v < 120f; v += 0.05f)
        {
            float drive = 0f;
            for (int g = 1; g <= (int)car.GearBox.ForwardGears; g++)
            {
                // Engine speed in rad/s if the tyre rolls without slip in gear g. Torque times
                // this speed is the power, so the gear ratio needs no further factor.
                float w = v / radius * car.GearBox.GetGearRatio(g) * diff.FinalDrive;
                float rpm = w * VehicleUtils.ToRPM;
                if (rpm <= car.Engine.RPMLimit) drive = MathF.Max(drive, car.Engine.GetTorqueFromCurve(1f, rpm) * w);
            }
            // Both sides are powers in watts: the best gear's against the resisting force times
            // the speed.
            if (drive >= ResistingForce(car, v) * v) best = v;
        }
        return best;
    }

    /// <summary>Wings and drag bodies, the contacts' rolling drag and the tyres' rolling resistance at v m/s straight ahead.</summary>
    private static float ResistingForce(VehiclePhysics car, float v)
    {
        float f = 0f;
        // Driving forward at v is a wind of -v along z. Drag then comes out negative, and
        // subtracting it adds to the resistance.
        foreach (var w in car.Wings!) f -= w.GetForce(new Orv.Math.OrvVector3(0f, 0f, -v)).z;
        for (int i = 0; i < 4; i++)
        {
            var c = car.GetWheelContactProperties(i)!;
            var tyre = car.Tyres[i]!;
            // Rolling drag grows with the road speed, whereas the tyre's resistance takes the
            // wheel's spin, v / radius.
            f += c.RollingDrag * v + tyre.GetRollResistance(v / tyre.Radius, c.RollingResistance);
        }
        return f;
    }

    /// <summary>Power the tyres put into the body: each tyre's force along its wheel times the hub's speed along it.</summary>
    private static float TyrePower(VehiclePhysics car)
    {
        float p = 0f;
        for (int i = 0; i < 4; i++)
        {
            // The wheel's forward direction in world space: steering and suspension are applied
            // first, then the body's orientation. The hub velocity has to be projected on this
            // direction, because the tyre force's z runs along the wheel and not along the body.
            var along = car.Orientation * car.GetWheelSteerSuspOrientation(i) * Orv.Math.OrvVector3.forward;
            p += car.GetTyreForce(i).z * Orv.Math.OrvVector3.Dot(car.GetWheelVelocity(i), along);
        }
        return p;
    }

    /// <summary>
    /// Torque times angular velocity, in watts like TyrePower, so the two can be compared directly.
    /// </summary>
    private static float EnginePower(VehiclePhysics car) => car.Engine.Torque * car.Engine.AngularVelocity;

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void FullThrottleShiftsUpThroughTheGearsToTheTopSpeedItsPowerAllows(string file)
    {
        var rig = Rig(file);
        var car = rig.Car;
        rig.Driver.Throttle = 1f;
        var gears = new List<int>();
        float lateral = 0f;
        // 3000 steps are 60 s, time enough to go through the gears and level out.
        for (int i = 0; i < 3000; i++)
        {
            Steps(1);
            int g = car.GearBox.CurrentGear;
            // Records a gear only when it differs from the last entry, so a downshift would show
            // up as an extra entry and break the comparison below.
            if (gears.Count == 0 || gears[^1] != g) gears.Add(g);
            lateral = MathF.Max(lateral, MathF.Abs(rig.Body.Position.X));
        }
        // Up one gear at a time, from first to top, never down.
        var forward = gears.Where(g => g > 0).ToList();
        // Entries of zero or less were filtered out, so only forward gears have to form the
        // unbroken run from 1 to the top.
        Assert.Equal(Enumerable.Range(1, (int)car.GearBox.ForwardGears), forward);
        float top = rig.Body.Velocity.Length();
        float balance = PowerBalanceTopSpeed(car);
        Assert.InRange(top, 0.9f * balance, 1.1f * balance);
        Assert.True(lateral < 10f, "the car ran off its line by " + lateral + " m");
    }

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void AtNoSteadySpeedDoTheTyresDeliverMoreThanTheEngine(string file)
    {
        var rig = Rig(file);
        var car = rig.Car;
        // Targets in km/h. The last is out of reach, so the throttle stays fully open for it.
        foreach (float target in new[] { 50f, 100f, 150f, 400f })
        {
            // Starts the car at the target speed to shorten the settling, but at no more than 150
            // km/h, from where the flat-out run accelerates by itself.
            car.DynamicStart = MathF.Min(target, 150f);
            double engine = 0, tyres = 0;
            for (int i = 0; i < 1500; i++)
            {
                // Cruise control; the last target is flat out.
                rig.Driver.Throttle = System.Math.Clamp((target - rig.SpeedKmh) * 0.15f + 0.3f, 0f, 1f);
                Steps(1);
                // The first 1250 steps, 25 s, let the speed settle. Power is summed over the last
                // 250 only, because while the speed changes, energy stored in spinning parts would
                // blur the balance.
                if (i < 1250) continue;
                engine += EnginePower(car);
                tyres += TyrePower(car);
            }
            Assert.True(tyres > 0, "no drive at " + rig.SpeedKmh + " km/h");
            // Losses can only lower the tyre power, so more than the engine gives would be energy
            // from nowhere; 5% is left for stepping error. Dividing by 250 and 1000 turns the sums
            // into mean kilowatts.
            Assert.True(tyres <= 1.05 * engine,
                $"at {rig.SpeedKmh:F0} km/h the tyres deliver {tyres / 250 / 1000:F1} kW from {engine / 250 / 1000:F1} kW of the engine");
        }
    }

    [Theory]
    [InlineData("hatchback.xml", 0.6f)]
    [InlineData("sports-coupe.xml", 0.6f)]
    [InlineData("hatchback.xml", 1f)]
    [InlineData("sports-coupe.xml", 1f)]
    public void PullingAwayTheDrivenTyresPushSteadily(string file, float throttle)
    {
        // At walking pace the tyres are at their stiffest: a tyre force that flips every step shakes
        // the car on the spot instead of pulling it away.
        var rig = Rig(file);
        var car = rig.Car;
        int driven = car.Traction == VehicleUtils.Traction.FWD ? 0 : 2;
        rig.Driver.Throttle = throttle;
        int reversals = 0;
        float previous = 0f;
        for (int i = 0; i < 250; i++)
        {
            Steps(1);
            float fx = car.GetTyreForce(driven).z;
            // A negative product means the force changed sign between two steps. Below 0.5 km/h
            // the car is barely moving, and flips there are not counted.
            if (rig.SpeedKmh > 0.5f && previous * fx < 0f) reversals++;
            previous = fx;
        }
        // Two reversals are allowed, which leaves room for a single swing back and forth. A force
        // that flips on every step would come to well over a hundred in 250 steps.
        Assert.True(reversals <= 2, reversals + " reversals of the tyre force");
        Assert.True(rig.SpeedKmh > 10f, "only " + rig.SpeedKmh + " km/h after 5 s");
    }

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void FullBrakeFrom100KmhStopsIn35To45MetresWithTheWheelsTurning(string file)
    {
        var rig = Rig(file);
        // Puts the car at 100 km/h at once. Two steps pass before the start position is taken, so
        // that the new speed is in effect when the measuring begins.
        rig.Car.DynamicStart = 100f;
        Steps(2);
        var start = rig.Body.Position;
        // Negative throttle is the brake pedal, -1 being fully pressed.
        rig.Driver.Throttle = -1f;
        int steps = 0;
        // Stops at 0.5 m/s instead of waiting for an exact zero. The limit of 1000 steps, 20 s,
        // keeps a car that never stops from hanging the test.
        while (rig.Body.Velocity.Length() > 0.5f && steps < 1000)
        {
            Steps(1);
            steps++;
            // The brakes hold a wheel only in the last few km/h, where the lock rule takes it.
            if (rig.SpeedKmh > 20f)
                for (int w = 0; w < 4; w++)
                    Assert.False(rig.Car.Brakes[w]!.Locked, "wheel " + w + " locked at " + rig.SpeedKmh + " km/h");
        }
        float distance = Vector3.Distance(start, rig.Body.Position);
        Assert.True(steps < 1000, "still moving after 20 s");
        Assert.InRange(distance, 35f, 45f);
        Assert.True(MathF.Abs(rig.Body.Position.X - start.X) < 1f, "the car pulled aside while braking");
    }

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void SteadyTurnAt40KmhFollowsTheCircleOfItsSteeringAngle(string file)
    {
        var rig = Rig(file);
        var car = rig.Car;
        car.DynamicStart = 40f;
        rig.Driver.Steering = 0.15f;
        var points = new List<Vector2>();
        var speeds = new List<float>();
        float steer = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // Cruise control: hold 40 km/h.
            float v = rig.SpeedKmh;
            rig.Driver.Throttle = System.Math.Clamp((40f - v) * 0.15f + 0.2f, 0f, 1f);
            Steps(1);
            // The first 20 s let the car settle into the turn. Only the later path is fitted,
            // since the entry curve is not part of the circle.
            if (i >= 1000)
            {
                points.Add(new Vector2(rig.Body.Position.X, rig.Body.Position.Z));
                speeds.Add(rig.SpeedKmh);
                // The inner and outer front wheels may steer by different angles, so their mean
                // stands for the car. The value from the last step is the one used.
                steer = 0.5f * (MathF.Abs(car.Wheels[0]!.SteerAngle) + MathF.Abs(car.Wheels[1]!.SteerAngle));
            }
        }
        var (centre, radius) = FitCircle(points);
        float worst = points.Max(p => MathF.Abs(Vector2.Distance(p, centre) - radius));
        float wheelbase = car.Wheels[0]!.RelaxPosition.z - car.Wheels[2]!.RelaxPosition.z;
        // A car rolling without side slip turns on a radius of wheelbase / tan(steer). A wheelbase
        // of 2.5 m at 5 degrees would give about 28.6 m. Real tyres slip a little, hence the 15%
        // margin.
        float geometric = wheelbase / MathF.Tan(steer * MathF.PI / 180f);
        Assert.InRange(radius, 0.85f * geometric, 1.15f * geometric);
        Assert.True(worst < 0.05f * radius, "the path strays " + worst + " m from a circle of radius " + radius);
        Assert.InRange(speeds.Average(), 35f, 45f);
        // The car sets off along +z with +x on its right, so a right turn has its centre at
        // positive x.
        Assert.True(centre.X > 0f, "steering right turns right");
    }

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void ParkedOnA10DegreeSlopeWithTheHandbrakeItStaysPut(string file)
    {
        var rig = Rig(file, slope: 10f);
        rig.Driver.Handbrake = true;
        // Two seconds for the car to sink against the held wheels before its position is taken.
        // The next 500 steps are the 10 s that count.
        Steps(100);
        var parked = rig.Body.Position;
        Steps(500);
        Assert.True(Vector3.Distance(parked, rig.Body.Position) < 0.05f,
            "moved " + Vector3.Distance(parked, rig.Body.Position) + " m in 10 s");
    }

    [Theory]
    [InlineData("hatchback.xml", 1)]
    [InlineData("sports-coupe.xml", 2)]
    public void SixtySecondsOfRandomInputsLeaveEveryValueFinite(string file, int seed)
    {
        var rig = Rig(file);
        var car = rig.Car;
        // A small generator of its own makes the inputs depend on the seed alone, so a failing
        // step can be repeated. The products are meant to wrap around at 32 bits.
        uint state = (uint)seed * 2654435761u;
        float Next()
        {
            state = state * 1664525u + 1013904223u;
            // Keeps the upper 24 bits and divides by 2^24. A float holds 24 bits exactly, so the
            // result can be 0 but never reaches 1.
            return (state >> 8) / 16777216f;
        }
        for (int i = 0; i < 3000; i++)
        {
            // New inputs every half second, long enough for the car to respond to each set.
            // Throttle and steering cover -1 to 1, and the handbrake is on about 15% of the time.
            if (i % 25 == 0)
            {
                rig.Driver.Throttle = Next() * 2f - 1f;
                rig.Driver.Steering = Next() * 2f - 1f;
                rig.Driver.Handbrake = Next() < 0.15f;
            }
            Steps(1);
            // Checked at every step, so the message names the first step with a bad value, before
            // NaN has spread to the other parts.
            Assert.True(Finite(rig.Body.Position) && Finite(rig.Body.Velocity) && Finite(rig.Body.AngularVelocity), "body state at step " + i);
            Assert.True(float.IsFinite(car.Engine.RPM), "engine at step " + i);
            for (int w = 0; w < 4; w++)
            {
                Assert.True(float.IsFinite(car.Wheels[w]!.AngularVelocity), "wheel " + w + " at step " + i);
                var f = car.GetTyreForce(w);
                Assert.True(float.IsFinite(f.x) && float.IsFinite(f.y) && float.IsFinite(f.z), "tyre " + w + " at step " + i);
            }
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Least-squares circle through the points (algebraic fit).</summary>
    private static (Vector2 Centre, float Radius) FitCircle(List<Vector2> pts)
    {
        // Coordinates are taken relative to the mean point, which makes the linear sums vanish and
        // leaves two equations for the centre.
        double mx = pts.Average(p => p.X), my = pts.Average(p => p.Y);
        double suu = 0, svv = 0, suv = 0, suuu = 0, svvv = 0, suvv = 0, svuu = 0;
        foreach (var p in pts)
        {
            double u = p.X - mx, v = p.Y - my;
            suu += u * u; svv += v * v; suv += u * v;
            suuu += u * u * u; svvv += v * v * v; suvv += u * v * v; svuu += v * u * u;
        }
        double a = 0.5 * (suuu + suvv), b = 0.5 * (svvv + svuu);
        // Zero if all points lie on one line, in which case there is no circle and the divisions
        // below give no finite result. The path must therefore really curve.
        double det = suu * svv - suv * suv;
        double uc = (a * svv - b * suv) / det, vc = (b * suu - a * suv) / det;
        // The squared radius is the centre's squared distance from the mean plus the mean squared
        // distance of the points. For (1,0), (0,1), (-1,0) and (0,-1) the centre is 0 and the
        // radius is sqrt((2 + 2) / 4) = 1.
        double r = System.Math.Sqrt(uc * uc + vc * vc + (suu + svv) / pts.Count);
        return (new Vector2((float)(uc + mx), (float)(vc + my)), (float)r);
    }
}
