/*
 * Runs the set pieces of the endless road: a ramp truck, helicopters and a checkpoint. The truck
 * and helicopter tests load the full endless scene through Scene and work with the controller it
 * returns, while the checkpoint test uses the bare run from BuildRun. States that last a few
 * frames are gathered into flags while the run advances and are asserted at the end.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Scenes;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>The road's set pieces with the lane car of the endless scene.</summary>
public class SetPieceTests : RunFixture
{
    /// <summary>
    /// This path skips BuildRun, so the inherited Controller, Car and CarBody are not filled; the
    /// car is reached through the returned controller's player.
    /// </summary>
    private GameplayController Scene()
    {
        EndlessFixture.Install(Runtime);
        Load(EndlessModeScene.Build, EndlessModeScene.Name);
        Runner.RunSeconds(3);   // the car is up to speed; no traffic before the start
        return GameplayController.Instance!;
    }

    [Fact]
    public void A_ramp_truck_launches_the_car_over_it_in_a_roll_and_the_car_lands_in_a_lane_with_its_control_back()
    {
        GameManager.Instance.currentGameMode = GameMode.ENDLESS;
        var gc = Scene();
        var car = gc.player!;
        var control = car.GetComponent<PlayerControl>()!;
        var truck = Component.Instantiate(TrafficTemplates.RampTruck(), new Vector3(EndlessRoad.LaneX(2), 0, car.Transform.Position.Z + 40f), Quaternion.Identity);
        // Keeps the truck in the lane it was placed in, so the car meets its ramp.
        truck.GetComponent<HR_TrafficCar>()!.canChangeLanes = false;
        float top = 0f;
        bool tookControl = false, jumped = false, upsideDown = false, cleared = false;
        // Lost control, the jump and the inverted pose all pass within these 240 frames, or 4 s,
        // so they are latched with |= as they happen.
        for (int i = 0; i < 240; i++)
        {
            Runner.Frame();
            top = MathF.Max(top, car.Transform.Position.Y);
            tookControl |= !control.Enabled;
            jumped |= gc.Jump;
            upsideDown |= car.Transform.Up.Y < -0.9f;
            // the landing smashes the truck away, so the car is measured against it until then
            cleared |= car.Transform.Position.Z > truck.Transform.Position.Z + 10f && car.Transform.Position.Y < 0.01f;
        }
        Assert.True(top > 4f, $"highest point {top}");
        Assert.True(tookControl && jumped);
        Assert.True(upsideDown, "the car did not roll over the truck");
        Assert.False(GameManager.Instance.Crash);
        Assert.True(control.Enabled);
        Assert.False(gc.Jump);
        Assert.Equal(0f, car.Transform.Position.Y, 2);
        Assert.True(cleared, "the car did not clear the truck");
        Assert.False(GameManager.Instance.StopCamRotation);
        float x = car.Transform.Position.X;
        // The car may land in any lane, so its distance to the nearest lane centre is what counts,
        // and it must be within 0.3 m.
        Assert.InRange(Enumerable.Range(0, EndlessRoad.LaneCount).Min(l => MathF.Abs(EndlessRoad.LaneX(l) - x)), 0f, 0.3f);
    }

    [Fact]
    public void Helicopters_of_both_kinds_come_by_during_a_run_and_go_again()
    {
        var gc = Scene();
        gc.GameStart();
        // hopperAhead starts true and can only be lowered, so it would hold even if no such
        // helicopter came; the later check on hopper rules that out.
        bool dropper = false, hopper = false, hopperAhead = true;
        for (int second = 0; second < 75; second++)
        {
            // Adding 12 s every 10 s leaves no gap in the booster over the 75 s run.
            if (second % 10 == 0) gc.AddBoosterLifeTime(12f);   // smash through whatever is in the lane
            Runner.RunSeconds(1);
            dropper |= SceneObject.FindAll<HelicopterAI>().Count > 0;
            foreach (var h in SceneObject.FindAll<HelicopterLaneChangeAI>())
            {
                hopper = true;
                hopperAhead &= h.Transform.Position.Z > gc.player!.Transform.Position.Z;
            }
        }
        Assert.True(dropper && hopper, $"dropper {dropper}, hopper {hopper}");
        Assert.True(hopperAhead, "the lane-hopping helicopter fell behind the car");
        Assert.False(GameManager.Instance.Crash);
        // One helicopter may still be in flight when the run stops; more than one would mean that
        // earlier ones did not leave.
        Assert.True(SceneObject.FindAll<HelicopterAI>().Count + SceneObject.FindAll<HelicopterLaneChangeAI>().Count <= 1, "helicopters pile up");
    }

    [Fact]
    public void A_checkpoint_fires_once_and_goes_away()
    {
        BuildRun();
        int fired = 0;
        // The event is static, so it can also be raised from another runtime; the comparison
        // counts just the pickups of this test's own run.
        void Count()
        {
            if (EngineRuntime.Current == Runtime) fired++;
        }
        Checkpointt.OnCheckpointPicked += Count;
        try
        {
            EndlessLayers.Setup(Runtime);
            var patch = new SceneObject("Patch");
            var checkpoint = SetPieces.Checkpoint(patch, 10f);
            // At 15 m/s for 1.2 s the car covers 18 m and passes the checkpoint at 10 m. The way
            // back takes it to about 3 m, so it crosses the same spot a second time.
            CarBody.Velocity = new Vector3(0, 0, 15);
            RunSeconds(1.2);
            Assert.Equal(1, fired);
            CarBody.Velocity = new Vector3(0, 0, -15);   // back through it before it is gone
            RunSeconds(1.0);
            Assert.Equal(1, fired);
            RunSeconds(2.0);
            // Removal comes with a delay, which is why the count is checked during the return pass
            // and the object's absence only 2 s later.
            Assert.False(EngineObject.Alive(checkpoint));
        }
        finally
        {
            // A static event outlives the test, so the handler must be removed even when an
            // assertion throws.
            Checkpointt.OnCheckpointPicked -= Count;
        }
    }
}
