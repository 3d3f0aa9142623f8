/*
 * Checks two helicopter behaviours on the endless road: one that carries a load, drops it and
 * disappears, and one that hops between lanes. Build installs the fixture and loads a scene with
 * the traffic pool, and each test adds its helicopter through a callback inside that same load.
 * The tests then only let time run and read position, speed, lane and object lifetime.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;
using Rampline.Scenes.Endless;

namespace Rampline.Tests.Modes;

public class HelicopterTests : EngineTest
{
    private HR_TrafficPooling pool = null!;

    /// <summary>
    /// The callback runs after the pool has received its lanes, so the road is in place before a
    /// test creates its helicopter.
    /// </summary>
    private void Build(Action more)
    {
        EndlessFixture.Install(Runtime);
        Load(_ =>
        {
            var o = new SceneObject("TrafficSpawner");
            pool = o.AddComponent<HR_TrafficPooling>();
            pool.lines = EndlessRoad.Lanes("Lines");
            more();
        });
    }

    [Fact]
    public void The_dropping_helicopter_lets_go_of_its_load_at_the_six_second_tick_and_leaves()
    {
        HelicopterAI heli = null!;
        SceneObject load = null!;
        Build(() =>
        {
            var o = new SceneObject("Helicopter");
            o.Transform.Position = new Vector3(0, 12, 50);
            var rb = o.AddComponent<RigidBody>();
            rb.UseGravity = false;
            heli = o.AddComponent<HelicopterAI>();
            heli.topSpeed = 100f;
            load = new SceneObject("Crate", o.Transform);
            heli.DropableObject = load;
        });
        RunSeconds(5.9);
        Assert.Same(heli.Transform, load.Transform.Parent);
        Assert.True(heli.this_rb!.Velocity.Z > 5f);
        // 100 km/h is about 27.8 m/s, and the 0.5 allows a slight overshoot.
        Assert.InRange(heli.this_rb.Velocity.Z, 5f, 100f * VehicleUtils.ToMetersPerSecs + 0.5f);
        RunSeconds(0.2);
        Assert.Null(load.Transform.Parent);
        Assert.True(EngineObject.Alive(heli));
        // At 7.2 s the helicopter is gone but the crate lives on, because it was unparented first;
        // destroying a parent takes its children along.
        RunSeconds(1.1);
        Assert.False(EngineObject.Alive(heli));
        Assert.True(EngineObject.Alive(load));
    }

    [Fact]
    public void The_lane_hopping_helicopter_moves_a_lane_every_two_seconds_and_stays_on_the_road()
    {
        HelicopterLaneChangeAI heli = null!;
        Build(() =>
        {
            var o = new SceneObject("Helicopter");
            o.Transform.Position = new Vector3(EndlessRoad.LaneX(0), 10, 80);
            o.AddComponent<RigidBody>().UseGravity = false;
            heli = o.AddComponent<HelicopterLaneChangeAI>();
            heli.currentLine = 0;
        });
        // Starting in lane 0 there is nothing to the left, so the first hop must go right.
        RunSeconds(2.1);
        Assert.Equal(1, heli.currentLine);
        Assert.Equal(ChangingLines.Right, heli.changingLines);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            RunSeconds(2);
            Assert.InRange(heli.currentLine, 0, EndlessRoad.LaneCount - 1);
            seen.Add(heli.currentLine);
        }
        // Three different lanes rule out a helicopter that only swings between two neighbours.
        Assert.True(seen.Count >= 3);
        Assert.Equal(10f, heli.Transform.Position.Y, 2);
        Assert.InRange(heli.Transform.Position.X, EndlessRoad.LaneX(0) - 1f, EndlessRoad.LaneX(4) + 1f);
    }
}
