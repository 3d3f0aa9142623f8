/*
 * Checks the parts at a car's corner one by one against figures worked out by hand: suspension,
 * tyre and wing. The parts are built directly, without a scene or a car. Spring and HatchTyre
 * supply the shared set-ups, and each call returns a new object, because displacement and slip
 * carry over from one call to the next.
 */
using Orv.Math;
using Orv.Racing;

namespace Rampline.Tests.Vehicle;

public class CornerPartsTests
{
    /// <summary>
    /// Spring rate 20000, bump damping 2000, rebound damping 3000 and travel 0.2. The default
    /// maxForce of -1 leaves the force uncapped.
    /// </summary>
    private static Suspension Spring(float maxForce = -1f) =>
        new(20000f, 2000f, 3000f, 0.2f, 0f, 0f, 0f, 0f, -1f, 0f) { MaxForce = maxForce };

    [Fact]
    public void SuspensionForceIsSpringPlusTwoRateDamper()
    {
        var s = Spring();
        s.Displacement = 0.05f;
        s.Displacement = 0.07f;
        // The damper speed comes from the last two displacements: 0.02 in 0.02 s is 1 m/s. The
        // force is 20000 * 0.07 + 2000 * 1 = 3400. Going back by 0.01 gives 1200 - 3000 * 0.5 =
        // -300.
        Assert.Equal(3400f, s.GetForce(0.02f), 1);
        s.Displacement = 0.06f;
        Assert.Equal(-300f, s.GetForce(0.02f), 1); // rebound damping outweighs the spring
        var capped = Spring(2500f);
        capped.Displacement = 0.05f;
        capped.Displacement = 0.07f;
        Assert.Equal(2500f, capped.GetForce(0.02f), 1);
    }

    /// <summary>
    /// A write of 0.25 against a travel of 0.2 stores 0.2 and keeps 0.05 as overtravel. A negative
    /// write stores 0 and leaves no overtravel.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.2f, 0.05f, 1f)]
    [InlineData(0.1f, 0.1f, 0f, 0.5f)]
    public void DisplacementIsClampedToTheTravelWithTheExcessKept(float write, float displacement, float over, float perc)
    {
        var s = Spring();
        s.Displacement = write;
        Assert.Equal(displacement, s.Displacement, 5);
        Assert.Equal(over, s.Overtravel, 5);
        Assert.Equal(perc, s.DisplacementPerc, 5);
    }

    /// <summary>
    /// The peak curves are worked out from the coefficients, so SetParams has to come before both
    /// Init calls.
    /// </summary>
    private static Tyre HatchTyre()
    {
        var t = new Tyre { Radius = 0.3f, Tread = 0.8f };
        t.SetParams([1.5f, 0, 1100, 0, 300, 0, 0, 0, -2, 0, 0],
            [1.4f, 0, 1100, 1100, 10, 0, 0, -2, 0, 0, 0, 0, 0, 0, 0],
            [2.2f, -4.3f, -4.4f, -1.9f, -9.6f, 0.0225f, 0, 0.0044f, -0.58f, 0.068f, -0.08f, 0, 0, 0, 0, 0, 0, 0]);
        t.InitSigmaMaxCurve(20);
        t.InitAlphaMaxCurve(20);
        return t;
    }

    [Theory]
    [InlineData(0.0f, 3f, 0f)]
    [InlineData(0.02f, 3f, 1759.0f)]
    [InlineData(0.063f, 3f, 3300f)]  // the peak: D = 1100 × Fz
    [InlineData(-0.063f, 3f, -3300f)]
    [InlineData(1f, 3f, 2400.4f)]    // locked or spinning: the curve falls to 0.73 of its peak
    public void LongitudinalMagicFormula(float slip, float fz, float force) =>
        Assert.Equal(force, HatchTyre().PacejkaLongitudinal(slip, fz, 1f), 0);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1205.5f)]
    [InlineData(-2f, -1205.5f)]
    public void LateralMagicFormula(float alpha, float force) =>
        Assert.Equal(force, HatchTyre().PacejkaLateral(alpha, 3f, 0f, 1f), 0);

    [Fact]
    public void PeakSlipCurvesFindThePeaks()
    {
        var t = HatchTyre();
        Assert.InRange(t.GetSigmaMax(3000f), 0.05f, 0.08f);
        Assert.InRange(t.GetAlphaMax(3000f), 3f, 12f);
        // The curve is read with the load in newtons, while the direct calculation takes
        // kilonewtons: 3000 and 3 are the same load.
        Assert.Equal(t.CalculateSigmaMax(3f), t.GetSigmaMax(3000f), 4);
    }

    [Fact]
    public void NoLoadGivesNoForceAndKeepsTheSlips()
    {
        var t = HatchTyre();
        // This first call leaves a real slip behind. The second, with almost no load, must return
        // zero force without overwriting it, although its speeds differ.
        t.GetForces(3000f, 1f, new OrvVector3(0f, 0f, 10f), 11f, 0f);
        float slide = t.Slide;
        Assert.Equal(OrvVector3.zero, t.GetForces(0.005f, 1f, new OrvVector3(1f, 0f, 10f), 20f, 0f));
        Assert.Equal(slide, t.Slide);
    }

    [Fact]
    public void SlideAtStandstillUsesTheSpeedFloor()
    {
        var t = HatchTyre();
        var f = t.GetForces(3000f, 1f, OrvVector3.zero, 1f, 0f);
        // Slip is the tread speed minus the road speed, divided by the road speed. At rest the
        // divisor is held at 0.1, so (1 - 0) / 0.1 = 10 instead of a division by zero.
        Assert.Equal(10f, t.Slide, 4);
        Assert.True(f.z > 0f);
    }

    [Fact]
    public void CombinedSlipSharesTheGripOut()
    {
        var t = HatchTyre();
        var straight = t.GetForces(3000f, 1f, new OrvVector3(0f, 0f, 20f), 20f * 1.05f, 0f);
        // The same 5% drive slip as before, plus a sideways slide of 1.4 at 20 m/s, about 4
        // degrees.
        var both = t.GetForces(3000f, 1f, new OrvVector3(-1.4f, 0f, 20f), 20f * 1.05f, 0f);
        Assert.True(both.x > 0f, "sliding to the left pushes right");
        Assert.True(both.z < straight.z, "cornering takes grip from the drive");
        // The combined force may not exceed the peak of a single direction, 1100 * 3 = 3300, apart
        // from 1% of tolerance.
        Assert.True(new OrvVector3(both.x, 0f, both.z).magnitude <= 3300f * 1.01f);
    }

    [Fact]
    public void NoGripGivesNoAligningMomentRatherThanNaN()
    {
        var t = HatchTyre();
        var f = t.GetForces(3000f, 0f, new OrvVector3(1f, 0f, 10f), 10f, 0f);
        Assert.True(float.IsFinite(f.y));
        // The y component holds the aligning moment. With zero friction it must be exactly 0.
        Assert.Equal(0f, f.y);
    }

    [Theory]
    [InlineData(-10f, -15f)] // against the backward spin, quadratic part included
    [InlineData(10f, 15f)]
    [InlineData(0f, 5f)]
    public void RollingResistanceWorksAgainstTheSpin(float speed, float expected)
    {
        var t = new Tyre();
        t.SetRollResistance(5f, 0.1f);
        // The size is 5 + 0.1 * 10 * 10 = 15 and the sign follows the speed. Zero speed counts as
        // positive and leaves the constant part, 5.
        Assert.Equal(expected, t.GetRollResistance(speed, 1f), 4);
    }

    /// <summary>
    /// Lift goes with the square of the flow that reaches the wing: a fifth of it leaves 540 * 0.2
    /// * 0.2 = 21.6. Drag changes sign with the wind.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, -540f, -216f)]
    [InlineData(30f, 0f, -21.6f, 328.32f)] // moving backwards: a fifth of the flow lifts
    public void WingDragAndLift(float windZ, float x, float y, float z)
    {
        var w = new Wing(1.2f, 2f, 0.3f, 1f, -1f, 0.8f, OrvVector3.zero);
        var f = w.GetForce(new OrvVector3(0f, 0f, windZ));
        Assert.Equal(x, f.x, 3);
        Assert.Equal(y, f.y, 2);
        Assert.Equal(z, f.z, 2);
    }
}
