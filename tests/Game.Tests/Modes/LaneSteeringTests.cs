/*
 * Steers the lane car from button presses through to the physics body. Build loads lanes, input
 * and car, Tap plays a short press, and the tests read the lane index at once but position and
 * speed only after several seconds, since the body needs time to follow. Only the booster test
 * adds a GameplayController.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;
using Rampline.Platform;
using Rampline.Scenes.Endless;

namespace Rampline.Tests.Modes;

/// <summary>The lane car steered by taps on the virtual buttons, on five lanes.</summary>
public class LaneSteeringTests : EngineTest
{
    private PlayerControl car = null!;
    private LaneManager lanes = null!;

    /// <summary>
    /// The managers are created ahead of the car, and the closing Tick gives the components a first
    /// frame before a test taps.
    /// </summary>
    private void Build()
    {
        EndlessFixture.Install(Runtime);
        Load(_ =>
        {
            lanes = new SceneObject("LaneManager").AddComponent<LaneManager>();
            lanes.totalLanes = EndlessRoad.Lanes("Lanes");
            new SceneObject("InputManager").AddComponent<InputManager>();
            var o = Component.Instantiate(LaneCarTemplates.Build(LaneCarRecipe.All[0], null), new Vector3(0, 0, 0), Quaternion.Identity);
            car = o.GetComponent<PlayerControl>()!;
        });
        Tick();
    }

    /// <summary>
    /// One frame down and one frame up make a complete press. Without the frame after the release,
    /// a following Tap could pass for a button still held, and its step would be lost.
    /// </summary>
    private void Tap(string button)
    {
        var b = PlatformSystems.Current.Buttons;
        b.Press(button);
        Tick();
        b.Unpress(button);
        Tick();
    }

    [Fact]
    public void Taps_move_one_lane_each_and_the_car_settles_on_the_lane_centre_at_its_top_speed()
    {
        Build();
        Tap(InputManager.LeftButton);
        Assert.Equal(1, lanes.currentLane);
        RunSeconds(4);
        var rb = car.GetComponent<RigidBody>()!;
        Assert.Equal(EndlessRoad.LaneX(1), rb.Position.X, 1);
        Assert.InRange(rb.Velocity.Z, car.topSpeed * VehicleUtils.ToMetersPerSecs - 1f, car.topSpeed * VehicleUtils.ToMetersPerSecs + 1f);
        // From lane 1 the first tap reaches lane 0 and the other two must have no effect.
        for (int i = 0; i < 3; i++) Tap(InputManager.LeftButton);
        Assert.Equal(0, lanes.currentLane);
    }

    [Fact]
    public void While_controls_are_off_taps_do_nothing()
    {
        Build();
        car._DisableControlls = true;
        Tap(InputManager.RightButton);
        Assert.Equal(2, lanes.currentLane);
        // Reaching lane 3 and not 4 afterwards shows that the blocked tap was dropped, not kept
        // for later.
        car._DisableControlls = false;
        Tap(InputManager.RightButton);
        Assert.Equal(3, lanes.currentLane);
    }

    [Fact]
    public void Under_the_booster_the_car_runs_up_to_its_boost_speed_and_sinks_back_after()
    {
        Build();
        new SceneObject("GameplayController").AddComponent<GameplayController>();
        // This frame lets the new controller start before Instance is used.
        Tick();
        GameplayController.Instance!.AddBoosterLifeTime(6f);
        // 5 s is still inside the 6 s booster. The next 6 s bring the total to 11 s, well past its
        // end, when the top speed must be back at its initial value.
        RunSeconds(5);
        var rb = car.GetComponent<RigidBody>()!;
        Assert.True(rb.Velocity.Z > car.initialTopSpeed * VehicleUtils.ToMetersPerSecs + 1f, $"v {rb.Velocity.Z}");
        Assert.Equal(car.topSpeedDuringBoost, car.topSpeed);
        RunSeconds(6);
        Assert.Equal(car.initialTopSpeed, car.topSpeed);
    }
}
