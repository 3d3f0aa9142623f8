/*
 * Checks the lane car's arithmetic as plain functions, with no scene, clock or physics: side pull,
 * forward push, grip, contact side and the texts for speed and distance. The cases sit on or close
 * to the thresholds, so a changed comparison or rounding step shows up here.
 */
using System.Numerics;
using Rampline.Modes;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

public class LaneRulesTests
{
    [Theory]
    [InlineData(2.0f, 180f)]    // far right of the car: strong pull
    [InlineData(-0.6f, -180f)]
    [InlineData(0.3f, 40f)]     // inside 0.5 m: weak pull
    [InlineData(-0.3f, -40f)]
    [InlineData(0.05f, 0f)]     // within 0.1 m: coasting
    [InlineData(-0.1f, 0f)]
    public void Side_pull_has_two_strengths_and_a_dead_zone(float d, float expected) =>
        Assert.Equal(expected, LaneKeeping.SideValue(d, 0.5f, 0.1f, 180f, 40f));

    /// <summary>
    /// 100 km/h is 27.777... m/s, so 27.7 still gets the full push and 27.78 gets none. Rolling
    /// backwards does not reduce the push.
    /// </summary>
    [Theory]
    [InlineData(27.7f, 5f)]
    [InlineData(27.78f, 0f)]    // 100 km/h reached: the push stops
    [InlineData(-3f, 5f)]
    public void Forward_push_stops_at_the_top_speed(float zVelocity, float expected) =>
        Assert.Equal(expected, LaneKeeping.ForwardValue(5f, 1, zVelocity, 100f));

    [Fact]
    public void Grip_damps_sideways_drift()
    {
        // The expected values are -(16 × 2 × 0.02) = -0.64 across and 10 × 0.02 = 0.2 forward.
        var dv = LaneKeeping.VelocityChange(0.02f, 0f, 16f, 2f, 10f);
        Assert.Equal(-0.64f, dv.X, 4);
        Assert.Equal(0.2f, dv.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, CollisionDirection.FRONT)]
    [InlineData(5f, 0f, -0.1f, CollisionDirection.BACK)]    // z decides before x
    [InlineData(1f, 3f, 0f, CollisionDirection.RIGHT)]       // y is ignored
    [InlineData(-1f, 0f, 0f, CollisionDirection.LEFT)]
    [InlineData(0f, 1f, 0f, CollisionDirection.NONE)]
    public void Contact_side_from_the_normal(float x, float y, float z, CollisionDirection expected) =>
        Assert.Equal(expected, Helper.FindCollisionDirection(new Vector3(x, y, z)));

    /// <summary>
    /// The cases fit rounding to one decimal before cutting: 3.24 × 4 = 12.96 becomes 13.0 and
    /// shows 13, while 3.2 × 4 = 12.8 stays 12.8 and shows 12. Negative values are cut towards
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3.24f, 13)]
    [InlineData(3.2f, 12)]
    [InlineData(-3.2f, -12)]
    [InlineData(0f, 0)]
    public void Shown_speed_is_four_times_the_velocity_rounded_then_truncated(float z, int expected) =>
        Assert.Equal(expected, EndlessTexts.SpeedValue(z));

    /// <summary>
    /// 12345 m is 12.345 km and shows one decimal, while a whole number of kilometres drops the
    /// decimal altogether.
    /// </summary>
    [Theory]
    [InlineData(12345f, "12.3 KMH")]
    [InlineData(12000f, "12 KMH")]
    [InlineData(0f, "0 KMH")]
    [InlineData(250f, "0.2 KMH")]   // half to even
    public void Distance_text_in_kilometres_shortest_form(float metres, string expected) =>
        Assert.Equal(expected, EndlessTexts.DistanceText(metres));

    [Fact]
    public void Speed_text_carries_the_green_unit() =>
        Assert.Equal("13  <color=green>KMH</color>", EndlessTexts.SpeedText(13));
}
