using Rampline.Platform.Animation;

namespace Rampline.Tests.Animation;

public class KeyCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]   // before the first key: first value held
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]  // linear tangents: straight line
    [InlineData(1f, 4f)]
    [InlineData(2f, 2f)]
    [InlineData(9f, 0f)]    // after the last key: last value held
    public void Linear_keys_draw_straight_segments_and_hold_the_ends(float time, float expected)
    {
        var c = new KeyCurve(
            new CurveKey(0, 2, mode: TangentMode.Linear),
            new CurveKey(1, 4, mode: TangentMode.Linear),
            new CurveKey(3, 0, mode: TangentMode.Linear));
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void Free_tangents_follow_the_cubic_hermite()
    {
        // slope 0 at both ends of a rise from 0 to 1: the smoothstep 3s² − 2s³
        var c = new KeyCurve(new CurveKey(0, 0, 0, 0), new CurveKey(2, 1, 0, 0));
        Assert.Equal(0.5f, c.Evaluate(1f), 5);
        Assert.Equal(3 * 0.0625f - 2 * 0.015625f, c.Evaluate(0.5f), 5);
        // a slope of 2 leaving the first key: h10 · dt · 2 adds to the value
        var steep = new KeyCurve(new CurveKey(0, 0, 0, 2), new CurveKey(1, 0, 0, 0));
        Assert.Equal(0.125f * 2f, steep.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Auto_tangents_are_smooth_through_the_middle_and_flat_at_the_ends()
    {
        var c = KeyCurve.Smooth((0, 0), (1, 1), (2, 0));
        Assert.Equal(0f, c.Keys[0].OutTangent);
        Assert.Equal(0f, c.Keys[1].InTangent);   // (0 − 0) / 2 across the peak
        Assert.Equal(1f, c.Evaluate(1f), 5);
        Assert.True(c.Evaluate(0.5f) is > 0.4f and < 0.6f);
    }

    [Fact]
    public void An_empty_curve_is_zero_and_one_key_is_constant()
    {
        Assert.Equal(0f, new KeyCurve().Evaluate(3f));
        Assert.Equal(7f, new KeyCurve(new CurveKey(1, 7)).Evaluate(-5f));
    }
}
