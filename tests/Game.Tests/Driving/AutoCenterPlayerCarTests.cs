/*
 * Drives AutoCenterPlayerCar in small physics scenes and checks its waypoint following, ray
 * steering, chasing, drag input and respawn. The tests go through Driver, which installs the
 * fixture, loads a ground and the test's own objects, and puts the component on a car. They then
 * advance time with Tick or RunSeconds and read the state of the driver and its CarController.
 * Pointer supplies scripted mouse and touch input.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Driving;

public class AutoCenterPlayerCarTests : EngineTest
{
    private ScriptedInput Pointer => InputWorld.Of(Runtime).Script!;

    /// <summary>
    /// One unit thick and centred at -0.5, so its top face lies at height zero.
    /// </summary>
    private static void Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
    }

    /// <summary>
    /// Places the car 0.7 above the given point, so a position read back differs from the argument
    /// in height.
    /// </summary>
    private static CarController Car(Vector3 at, string tag = "Untagged", float yaw = 0f)
    {
        var car = CarAssembly.Build("Car", new CarTuning(), at + new Vector3(0, 0.7f, 0), MathUtil.FromEuler(0, yaw, 0));
        car.Tag = tag;
        car.externalInput = true;
        return car;
    }

    /// <summary>
    /// The children must exist before CollectChildren runs, and their order is the order of the
    /// course. Called without points it leaves an empty container.
    /// </summary>
    private static WaypointContainer Waypoints(params Vector3[] points)
    {
        var w = new SceneObject("Waypoints");
        foreach (var p in points) new SceneObject("wp", w.Transform).Transform.Position = p;
        var c = w.AddComponent<WaypointContainer>();
        c.CollectChildren();
        return c;
    }

    /// <summary>
    /// The callbacks run inside Load, with the test's objects built before the car and its driver.
    /// Locals assigned in them can be used once this returns.
    /// </summary>
    private AutoCenterPlayerCar Driver(Action build, Func<CarController> car)
    {
        EndlessFixture.Install(Runtime);
        AutoCenterPlayerCar driver = null!;
        Load(_ =>
        {
            Ground();
            build();
            driver = car().AddComponent<AutoCenterPlayerCar>();
        });
        return driver;
    }

    [Fact]
    public void The_throttle_is_the_race_input_until_the_speed_limit_takes_over_and_the_car_laps_the_waypoints_in_order()
    {
        CarController car = null!;
        // Eight points on a circle of radius 40, 45 degrees apart, beginning at (40, 0, 0). The
        // car starts 20 short of that one and faces it.
        var octagon = Enumerable.Range(0, 8).Select(i => new Vector3(40f * MathF.Cos(i * MathF.PI / 4f), 0, 40f * MathF.Sin(i * MathF.PI / 4f))).ToArray();
        var driver = Driver(() => Waypoints(octagon), () => car = Car(new Vector3(40, 0, -20)));
        driver.nextWaypointPassRadius = 10;
        VehicleHooks.Of(Runtime).IsRaceMode = () => true; // the car's own drag rule stays out of a race
        // Before RaceInput the car must stand still with no throttle and a drag of 1; afterwards
        // the throttle is 1 and the drag 0.1.
        RunSeconds(1.0, 0.02);
        Assert.Equal("Enemy", car.Tag);
        Assert.True(car.hasControl);
        Assert.Equal(0f, car.gasInput);
        Assert.Equal(1f, car.RigidBody.Drag);
        Assert.True(car.Speed < 1f);
        driver.RaceInput(1);
        Tick(2, 0.02);
        Assert.Equal(1f, car.gasInput);
        Assert.Equal(0.1f, car.RigidBody.Drag);

        driver.limitSpeed = true;
        driver.maximumSpeed = 55f;
        var order = new List<int>();
        // Gives up after 3000 steps of 0.02, which is 60 simulated seconds, so a stuck car fails
        // the checks below instead of looping on.
        for (int i = 0; i < 60 * 50 && driver.lap < 1; i++)
        {
            Tick(1, 0.02);
            // Notes the index only when it changes, so the list shows skipped or repeated
            // waypoints.
            if (order.Count == 0 || order[^1] != driver.currentWaypoint) order.Add(driver.currentWaypoint);
        }
        Assert.Equal(1, driver.lap);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 0], order);
        Assert.Equal(8, driver.totalWaypointPassed);
        Assert.InRange(car.Speed, 20f, 56f);
        Assert.True(car.Transform.Up.Y > 0.9f);
    }

    [Theory]
    [InlineData(40f, 0, 0, 0)]     // exactly on the pass radius: not yet passed
    [InlineData(39.9f, 0, 1, 0)]   // just inside: the next one
    [InlineData(39.9f, 1, 0, 1)]   // past the last: back to the first, one lap more
    public void A_waypoint_counts_as_passed_only_inside_the_pass_radius(float distance, int current, int expected, int laps)
    {
        CarController car = null!;
        // Both waypoints share one point, so the distance is equal for either index. The row that
        // goes from 0 to 1 also shows that a single step passes one waypoint at most. The pass
        // radius is left at the component's default.
        var driver = Driver(() => Waypoints(new Vector3(0, 0, distance), new Vector3(0, 0, distance)), () => car = Car(Vector3.Zero));
        car.RigidBody.IsKinematic = true; // the car stands exactly where it was put
        driver.currentWaypoint = current;
        Tick(1, 0.02);
        Assert.Equal(expected, driver.currentWaypoint);
        Assert.Equal(laps, driver.lap);
    }

    [Fact]
    public void The_rays_steer_the_car_past_a_block_in_its_path_and_it_goes_on_to_the_waypoint()
    {
        CarController car = null!;
        SceneObject block = null!;
        var driver = Driver(() =>
        {
            Waypoints(new Vector3(0, 0, 150), new Vector3(0, 0, 300));
            block = new SceneObject("Block");
            // Covers X from -0.5 to 2.5, so it blocks the straight line along X = 0 but leans
            // right, making left the shorter way round.
            block.Transform.Position = new Vector3(1f, 1f, 60f);
            block.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 2f);
        }, () => car = Car(Vector3.Zero));
        driver.nextWaypointPassRadius = 8;
        driver.limitSpeed = true;
        driver.maximumSpeed = 50f;
        bool hit = false, steeredLeft = false;
        driver.RaceInput(1);
        for (int i = 0; i < 50 * 20 && driver.currentWaypoint == 0; i++)
        {
            Tick(1, 0.02);
            steeredLeft |= driver.rayInput < -0.2f; // negative steers left
            var p = car.Transform.Position;
            // Judged by the car's centre: within 3 of the block along Z and 2.5 across, which adds
            // room for the car's body to the block's half sizes of 1 and 1.5.
            hit |= MathF.Abs(p.Z - 60f) < 3f && MathF.Abs(p.X - 1f) < 2.5f;
        }
        Assert.True(steeredLeft, "the rays never pushed the car away from the block on its right");
        Assert.False(hit, "the car ran into the block");
        Assert.Equal(1, driver.currentWaypoint);
    }

    [Fact]
    public void Chasing_it_goes_for_the_nearest_player_car_in_its_detector_and_lets_go_of_one_that_got_away()
    {
        CarController near = null!, far = null!;
        var driver = Driver(() =>
        {
            near = Car(new Vector3(-20, 0, 20), "Player");
            far = Car(new Vector3(40, 0, 40), "Player");
            // The closest car of all, about 9.4 away, yet it must not be targeted because of its
            // tag. The player cars are about 28 and 57 away.
            Car(new Vector3(5, 0, 8), "Enemy");
        }, () => Car(Vector3.Zero));
        driver._AIType = AIType.ChaseTarget;
        driver.detectorRadius = 80f;
        RunSeconds(0.3, 0.02);
        Assert.NotNull(driver.Transform.Find("Detector"));
        Assert.Equal(2, driver.targetsInZone.Count);
        Assert.Same(near.Transform, driver.targetChase);
        Assert.True(driver.steerInput < 0f, "the nearest player car is to the left");

        // Kinematic, so physics does not move the car from where the next line puts it.
        near.RigidBody.IsKinematic = true;
        near.Transform.Position = new Vector3(-200, 0.7f, 0); // beyond 1.25 × the detector radius
        Tick(2, 0.02);
        Assert.DoesNotContain(near, driver.targetsInZone);
        Assert.Same(far.Transform, driver.targetChase);
    }

    [Fact]
    public void A_sideways_drag_yaws_the_car_and_holds_its_steering_and_two_fingers_stop_the_frame()
    {
        CarController car = null!;
        // The waypoint lies diagonally ahead, so the steering has a reason to change once the drag
        // lets go of it.
        var driver = Driver(() => Waypoints(new Vector3(80, 0, 80)), () => car = Car(Vector3.Zero));
        car.RigidBody.IsKinematic = true;
        Tick(2, 1 / 60.0);
        Pointer.MoveMouse(400, 300);
        Pointer.MouseDown();
        Tick(1, 1 / 60.0);

        float yaw = car.Transform.EulerAngles.Y;
        Pointer.MoveMouse(405, 300);
        Tick(1, 1 / 60.0);
        // Five pixels within one frame of 1/60 turn the car by 200 / 60, about 3.33.
        Assert.Equal(yaw + 200f / 60f, car.Transform.EulerAngles.Y, 2);

        // one pixel: no turn, but the steering still waits for the drag to end
        yaw = car.Transform.EulerAngles.Y;
        float steer = car.steerInput;
        Pointer.MoveMouse(406, 300);
        Tick(1, 1 / 60.0);
        Assert.Equal(yaw, car.Transform.EulerAngles.Y, 3);
        // The pixels moved since the last frame, 406 - 405, and back to zero after release.
        Assert.Equal(1f, driver._newpos);
        Assert.Equal(steer, car.steerInput);

        Pointer.MouseUp();
        Tick(3, 1 / 60.0);
        Assert.Equal(0f, driver._newpos);
        Assert.NotEqual(steer, car.steerInput);

        // two fingers: nothing of the frame's work runs, so the navigator is not put back at the car's nose
        var nav = driver.Navigator!.Transform;
        var nose = nav.LocalPosition;
        Pointer.TouchDown(0, new Vector2(100, 100));
        Pointer.TouchDown(1, new Vector2(200, 100));
        Tick(2, 1 / 60.0);
        // Moved away by hand as a marker: it stays while two fingers are down and returns to the
        // nose once one is lifted.
        nav.LocalPosition = new Vector3(0, 3, 0);
        Tick(2, 1 / 60.0);
        Assert.Equal(new Vector3(0, 3, 0), nav.LocalPosition);
        Pointer.TouchUp(1);
        Tick(2, 1 / 60.0);
        Assert.Equal(nose, nav.LocalPosition);
    }

    [Fact]
    public void The_nearest_car_wins_an_equal_distance_goes_to_the_earlier_one_and_respawn_keeps_the_speed()
    {
        CarController car = null!, a = null!, b = null!, c = null!;
        var driver = Driver(() =>
        {
            Waypoints(new Vector3(0, 0, 50), new Vector3(30, 2, 80));
            a = Car(new Vector3(10, 0, 0));
            b = Car(new Vector3(-10, 0, 0));
            c = Car(new Vector3(0, 0, 30));
        }, () => car = Car(Vector3.Zero));
        Tick(1, 0.02);
        Assert.Null(driver.GetClosestEnemy([]));
        // Cars a and b are both 10 away on opposite sides, so the order of the list alone decides
        // between them; c, at 30, loses although it comes first.
        Assert.Same(a.Transform, driver.GetClosestEnemy([c, a, b]));
        Assert.Same(b.Transform, driver.GetClosestEnemy([c, b, a]));

        car.RigidBody.Velocity = new Vector3(0, 0, 7);
        car.RigidBody.AngularVelocity = new Vector3(0, 1, 0);
        driver.currentWaypoint = 1;
        // Puts the car on the current waypoint, height included, and clears its spin but not its
        // velocity.
        driver.ReSpawn();
        Assert.Equal(new Vector3(30, 2, 80), car.Transform.Position);
        Assert.Equal(Vector3.Zero, car.RigidBody.AngularVelocity);
        Assert.Equal(new Vector3(0, 0, 7), car.RigidBody.Velocity);
    }

    [Theory]
    [InlineData(false, "Waypoints Container Couldn't Found!")]
    [InlineData(true, "Waypoints Container Doesn't Have Any Waypoints!")]
    public void Without_waypoints_it_says_so_every_step_and_holds_the_wheel_straight(bool emptyContainer, string error)
    {
        AllowErrors();
        var driver = Driver(() =>
        {
            // Without the call there is no container at all; with it there is one that holds no
            // points. The two cases log different messages.
            if (emptyContainer) Waypoints();
        }, () => Car(Vector3.Zero, yaw: 30f));
        Tick(5, 0.02);
        Assert.Equal(0f, driver.steerInput);
        Assert.Equal(0f, driver.CarController!.steerInput);
        // Five steps must give at least four messages, which shows that the error repeats while
        // leaving room for one step without it.
        Assert.True(Logs.Entries.Count(e => e.Message.Contains(error, StringComparison.Ordinal)) >= 4);
    }
}
