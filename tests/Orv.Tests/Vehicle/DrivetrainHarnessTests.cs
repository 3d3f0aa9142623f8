using System.Numerics;
using Orv.Racing;

namespace Rampline.Tests.Vehicle;

/// <summary>Both content cars driven headless on flat ground: acceleration, braking, cornering, parking, random inputs.</summary>
public class DrivetrainHarnessTests : EngineTest
{
    private DrivetrainRig Rig(string file, float slope = 0f)
    {
        DrivetrainRig rig = null!;
        Load(_ => rig = DrivetrainRig.Build(file, slope));
        Runner.RunFrames(50, 0.02); // settle on the springs
        Assert.Null(rig.Car.DefinitionError);
        return rig;
    }

    private void Steps(int n) => Runner.RunFrames(n, 0.02);

    /// <summary>Speed where the top gear reaches the rev limiter: the most the gearing allows.</summary>
    private static float GearLimitedTopSpeed(VehiclePhysics car)
    {
        int top = (int)car.GearBox.ForwardGears;
        var diff = car.Traction == VehicleUtils.Traction.FWD ? car.Differentials[0]! : car.Differentials[1]!;
        float wheel = car.Engine.RPMLimit / VehicleUtils.ToRPM / (car.GearBox.GetGearRatio(top) * diff.FinalDrive);
        return wheel * car.Tyres[car.Traction == VehicleUtils.Traction.FWD ? 0 : 2]!.Radius;
    }

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void FullThrottleShiftsUpThroughTheGearsToTopSpeed(string file)
    {
        var rig = Rig(file);
        var car = rig.Car;
        rig.Driver.Throttle = 1f;
        var gears = new List<int>();
        float lateral = 0f;
        for (int i = 0; i < 3000; i++)
        {
            Steps(1);
            int g = car.GearBox.CurrentGear;
            if (gears.Count == 0 || gears[^1] != g) gears.Add(g);
            lateral = MathF.Max(lateral, MathF.Abs(rig.Body.Position.X));
        }
        // Up one gear at a time, from first to top, never down.
        var forward = gears.Where(g => g > 0).ToList();
        Assert.Equal(Enumerable.Range(1, (int)car.GearBox.ForwardGears), forward);
        float top = rig.Body.Velocity.Length();
        float limit = GearLimitedTopSpeed(car);
        Assert.InRange(top, 0.85f * limit, 1.02f * limit);
        Assert.True(lateral < 10f, "the car ran off its line by " + lateral + " m");
    }

    [Theory]
    [InlineData("hatchback.xml", 70f)]
    [InlineData("sports-coupe.xml", 70f)]
    public void FullBrakeFrom100KmhStopsWithinAPlausibleDistance(string file, float maxMetres)
    {
        var rig = Rig(file);
        rig.Car.DynamicStart = 100f;
        Steps(2);
        var start = rig.Body.Position;
        rig.Driver.Throttle = -1f;
        int steps = 0;
        while (rig.Body.Velocity.Length() > 0.5f && steps < 1000) { Steps(1); steps++; }
        float distance = Vector3.Distance(start, rig.Body.Position);
        Assert.True(steps < 1000, "still moving after 20 s");
        Assert.InRange(distance, 25f, maxMetres);
        Assert.True(MathF.Abs(rig.Body.Position.X - start.X) < 3f, "the car pulled aside while braking");
    }

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void SteadyTurnAt40KmhHoldsACircle(string file)
    {
        var rig = Rig(file);
        rig.Car.DynamicStart = 40f;
        rig.Driver.Steering = 0.15f;
        var points = new List<Vector2>();
        var speeds = new List<float>();
        for (int i = 0; i < 2000; i++)
        {
            // Cruise control: hold 40 km/h.
            float v = rig.SpeedKmh;
            rig.Driver.Throttle = System.Math.Clamp((40f - v) * 0.15f + 0.2f, 0f, 1f);
            Steps(1);
            if (i >= 1000)
            {
                points.Add(new Vector2(rig.Body.Position.X, rig.Body.Position.Z));
                speeds.Add(rig.SpeedKmh);
            }
        }
        var (centre, radius) = FitCircle(points);
        float worst = points.Max(p => MathF.Abs(Vector2.Distance(p, centre) - radius));
        Assert.InRange(radius, 8f, 120f);
        Assert.True(worst < 0.05f * radius, "the path strays " + worst + " m from a circle of radius " + radius);
        Assert.InRange(speeds.Average(), 35f, 45f);
        Assert.True(centre.X > 0f, "steering right turns right");
    }

    [Theory]
    [InlineData("hatchback.xml")]
    [InlineData("sports-coupe.xml")]
    public void ParkedOnA10DegreeSlopeWithTheHandbrakeItStaysPut(string file)
    {
        var rig = Rig(file, slope: 10f);
        rig.Driver.Handbrake = true;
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
        uint state = (uint)seed * 2654435761u;
        float Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / 16777216f;
        }
        for (int i = 0; i < 3000; i++)
        {
            if (i % 25 == 0)
            {
                rig.Driver.Throttle = Next() * 2f - 1f;
                rig.Driver.Steering = Next() * 2f - 1f;
                rig.Driver.Handbrake = Next() < 0.15f;
            }
            Steps(1);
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
        double mx = pts.Average(p => p.X), my = pts.Average(p => p.Y);
        double suu = 0, svv = 0, suv = 0, suuu = 0, svvv = 0, suvv = 0, svuu = 0;
        foreach (var p in pts)
        {
            double u = p.X - mx, v = p.Y - my;
            suu += u * u; svv += v * v; suv += u * v;
            suuu += u * u * u; svvv += v * v * v; suvv += u * v * v; svuu += v * u * u;
        }
        double a = 0.5 * (suuu + suvv), b = 0.5 * (svvv + svuu);
        double det = suu * svv - suv * suv;
        double uc = (a * svv - b * suv) / det, vc = (b * suu - a * suv) / det;
        double r = System.Math.Sqrt(uc * uc + vc * vc + (suu + svv) / pts.Count);
        return (new Vector2((float)(uc + mx), (float)(vc + my)), (float)r);
    }
}
