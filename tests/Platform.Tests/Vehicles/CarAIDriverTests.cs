/*
 * Drives one AI car round a ring of eight waypoints and checks its start, laps, stopping,
 * respawning, player input and obstacle steering. Setup fills the shared fields car, driver and
 * loop and must be called first in a test. A computer car comes out of it stopped and needs
 * RestartAI, while a player car reacts to input straight away. Game rules such as race mode are
 * supplied through the delegates of VehicleHooks, which belong to the runtime.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class CarAIDriverTests : EngineTest
{
    private CarController car = null!;
    private CarAIDriver driver = null!;
    private WaypointContainer loop = null!;

    /// <summary>An octagon of waypoints of radius 40 m round the origin, driven anticlockwise seen from above.</summary>
    private void Setup(bool playerCar = false)
    {
        Load(_ =>
        {
            TestCourse.Ground();
            var w = new SceneObject("Waypoints");
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                // For example i = 1 gives 45° and the point (28.3, 0, 28.3); i = 0 gives (40, 0,
                // 0).
                new SceneObject("wp" + i, w.Transform).Transform.Position = new Vector3(40f * MathF.Cos(a), 0, 40f * MathF.Sin(a));
            }
            loop = w.AddComponent<WaypointContainer>();
            loop.CollectChildren();
            // Placed 20 m before waypoint 0, outside the pass radius of 10, so that waypoint is
            // not counted as passed at the start.
            car = TestCourse.Car(new Vector3(40, 0, -20));
            driver = car.AddComponent<CarAIDriver>();
            driver.aiPlayerCar = playerCar;
            driver.nextWaypointPassRadius = 10;
            driver.limitSpeed = true;
            driver.maximumSpeed = 55f;
        });
        // Lets the car settle on its springs before a test measures anything.
        RunSeconds(0.5, 0.02);
    }

    [Fact]
    public void A_computer_car_waits_stopped_until_the_race_starts_then_passes_every_waypoint_in_order()
    {
        Setup();
        Assert.Equal("Enemy", car.Tag);
        Assert.False(driver.Enabled);
        Assert.False(car.hasControl);
        RunSeconds(2.0, 0.02);
        Assert.True(car.Speed < 1f);

        bool start = true;
        // Hands out true once and false from then on, as the name says: the start signal is used
        // up by the first caller that reads it.
        VehicleHooks.Of(Runtime).ConsumeStartRace = () =>
        {
            bool s = start;
            start = false;
            return s;
        };
        // a driver disabled by its stop still polls the race start through the scene's own update
        driver.RestartAI();
        var order = new List<int>();
        // Ends with the first lap or after 3000 steps, which is 60 s, so a stuck car gives a
        // failed check and not an endless loop.
        for (int i = 0; i < 60 * 50 && driver.lap < 1; i++)
        {
            Tick(1, 0.02);
            // Notes the waypoint only when it changes, which turns thousands of steps into the
            // sequence of targets.
            if (order.Count == 0 || order[^1] != driver.currentWaypoint) order.Add(driver.currentWaypoint);
        }
        Assert.Equal(1, driver.lap);
        // The closing 0 is the wrap after waypoint 7, so a lap means eight waypoints passed, not
        // seven.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 0], order);
        Assert.Equal(8, driver.totalWaypointPassed);
        Assert.True(car.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void A_car_at_rest_with_no_brake_zone_pulls_away_on_its_first_step_and_stopping_it_holds_it()
    {
        Setup();
        driver.RestartAI();
        // A single step is enough: a standing car with no zone limit must already get gas.
        Tick(1, 0.02);
        Assert.True(car.gasInput > 0f);
        RunSeconds(2.0, 0.02);
        Assert.True(car.Speed > 10f);
        driver.StopAI();
        RunSeconds(2.0, 0.02);
        Assert.True(car.Speed < 1f, $"still at {car.Speed} km/h");
    }

    [Theory]
    [InlineData(0, 0)]   // before the first waypoint: the first one
    [InlineData(3, 2)]
    public void The_race_respawn_puts_a_computer_car_at_the_waypoint_before_its_current_one(int current, int expected)
    {
        Setup();
        VehicleHooks.Of(Runtime).IsRaceMode = () => true;
        driver.RestartAI();
        // The car has to be moving by now, or the check for zero velocity after the respawn would
        // prove nothing.
        RunSeconds(1.0, 0.02);
        driver.currentWaypoint = current;
        driver.RespawnPlayer();
        // Exact, since no physics step runs between the respawn and this check.
        Assert.Equal(loop.waypoints[expected].Position, car.Transform.Position);
        Assert.Equal(Vector3.Zero, car.RigidBody.Velocity);
    }

    [Fact]
    public void Outside_the_race_mode_the_race_respawn_does_nothing_and_the_player_car_asks_the_game()
    {
        Setup(playerCar: true);
        Assert.Equal("Player", car.Tag);
        Assert.True(car.isPlayerAI);
        var before = car.Transform.Position;
        // Race mode has not been switched on yet, so this call must leave the car alone.
        driver.RespawnPlayer();
        Assert.Equal(before, car.Transform.Position);

        var hooks = VehicleHooks.Of(Runtime);
        hooks.IsRaceMode = () => true;
        int asked = 0;
        hooks.PlayerRespawnRule = _ =>
        {
            asked++;
            // The rule answers false, and the car then stays where it is.
            return false;
        };
        driver.RespawnPlayer();
        Assert.Equal(1, asked);
        Assert.Equal(before, car.Transform.Position);
    }

    [Fact]
    public void The_player_race_car_takes_its_throttle_from_fire1_with_drag_one_below_full()
    {
        Setup(playerCar: true);
        // Turns off the speed limit of 55 set by Setup, so the throttle can stay at exactly 1.
        driver.limitSpeed = false;
        VehicleHooks.Of(Runtime).IsRaceMode = () => true; // the car's own drag rule stays out of a race
        var input = VehicleInput.Of(Runtime);
        input.ScreenFire1 = 0f;
        RunSeconds(1.0, 0.02);
        Assert.Equal(0f, car.gasInput);
        Assert.Equal(1f, car.RigidBody.Drag);
        input.ScreenFire1 = 1f;
        RunSeconds(2.0, 0.02);
        Assert.Equal(1f, car.gasInput);
        // Full throttle lowers the drag from 1 to 0.1; anything less keeps the car under the heavy
        // drag.
        Assert.Equal(0.1f, car.RigidBody.Drag);
        Assert.True(car.Speed > 10f);
    }

    [Fact]
    public void An_obstacle_ahead_on_the_right_steers_left()
    {
        Setup();
        driver.RestartAI();
        // a wall 8 m ahead and slightly to the right of the car's nose (car faces +z)
        var wall = new SceneObject("Wall");
        // With a width of 2 the wall spans 0.5 to 2.5 m right of the car's centre line, so it is
        // met on the right side only.
        wall.Transform.Position = car.Transform.Position + new Vector3(1.5f, 0.5f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
        Tick(2, 0.02);
        // Negative steering is to the left.
        Assert.True(driver.rayInput < 0f, $"ray steer {driver.rayInput}");
    }

    [Fact]
    public void The_horizontal_axis_on_the_player_race_car_overrides_the_waypoint_steering_at_a_fiftieth()
    {
        Setup(playerCar: true);
        // Smoothing would spread the change over several steps, and the exact value is checked
        // after one.
        driver.smoothedSteer = false;
        RunSeconds(0.2, 0.02);
        // Needed first: the result below then shows that the axis replaced a steer that was
        // already there.
        Assert.NotEqual(0f, driver.steerInput); // the first waypoint lies off to the left
        VehicleInput.Of(Runtime).AxisSource = name => name == "Horizontal" ? 1f : 0f;
        Tick(1, 0.02);
        Assert.Equal(0.02f, driver.steerInput, 5);
        // The driver's value must also reach the car in the same step.
        Assert.Equal(0.02f, car.steerInput, 5);
    }
}
