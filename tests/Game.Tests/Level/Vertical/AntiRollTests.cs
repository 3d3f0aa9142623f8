/*
 * Checks the aid that turns a flying car level before it lands. The target angles come from a
 * static function and are tested without a level; the other tests call Ready and then Airborne,
 * which hangs the car over the yard with automatic correction off. A test then either switches the
 * automatic start on or calls FixRotation itself, and lets steps pass. This order matters, as
 * Airborne would undo an automatic start set before it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The landing aid: when it starts, how long it expects the flight to last, and that the car lands level.</summary>
public class AntiRollTests : VerticalFixture
{
    [Theory]
    [InlineData(30f, 0f, 0f, 0f)]
    [InlineData(-20f, 0f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, -10f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void On_flat_ground_the_target_pitch_is_level_and_the_roll_target_mirrors_the_roll(float pitch, float roll, float wantPitch, float wantRoll)
    {
        // The heading of 40 degrees is there to show that it has no part in the result. A roll of
        // 10 asks for -10, whereas a pitch of 30 asks for 0.
        var q = MathUtil.FromEuler(pitch, 40f, roll);
        var (p, r) = EnforcedAntiRoll.LandingAttitude(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitX, q), Vector3.UnitY);
        Assert.Equal(wantPitch, p, 2);
        Assert.Equal(wantRoll, r, 2);
        // A zero ground normal gives a roll of -90, whatever the case's own angles.
        Assert.Equal(-90f, EnforcedAntiRoll.LandingAttitude(Vector3.UnitZ, Vector3.UnitX, Vector3.Zero).Roll);
    }

    private EnforcedAntiRoll Aid => Car!.GetComponent<EnforcedAntiRoll>()!;

    /// <summary>The car still in the air high over the yard, turned as asked, with the package's own air aid off.</summary>
    private void Airborne(float pitch, float roll, float height, Vector3 velocity)
    {
        var car = Car!;
        car.airStabilizer = 0f;
        // by hand only (the vertical levels switch the automatic start on)
        Aid.fixAutomatically = false;
        car.Transform.SetPositionAndRotation(Yard + new Vector3(0, height, 0), MathUtil.FromEuler(pitch, 0f, roll));
        car.RigidBody.Velocity = velocity;
        car.RigidBody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Pitch wraps at 360, so 350.01 stands for -9.99 and lies inside the band, while 349.9 stands
    /// for -10.1 and lies outside.
    /// </summary>
    [Theory]
    // (a pitch set through a rotation reads back a hair off, so the band's edges are probed just inside it)
    [InlineData(9.99f, false)]
    [InlineData(350.01f, false)]
    [InlineData(10.1f, true)]
    [InlineData(349.9f, true)]
    [InlineData(0f, false)]
    public void In_the_air_the_automatic_correction_starts_only_past_ten_degrees_of_pitch(float pitch, bool starts)
    {
        Ready();
        Airborne(pitch, 0f, 60f, Vector3.Zero);
        Aid.fixAutomatically = true;
        // With no air time required, the pitch alone decides whether the correction starts.
        Aid.airTimeRequiredForActivation = 0f;
        Tick(2);
        Assert.True(Aid.airTime > 0f);
        Assert.Equal(starts, Aid.IsFixing);
    }

    /// <summary>
    /// At 9.81 m/s upward the flight lasts 2 * 9.81 / 9.81 = 2 s. With ground 4.905 m below, the
    /// fall time is sqrt(2 * 4.905 / 9.81) = 1 s, which leaves the upward speed out.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(4.905f, 1f)]
    public void The_expected_flight_is_two_v_over_g_until_the_ground_below_gives_the_fall_time(float? groundBelow, float seconds)
    {
        Ready();
        Place("Road50", Yard + new Vector3(0, 0, -25f));
        var fl = Car!.wheelFL!;
        // The distance from the car's origin to the bottom of a fully extended wheel, averaged
        // over front and rear. Adding it to the height makes the gap under the wheels, not under
        // the origin, 4.905 m.
        float drop = (MathF.Abs(fl.LocalPosition.Y) + MathF.Abs(Car.wheelRL!.LocalPosition.Y)) / 2f + fl.Radius + fl.SuspensionDistance;
        Airborne(0f, 0f, groundBelow is { } d ? d + drop : 300f, new Vector3(0, 9.81f, 0));
        Tick(1);
        // Height and speed are set again because the step before has already moved the car and let
        // gravity act on it.
        Car!.Transform.Position = Yard + new Vector3(0, groundBelow is { } e ? e + drop : 300f, 0);
        Car.RigidBody.Velocity = new Vector3(0, 9.81f, 0);
        Aid.FixRotation();
        Tick(1);
        Assert.Equal(seconds, Aid.TimeToLand, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_thrown_off_level_lands_on_its_wheels_when_corrected(bool corrected)
    {
        Ready();
        Place("Road50", Yard + new Vector3(0, 0, -10f));
        Place("Road50", Yard + new Vector3(0, 0, 40f));
        Airborne(15f, 25f, 15f, new Vector3(0f, 3f, 12f));
        Tick(2);
        Assert.False(Car!.IsGrounded);
        if (corrected) Aid.FixRotation();
        // The loop ends at first ground contact, so the tilt is read as the car touches down and
        // not after it has settled on its wheels.
        for (int i = 0; i < 300 && !Car!.IsGrounded; i++) Tick(1);
        float tilt = MathUtil.Angle(Car!.Transform.Up, Vector3.UnitY);
        // The uncorrected run must land more than 12 degrees off; this shows that the throw itself
        // does not level the car, so the result under 6 degrees is the aid's work.
        if (corrected) Assert.True(tilt < 6f, $"landed {tilt:0} degrees off level");
        else Assert.True(tilt > 12f, $"landed only {tilt:0} degrees off level with no correction");
        Assert.False(Aid.IsFixing);
    }
}
