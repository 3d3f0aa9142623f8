/*
 * Tests the traffic cars of the endless mode: the pool that places and recycles them, the speed
 * they aim for, and their reactions to hits. The scene tests call BuildPool first, which loads a
 * small scene with a tagged camera and a pool and fills the fields the tests then read. After that
 * they step frames or seconds, because placement, timers and physics only move on with the
 * runtime. Hits are mostly fed in by calling the collision handlers directly; the truck test lets
 * physics produce one.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

public class TrafficTests : EngineTest
{
    private HR_TrafficPooling pool = null!;
    private SceneObject camera = null!;

    /// <summary>
    /// Copies per kind become the pool's frequence values, so (Sedan, 2) and (Mix[1], 3) give five
    /// cars. Called with no arguments it still sets up layers, lanes and camera but leaves the pool
    /// empty.
    /// </summary>
    private void BuildPool(params (TrafficTemplates.Kind Kind, int Copies)[] mix)
    {
        EndlessFixture.Install(Runtime);
        Load(_ =>
        {
            EndlessLayers.Setup(Runtime);
            camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Engine.Rendering.Camera>();
            var o = new SceneObject("TrafficSpawner");
            pool = o.AddComponent<HR_TrafficPooling>();
            pool.lines = EndlessRoad.Lanes("Lines");
            pool.trafficCars = [.. mix.Select(m => new TrafficCars { trafficCar = TrafficTemplates.Car(m.Kind), frequence = m.Copies })];
        });
    }

    /// <summary>
    /// Picked by position, so reordering Mix changes which car these tests use.
    /// </summary>
    private static TrafficTemplates.Kind Sedan => TrafficTemplates.Mix[0];

    [Theory]
    [InlineData(115f, 100f, false)]   // exactly 15 m behind the camera stays
    [InlineData(115.1f, 100f, true)]
    [InlineData(0f, 1300f, false)]
    [InlineData(0f, 1300.5f, true)]   // too far ahead
    public void The_recycling_window(float cameraZ, float carZ, bool replaced) =>
        Assert.Equal(replaced, HR_TrafficPooling.OutsideWindow(cameraZ, carZ));

    /// <summary>
    /// The rows fit a straight line of 2 per metre starting at 10 m, cut off at 0 and at max: 35 m
    /// gives 50 and 50 m gives 80, while 8 m would give -4 and 90 m would give 160.
    /// </summary>
    [Theory]
    [InlineData(100f, 35f, 50f)]
    [InlineData(100f, 8f, 0f)]
    [InlineData(100f, 50f, 80f)]
    [InlineData(100f, 90f, 100f)]
    public void Drive_falls_with_the_distance_ahead(float max, float distance, float expected) =>
        Assert.Equal(expected, HR_TrafficCar.DesiredSpeed(max, distance), 3);

    [Fact]
    public void The_pool_is_fixed_inactive_at_first_and_placed_ahead_on_the_first_frames()
    {
        BuildPool((Sedan, 2), (TrafficTemplates.Mix[1], 3));
        Tick(2);   // the pool's start waits a frame, then makes its copies and switches them off
        Assert.Equal(5, pool._trafficCars.Count);
        Assert.All(pool._trafficCars, c => Assert.False(c.SceneObject.ActiveSelf));
        Tick(2);
        // Cars that were placed onto another are switched off again, so only the active ones are
        // checked, here and after the long run.
        foreach (var c in pool._trafficCars.Where(c => c.SceneObject.ActiveSelf))
        {
            Assert.InRange(c.Transform.Position.Z, 200f, 999f);
            Assert.Contains(c.Transform.Position.X, pool.lines.Select(l => l.Position.X));
        }
        RunSeconds(30);
        Assert.Equal(5, pool._trafficCars.Count);
        Assert.True(pool._trafficCars.Count(c => c.SceneObject.ActiveSelf) >= 3);
        Assert.All(pool._trafficCars.Where(c => c.SceneObject.ActiveSelf), c => Assert.True(c.rigid!.Velocity.Z > 5f));
    }

    [Fact]
    public void A_car_placed_onto_another_is_switched_off_until_the_camera_passes_its_spot()
    {
        BuildPool((Sedan, 30));
        pool.lines = [pool.lines[2]];   // one lane: thirty cars in 800 m must clip now and then
        Tick(3);
        var on = pool._trafficCars.Where(c => c.SceneObject.ActiveSelf).ToList();
        var off = pool._trafficCars.Where(c => !c.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(off);
        // Both orders of each pair are tried, since the test uses the transform of the first car
        // only.
        foreach (var a in on)
            foreach (var b in on.Where(b => b != a))
                Assert.False(HR_BoundsExtension.ContainBounds(a.triggerCollider!.Transform, a.triggerCollider.Bounds, b.triggerCollider!.Bounds));
        var parked = off[0];
        float z = parked.Transform.Position.Z;
        // 14 m is still within the 15 m the window allows behind the camera, so the car must stay
        // off; 15.5 m is past it.
        camera.Transform.Position = new Vector3(0, 0, z + 14f);
        Tick(2);
        Assert.False(parked.SceneObject.ActiveSelf);
        camera.Transform.Position = new Vector3(0, 0, z + 15.5f);
        Tick();
        // A recycled car can land on another one and be off again, so a jump far ahead also counts
        // as recycled.
        Assert.True(parked.SceneObject.ActiveSelf || parked.Transform.Position.Z > z + 200f);
    }

    [Fact]
    public void A_rear_hit_weakens_the_lane_pull_for_a_second_and_a_half()
    {
        BuildPool((Sedan, 1));
        Tick(3);
        var car = pool._trafficCars[0];
        RunSeconds(0.6);
        car.OnCollisionWithTraffic(CollisionDirection.BACK);
        Assert.Equal(20f, car.sideAcc);
        // Brackets the 1.5 s: still weak 1.3 s after the hit, restored after 1.7 s.
        RunSeconds(1.3);
        Assert.Equal(20f, car.sideAcc);
        RunSeconds(0.4);
        Assert.Equal(180f, car.sideAcc);
    }

    [Fact]
    public void In_lane_zero_a_right_shove_from_traffic_destroys_but_one_from_the_player_does_not()
    {
        BuildPool((Sedan, 2));
        Tick(3);
        var (a, b) = (pool._trafficCars[0], pool._trafficCars[1]);
        a.currentLine = 0;
        b.currentLine = 0;
        a.OnCollisionWithTraffic(CollisionDirection.RIGHT);
        Assert.True(a.destroyed);
        b.OnCollisionWithPlayer(null, 10f, CollisionDirection.RIGHT, CollisionDirection.RIGHT);
        Assert.False(b.destroyed);
        Assert.Equal(0, b.currentLine);
        // A hit on the left side pushes the car right, from lane 0 to lane 1.
        b.OnCollisionWithPlayer(null, 10f, CollisionDirection.LEFT, CollisionDirection.LEFT);
        Assert.Equal(1, b.currentLine);
        Assert.Equal(ChangingLines.Right, b.changingLines);
        RunSeconds(3.1);
        Assert.False(a.destroyed);   // back on the road at its height
        Assert.Equal(0f, a.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_hitter_truck_pushes_through_the_car_ahead_of_it()
    {
        BuildPool();
        Tick(2);
        var truckKind = TrafficTemplates.Mix.Single(k => k.Tag == HR_TrafficCar.TrafficHitterTag);
        var sedan = Component.Instantiate(TrafficTemplates.Car(Sedan), new Vector3(-6f, 0, 30f), Quaternion.Identity).GetComponent<HR_TrafficCar>()!;
        var truck = Component.Instantiate(TrafficTemplates.Car(truckKind), new Vector3(-6f, 0, 14f), Quaternion.Identity).GetComponent<HR_TrafficCar>()!;
        // Keeps the target standing. The origins are 16 m apart in the same lane, and at 20 m/s
        // the truck needs less than the one second given to close that gap.
        sedan.maximumSpeed = 0f;
        RunSeconds(0.6);   // past both cars' spawn protection
        truck.rigid!.Velocity = new Vector3(0, 0, 20f);
        RunSeconds(1.0);
        Assert.True(sedan.destroyed, "the car ahead stayed in the truck's way");
        Assert.False(truck.destroyed);
    }
}
