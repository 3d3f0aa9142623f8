/*
 * Checks the engine, axle, gearbox and clutch classes as plain objects, without a scene or a
 * vehicle. Small factories give a test a fresh part with known numbers, so the expected values can
 * be worked out by hand. The parts keep state between calls, so the order inside a test matters:
 * an engine needs its torque curve and speed before Update, and the clutch reports Engaged only
 * after GetTorque has compared the two speeds.
 */
using Orv.Math;
using Orv.Racing;
using Rampline.Platform.Animation;
using DriveEngine = Orv.Racing.Engine;

namespace Rampline.Tests.Vehicle;

public class EngineGearboxTests
{
    private static DriveEngine NewEngine(float friction = 0.01f, float start = 1000f, float stall = 500f, float limit = 6000f) =>
        new(0.2f, 150f, OrvVector3.zero, 5800f, limit, 0.1f, start, stall, friction);

    private static CurveKey[] Flat(float torque) => [new(0, torque), new(1000, torque), new(8000, torque)];

    /// <summary>
    /// The expected values fit the smallest step of 0.01 at which throttle × torque passes friction
    /// × (1 − throttle). With 200 N·m, 0.63 gives 126 against 125.9, while 0.62 gives only 124
    /// against 129.3.
    /// </summary>
    [Theory]
    [InlineData(200f, 0.01f, 0.63f)]  // friction torque 340.34 N·m at the start speed
    [InlineData(0f, 0.01f, 1.01f)]    // never beats the friction: the first single-precision sum not below 1
    [InlineData(5000f, 0.01f, 0.07f)]
    public void IdleSearchFindsTheThrottleThatHoldsTheStartSpeed(float torque, float friction, float idle)
    {
        var e = NewEngine(friction);
        e.SetTorqueCurve(0f, Flat(torque), VehicleUtils.CurveSmooth.Linear);
        Assert.Equal(idle, e.IdleThrottle, 3);
    }

    /// <summary>
    /// Torque is the curve value at the speed times the throttle: 2000 rpm lies halfway between 200
    /// and 300, so 250 × 0.5 = 125. Plain interpolation at 0.9 rpm would give 0.09, which two
    /// decimals still tell from 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.5f, 0.9f, 0f)] // below 1 rpm the curve gives nothing whatever the throttle
    [InlineData(1f, 500f, 100f)]
    [InlineData(0.5f, 2000f, 125f)]
    [InlineData(1f, 4000f, 300f)]
    public void TorqueFromCurveScalesWithThrottle(float throttle, float rpm, float expected)
    {
        var e = NewEngine();
        e.SetTorqueCurve(0f, [new(0, 0), new(1000, 200), new(3000, 300), new(6000, 300)], VehicleUtils.CurveSmooth.Linear);
        Assert.Equal(expected, e.GetTorqueFromCurve(throttle, rpm), 2);
    }

    [Fact]
    public void RevLimiterCutsAtTheLimitAndComesBackBelowHysteresis()
    {
        var e = NewEngine(friction: 0f);
        e.SetTorqueCurve(0f, Flat(100f), VehicleUtils.CurveSmooth.Linear);
        e.Throttle = 1f;
        // Runs one update at a forced speed and tells whether combustion still pushes. It reuses
        // the same engine, so a cut made by one call carries into the next.
        bool On(float rpm)
        {
            e.SetRPM(rpm);
            e.Update(0.02f);
            return e.CombustionTorque > 0f;
        }
        Assert.True(On(5999f));
        Assert.False(On(6000f));
        // These speeds are under the 6000 limit but the cut holds, because it is released only
        // about 100 rpm below the limit. The calls must stay in this falling order.
        Assert.False(On(5950f));
        Assert.False(On(5901f));
        Assert.True(On(5899f));
    }

    [Fact]
    public void StalledEngineMakesOnlyAHundredfoldFriction()
    {
        var e = NewEngine(friction: 0.01f, stall: 500f);
        e.SetTorqueCurve(0f, Flat(100f), VehicleUtils.CurveSmooth.Linear);
        e.Throttle = 1f;
        e.SetRPM(400f);
        e.Update(0.02f);
        Assert.True(e.Stalled);
        Assert.Equal(0f, e.CombustionTorque);
        float w = 400f * RotationalAxle.RPM_TO_ANG_VEL;
        // Ordinary friction at 41.9 rad/s is about −136 N·m, so the stalled engine drags with
        // about −13614 N·m.
        Assert.Equal(w * 0.01f * -1300f * 0.25f * 100f, e.Torque, 1);
    }

    [Fact]
    public void AxleIntegratesHalfTorqueImpulsesAroundTheSpin()
    {
        var axle = new RotationalAxle { Inertia = new OrvMatrix4x4(0.2f, 0, 0, 0, 0, 0.2f, 0, 0, 0, 0, 0.2f, 0, 0, 0, 0, 1) };
        axle.AngularVelocity = new OrvVector3(100f, 0f, 0f);
        Assert.Equal(20f, axle.AngularMomentum.x, 4);
        axle.Torque = new OrvVector3(10f, 0f, 0f);
        // The full step adds 10 × 0.01 = 0.1 of angular momentum, and 0.1 / 0.2 = 0.5 rad/s of
        // spin.
        axle.Integrate2(0.01f);
        Assert.Equal(100.5f, axle.AngularVelocity.x, 3);
    }

    /// <summary>
    /// A box with one reverse gear, neutral and three forward gears. It starts in neutral, which
    /// the tests below rely on.
    /// </summary>
    private static Gearbox Box()
    {
        var g = new Gearbox(0.3f, 0);
        g.SetGearRatio(-1, -3.2f);
        g.SetGearRatio(0, 0f);
        g.SetGearRatio(1, 3.5f);
        g.SetGearRatio(2, 2.1f);
        g.SetGearRatio(3, 1.4f);
        return g;
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    [InlineData(-1, -1)]
    public void GearChangesStayWithinTheRatios(int requested, int result)
    {
        var g = Box();
        Assert.Equal(3f, g.ForwardGears);
        Assert.Equal(1f, g.ReverseGears);
        g.ChangeGear(requested);
        Assert.Equal(result, g.CurrentGear);
    }

    /// <summary>
    /// A gear without a ratio reads as 1, not 0, so it must not be mistaken for neutral, whose
    /// ratio is 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1f)]
    [InlineData(-2, 1f)]
    [InlineData(2, 2.1f)]
    [InlineData(-1, -3.2f)]
    public void GearRatioOutsideTheBoxIsOne(int gear, float ratio) => Assert.Equal(ratio, Box().GetGearRatio(gear));

    [Fact]
    public void NeutralPassesNoTorqueAndNoSpeed()
    {
        var g = Box();
        Assert.Equal(0f, g.GetTorque(100f));
        Assert.Equal(0f, g.GetClutchSpeed(50f));
        g.ChangeGear(1);
        Assert.Equal(350f, g.GetTorque(100f), 3);
        // Clutch speed is the output speed multiplied by the ratio, 50 × 3.5, just as the torque
        // is multiplied on its way out.
        Assert.Equal(175f, g.GetClutchSpeed(50f), 3);
    }

    [Theory]
    [InlineData(100f, 99.995f, true, 0f)]
    [InlineData(100f, 90f, false, 1.5f)]   // 0.5 m × 10 × 0.3 towards the slower side
    [InlineData(90f, 100f, false, -1.5f)]
    public void ClutchLocksWithinThePressureWindow(float engine, float drive, bool locked, float torque)
    {
        var c = new Friction(0.3f, 1000f, 0.5f, 0.01f, 0.001f) { Position = 1f };
        // GetTorque must run before Engaged is read. A gap of 0.005 locks the plates and returns
        // no slip torque, while a gap of 10 leaves them slipping.
        Assert.Equal(torque, c.GetTorque(engine, drive), 4);
        Assert.Equal(locked, c.Engaged);
    }

    [Fact]
    public void OpenClutchNeverLocksOrPasses()
    {
        // Position keeps its initial value here, which counts as open: even a speed gap of 100
        // passes nothing.
        var c = new Friction(0.3f, 1000f, 0.5f, 0.01f, 0.001f);
        Assert.Equal(1.5f * 0f, c.GetTorque(100f, 0f));
        Assert.False(c.Engaged);
    }
}
