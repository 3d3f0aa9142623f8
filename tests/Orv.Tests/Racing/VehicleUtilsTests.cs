/*
 * Pins the unit factors, wheel numbering and curve building of VehicleUtils to exact numbers. The
 * curve tests pass keys to CreateCurve with a smoothing mode, then read the result through
 * Evaluate or through the tangents of its keys.
 */
using Rampline.Platform.Animation;

namespace Rampline.Tests.Racing;

public class VehicleUtilsTests
{
    [Fact]
    public void UnitFactors()
    {
        Assert.Equal(27.77778f, VehicleUtils.ToMetersPerSecs * 100f, 4);
        Assert.Equal(100f, VehicleUtils.ToKmh * 27.77778f, 4);
        Assert.Equal(2.2369354f, VehicleUtils.ToMph);
        // The factor is a little below the exact 1 / 0.44704 = 2.2369363, so computing it by that
        // division would change the float.
        Assert.NotEqual((float)(1 / 0.44704), VehicleUtils.ToMph);
        Assert.Equal(0.001f, VehicleUtils.ToKiloNewtons);
        Assert.Equal(9.549296f, VehicleUtils.ToRPM);
    }

    [Fact]
    public void WheelPartnerIsIndexXorOne()
    {
        // XOR with 1 flips the lowest bit, so partners must be an even number and the odd one
        // after it.
        Assert.Equal((int)VehicleUtils.WheelPos.FR_RIGHT, (int)VehicleUtils.WheelPos.FR_LEFT ^ 1);
        Assert.Equal((int)VehicleUtils.WheelPos.RR_LEFT, (int)VehicleUtils.WheelPos.RR_RIGHT ^ 1);
        Assert.Equal(4, (int)VehicleUtils.WheelPos.NUM_WHEELS);
    }

    /// <summary>
    /// Both segments have a slope of 0.1 (100 / 1000 and 200 / 2000). The tangents of 5 and 9 are
    /// far from that, so one that was not replaced shows up in the results.
    /// </summary>
    private static readonly CurveKey[] Torque = [new(0, 0, 5, 5), new(1000, 100, 5, 5), new(3000, 300, 5, 9)];

    /// <summary>
    /// Beyond the keys the end values hold: -10 gives 0 and 5000 gives 300. Between them, 2000
    /// gives 100 + 0.1 × 1000 = 200.
    /// </summary>
    [Theory]
    [InlineData(500f, 50f)]
    [InlineData(2000f, 200f)]
    [InlineData(-10f, 0f)]
    [InlineData(5000f, 300f)]
    public void LinearCurveJoinsKeysWithStraightSegments(float x, float expected) =>
        Assert.Equal(expected, VehicleUtils.CreateCurve(Torque, VehicleUtils.CurveSmooth.Linear).Evaluate(x), 3);

    [Fact]
    public void CurveLeavesCallerKeysAndKeepsLastOutTangent()
    {
        var curve = VehicleUtils.CreateCurve(Torque, VehicleUtils.CurveSmooth.Linear);
        Assert.Equal(5f, Torque[0].OutTangent);
        Assert.Equal(0.1f, curve.Keys[0].InTangent, 5);
        Assert.Equal(0.1f, curve.Keys[2].InTangent, 5);
        // No segment follows the last key, so its out tangent stays as given.
        Assert.Equal(9f, curve.Keys[2].OutTangent);
    }

    [Fact]
    public void AutoCurvePassesThroughKeysWithOneTangentEach()
    {
        var keys = new CurveKey[] { new(0, 0), new(1, 2), new(3, 3) };
        var curve = VehicleUtils.CreateCurve(keys, VehicleUtils.CurveSmooth.Auto);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(keys[i].Value, curve.Evaluate(keys[i].Time), 5);
            Assert.Equal(curve.Keys[i].InTangent, curve.Keys[i].OutTangent);
        }
        // The inner tangent is the mean of the neighbouring slopes, (2 + 0.5) / 2 = 1.25. The
        // first key has one neighbour and takes that slope, 2.
        Assert.Equal(1.25f, curve.Keys[1].InTangent, 5);
        Assert.Equal(2f, curve.Keys[0].OutTangent, 5);
    }

    [Fact]
    public void FreeCurveKeepsTangentsAndSingleKeyIsConstant()
    {
        var free = VehicleUtils.CreateCurve([new(0, 0, 0, 0), new(1, 1, 0, 0)], VehicleUtils.CurveSmooth.Free);
        Assert.Equal(0.5f, free.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, free.Evaluate(0.25f), 5); // smoothstep, flat ends
        var single = VehicleUtils.CreateCurve([new(2, 7, 1, 1)], VehicleUtils.CurveSmooth.Auto);
        Assert.Equal(7f, single.Evaluate(-5f));
        // A lone key has no neighbour to take a slope from, so even Auto keeps its tangent.
        Assert.Equal(1f, single.Keys[0].InTangent);
    }
}
