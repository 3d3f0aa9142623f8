/*
 * Runs the autopilot component of the car, ForcedRoadMover, inside a started vertical level and
 * checks what it switches on and gives back. Each test calls Ready first, because the car and its
 * autopilot exist only after the hand-over of control. Most then place a road at Yard, set the
 * car's pose and speed with Put, and let Tick carry out the change. Results are read from the
 * component, the car, the global gravity and GameManager's control flag.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The curved-ramp autopilot's switches: its volumes, the give-up speed and the car reset.</summary>
public class AutopilotTests : VerticalFixture
{
    /// <summary>A trigger volume with a tag around the car, entered at the next step.</summary>
    private void Volume(string tag)
    {
        // One call stands for one entry: the volume appears around the car, two ticks let the
        // trigger fire, and it is destroyed before returning. A volume left behind would overlap
        // the next one.
        var o = new SceneObject(tag + "Volume") { Tag = tag };
        o.Transform.Position = Car!.Transform.Position;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 6f);
        Tick(2);
        Component.Destroy(o);
        Tick(1);
    }

    [Fact]
    public void Each_ramp_volume_flips_the_autopilot_and_each_save_point_flips_the_ramp_camera()
    {
        Ready();
        // moving well above the give-up speed along a road
        Place("Road50", Yard + new Vector3(0, 0, -25f));
        Put(Yard + new Vector3(0, 0, -20f), 20f);
        var states = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            Volume(ForcedRoadMover.RampTag);
            states.Add(Autopilot.isForced);
        }
        // The switch starts off, so three entries read on, off, on. The third shows that it can be
        // forced again after a release.
        Assert.Equal([true, false, true], states);
        Volume(ForcedRoadMover.CameraTag);
        Assert.True(Autopilot.IsCameraSet);
        Volume(ForcedRoadMover.CameraTag);
        Assert.False(Autopilot.IsCameraSet);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(36f, true)]
    public void On_the_ramp_it_presses_the_car_down_and_gives_up_at_ten_km_h(float kmh, bool staysOn)
    {
        Ready();
        Place("Road50", Yard + new Vector3(0, 0, -25f));
        Put(Yard, 0f);
        Tick(5);
        // Read before forcing, since the autopilot replaces maxSpeed and the give-up case must
        // find this value again.
        float top = Car!.maxSpeed;
        // Velocity is in metres per second: 9 km/h becomes 2.5 and 36 km/h becomes 10, one on each
        // side of the limit.
        Car.RigidBody.Velocity = Car.Transform.Forward * (kmh / 3.6f);
        Autopilot.isForced = true;
        Tick(1);
        Assert.Equal(staysOn, Autopilot.isForced);
        Assert.Equal(staysOn, Autopilot.Enabled);
        Assert.Equal(!staysOn, GameManager.Instance.canUserControl);
        if (staysOn)
        {
            Assert.Equal(Car.Transform.Up * -19.6f, Physics.Gravity);
            Assert.Equal(ForcedRoadMover.ForcedMaxSpeed, Car.maxSpeed);
            Assert.All(Car.AllWheels, w => Assert.Equal(ForcedRoadMover.ForcedSuspension, w.SuspensionDistance));
        }
        else
        {
            Assert.Equal(Autopilot.defaultGravity, Physics.Gravity);
            Assert.Equal(top, Car.maxSpeed);
            Assert.All(Car.AllWheels, w => Assert.Equal(ForcedRoadMover.NormalSuspension, w.SuspensionDistance));
        }
    }

    [Fact]
    public void A_car_reset_on_the_ramp_switches_the_autopilot_back_on_unforced()
    {
        Ready();
        Autopilot.isForced = true;
        // Switched off by hand so that the reset has something to turn back on.
        Autopilot.Enabled = false;
        int lives = Gm.live;
        Gc.ResetPlayerCar();
        Assert.True(Autopilot.Enabled);
        Assert.False(Autopilot.isForced);
        Assert.False(Autopilot.IsCameraSet);
        Assert.Equal(lives - 1, Gm.live);
        Tick(2);
        Assert.True(GameManager.Instance.canUserControl);
    }

    [Fact]
    public void Leaving_the_level_while_the_autopilot_steers_leaves_no_tilted_gravity_or_locked_controls_behind()
    {
        SceneStartReset.Install(Runtime);
        Ready();
        Place("Road50", Yard + new Vector3(0, 0, -25f));
        Put(Yard, 20f);
        // A roll of 1.2 radians, about 69 degrees, tips the car's up axis, so gravity along it no
        // longer points straight down.
        Car!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        Autopilot.isForced = true;
        Tick(2);
        Assert.False(GameManager.Instance.canUserControl);
        Assert.NotEqual(-9.81f, Physics.Gravity.Y);
        // paused, then the menu: no physics step runs before the next scene
        Rampline.Engine.Timing.Time.TimeScale = 0f;
        // With time stopped, the autopilot cannot restore anything in a step of its own; the
        // change of scene has to do it.
        StartLevel(1, GameMode.CAREER);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        Assert.True(GameManager.Instance.canUserControl);
    }
}
