/*
 * Presses on-screen driving buttons by name and checks the values that arrive in the runtime's
 * VehicleInput. Presses and releases only take effect on the inputs at a tick, so each test ticks
 * before reading.
 */
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class DrivingControlsTests : EngineTest
{
    private DrivingControls Setup()
    {
        DrivingControls d = null!;
        Load(_ => d = new SceneObject("GameControlls").AddComponent<DrivingControls>());
        return d;
    }

    /// <summary>
    /// No boost button gives 2.5 × 0 = 0, raised to 1; two give 5, cut to 2.5.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1f)]
    [InlineData(new[] { "BoostA" }, 2.5f)]
    [InlineData(new[] { "BoostA", "BoostB" }, 2.5f)]
    public void Boost_is_two_and_a_half_times_the_boost_buttons_held_in_one_to_two_and_a_half(string[] held, float expected)
    {
        var d = Setup();
        foreach (var b in held) d.Press(b);
        Tick();
        Assert.Equal(expected, VehicleInput.Of(Runtime).ScreenBoost);
    }

    [Fact]
    public void Buttons_reach_the_inputs_only_while_the_player_has_control()
    {
        var d = Setup();
        bool control = true;
        VehicleHooks.Of(Runtime).CanUserControl = () => control;
        d.Press("Gas");
        d.Press("Left");
        Tick();
        // This object is read again after later ticks, so the test relies on its being updated in
        // place.
        var screen = VehicleInput.Of(Runtime).Screen;
        Assert.Equal(1f, screen.Throttle);
        Assert.Equal(-1f, screen.Steer);
        control = false;
        d.Release("Gas");
        d.Press("Brake");
        Tick();
        Assert.Equal(1f, screen.Throttle);   // last values kept
        control = true;
        Tick();
        Assert.Equal(-1f, screen.Throttle);
    }

    [Fact]
    public void Gradual_gas_ramps_up_over_a_second_and_the_race_button_feeds_fire1()
    {
        var d = Setup();
        d.Press("GradualGas");
        d.Press("Race");
        // 30 frames at 1/60 s are half a second, giving 0.5; 40 more pass the full second, where
        // the throttle stops at 1.
        Tick(30);
        var input = VehicleInput.Of(Runtime);
        Assert.Equal(0.5f, input.Screen.Throttle, 2);
        Assert.Equal(1f, input.GetAxis("Fire1"));
        Tick(40);
        Assert.Equal(1f, input.Screen.Throttle);
    }
}
