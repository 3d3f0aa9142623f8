/*
 * Runs computer-driven cars on a simulated course to check brake zones, chasing and the knocking
 * of opponents. Straight and Driven build the waypoints and cars inside Load, then the tests step
 * physics at 0.02 s. Computer cars stand still until RestartAI is called, which the knock test
 * uses to keep the opponents parked while the player car drives past them.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class CarAIDriverRaceTests : EngineTest
{
    private static WaypointContainer Straight(float length)
    {
        var w = new SceneObject("Waypoints");
        // Starts at 1 so that no waypoint lies on the start line: a length of 600 gives Z = 150,
        // 300, 450 and 600.
        for (int i = 1; i <= 4; i++) new SceneObject("wp" + i, w.Transform).Transform.Position = new Vector3(0, 0, i * length / 4f);
        var c = w.AddComponent<WaypointContainer>();
        // Collects the children that exist at this moment, so the waypoints have to be created
        // first.
        c.CollectChildren();
        return c;
    }

    private static (CarController Car, CarAIDriver Driver) Driven(Vector3 at, bool player)
    {
        var car = TestCourse.Car(at);
        var d = car.AddComponent<CarAIDriver>();
        d.aiPlayerCar = player;
        d.nextWaypointPassRadius = 5;
        return (car, d);
    }

    [Fact]
    public void A_brake_zone_holds_the_car_near_its_target_speed_and_leaving_it_lets_go()
    {
        CarAIDriver driver = null!;
        CarController car = null!;
        Load(_ =>
        {
            TestCourse.Ground();
            Straight(600f);
            (car, driver) = Driven(Vector3.Zero, player: false);
            var zone = new SceneObject("BrakeZone");
            zone.Transform.Position = new Vector3(0, 1, 200);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Centred on Z = 200 with a depth of 300, the zone reaches from Z = 50 to Z = 350.
            box.Size = new Vector3(20, 4, 300);
            zone.AddComponent<BrakeZone>().targetSpeed = 40f;
        });
        RunSeconds(0.2, 0.02);
        driver.RestartAI();
        RunSeconds(14.0, 0.02);
        Assert.True(driver.inBrakeZone);
        Assert.Equal(40f, driver.maximumSpeedInBrakeZone);
        // A wide band, because the driver works the pedals around the target of 40 and does not
        // hold it exactly.
        Assert.InRange(car.Speed, 25f, 50f);
        // Drives on until the car is 5 m past the zone's far edge, for at most 1500 steps (30 s),
        // so a car that never leaves fails the checks below and does not hang the test.
        for (int i = 0; i < 1500 && car.Transform.Position.Z < 355f; i++) Tick(1, 0.02);
        RunSeconds(0.5, 0.02);
        Assert.False(driver.inBrakeZone);
        // Zero stands for no zone limit, so leaving has to clear the old target as well as the
        // flag.
        Assert.Equal(0f, driver.maximumSpeedInBrakeZone);
    }

    [Fact]
    public void A_chasing_driver_picks_up_a_tagged_car_in_its_detector_and_steers_for_it()
    {
        CarAIDriver driver = null!;
        CarController target = null!;
        Load(_ =>
        {
            TestCourse.Ground();
            driver = Driven(Vector3.Zero, player: false).Driver;
            driver._AIType = AIType.ChaseTarget;
            driver.detectorRadius = 50f;
            // The distance is √(30² + 20²) ≈ 36 m, inside the detector radius of 50, and positive
            // X is to the right of a car facing +Z.
            target = TestCourse.Car(new Vector3(30, 0, 20));
            target.Tag = "Player";
        });
        RunSeconds(0.2, 0.02);
        // The test adds no such child; the driver makes its own detector.
        Assert.NotNull(driver.Transform.Find("Detector"));
        driver.RestartAI();
        RunSeconds(0.5, 0.02);
        Assert.Contains(target, driver.targetsInZone);
        Assert.Same(target.Transform, driver.targetChase);
        Assert.True(driver.steerInput > 0f, "the target is to the right");
    }

    [Fact]
    public void Each_knocked_opponent_comes_back_by_itself_three_seconds_after_its_own_knock()
    {
        CarController player = null!;
        var opponents = new List<(CarAIDriver Driver, BoxCollider Trigger)>();
        Load(_ =>
        {
            TestCourse.Ground();
            Straight(400f);
            (player, var pd) = Driven(Vector3.Zero, player: true);
            pd.limitSpeed = false;
            foreach (float z in new[] { 25f, 45f })
            {
                var (car, d) = Driven(new Vector3(4, 0, z), player: false);
                var knock = new SceneObject("KnockTrigger", car.Transform) { Tag = "Enemy" };
                var box = knock.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // The opponents stand at X = 4, so a width of 12 covers X from -2 to 10 and
                // reaches across the player's line at X = 0.
                box.Size = new Vector3(12, 3, 2);
                opponents.Add((d, box));
            }
        });
        // The player car takes its throttle from this input and needs no RestartAI.
        VehicleInput.Of(Runtime).ScreenFire1 = 1f;
        var knockedAt = new double?[2];
        var restoredAt = new double?[2];
        for (int i = 0; i < 12 * 50; i++)
        {
            Tick(1, 0.02);
            // Read after the step, so a recorded time can be late by up to one step of 0.02 s,
            // well inside the tolerance used below.
            double now = Runtime.Time.ScaledTime;
            for (int k = 0; k < 2; k++)
            {
                bool on = opponents[k].Trigger.Enabled;
                if (!on && knockedAt[k] is null) knockedAt[k] = now;
                // Counts a return only after a knock, since the trigger is also enabled before
                // anything has happened. The first change of either kind is kept.
                if (on && knockedAt[k] is not null && restoredAt[k] is null) restoredAt[k] = now;
            }
        }
        // The second trigger ends at Z = 46, so the player must have driven through both.
        Assert.True(player.Transform.Position.Z > 50f);
        for (int k = 0; k < 2; k++)
        {
            Assert.NotNull(knockedAt[k]);
            Assert.NotNull(restoredAt[k]);
            // Measured separately for each opponent. A timer shared by both would be off for one
            // of them, as they are knocked at different moments.
            Assert.Equal(3.0, restoredAt[k]!.Value - knockedAt[k]!.Value, 1);
            Assert.True(opponents[k].Trigger.Enabled);
        }
        Assert.True(knockedAt[1] > knockedAt[0]);
    }
}
