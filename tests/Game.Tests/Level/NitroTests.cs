/*
 * Places cars on a nitro pad in career level 1, or activates their nitro directly, and checks the
 * state after set stretches of game time. Each test calls Ready first, which starts the level and
 * runs it until the player has control. The car's own control is then switched off, so that a gain
 * in speed comes from the nitro.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>Nitro pads in career level 1: the push, its cap and time, the pad coming back, computer cars.</summary>
public class NitroTests : LevelFixture
{
    private NitroTriggerer Pad => SceneObject.FindFirst<NitroTriggerer>()!;

    /// <summary>
    /// The save and the Initialized flag are set before the level starts; an existing save is kept.
    /// </summary>
    private void Ready()
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        StartLevel(1);
        RunToControl();
    }

    /// <summary>Puts a car on the pad, rolling at a speed, with no throttle of its own.</summary>
    private static void OnPad(CarController car, NitroTriggerer pad, float speed)
    {
        car.hasControl = false;
        // The identity rotation faces the car along +Z, the same way as the velocity set below.
        car.Transform.SetPositionAndRotation(pad.Transform.Position + new Vector3(0, 0.8f, 0), Quaternion.Identity);
        car.RigidBody.AngularVelocity = Vector3.Zero;
        car.RigidBody.Velocity = Vector3.UnitZ * speed;
    }

    [Fact]
    public void A_pad_pushes_the_car_for_1_5_s_and_comes_back_after_2_s()
    {
        Ready();
        var car = Car!;
        var nitro = car.GetComponent<VehicleNitro>()!;
        OnPad(car, Pad, 10f);
        Tick(2);
        Assert.True(nitro.NOS);
        Assert.False(Pad.Armed);
        RunSeconds(1.0);
        // From 10 to more than 30 (60 percent of 50) within about a second.
        Assert.True(car.RigidBody.Velocity.Z > 50f * 0.6f, $"speed {car.RigidBody.Velocity.Z}");
        // About 1.6 s after the pad was taken the push has ended but the pad is still away; half a
        // second later, at about 2.1 s, it is back.
        RunSeconds(0.6);
        Assert.False(nitro.NOS);
        Assert.False(Pad.Armed);
        RunSeconds(0.5);
        Assert.True(Pad.Armed);
    }

    [Fact]
    public void A_second_activation_restarts_the_time_and_at_the_cap_no_force_is_added()
    {
        Ready();
        var car = Car!;
        car.hasControl = false;
        // Raised 40 m, clear of the road and the pads, and given 55 forward, which is above the
        // cap of 50.
        car.Transform.Position += new Vector3(0, 40f, 0);
        var nitro = car.GetComponent<VehicleNitro>()!;
        car.RigidBody.Velocity = car.Transform.Forward * 55f;
        nitro.ActivateNitro(1.5f, 70f, 50f);
        RunSeconds(0.2);
        // above the cap: the horizontal speed only falls (drag), it is not pushed
        Assert.True(Vector3.Dot(car.RigidBody.Velocity, car.Transform.Forward) <= 55.01f);
        RunSeconds(0.8);
        nitro.ActivateNitro(1.5f, 70f, 50f);
        RunSeconds(1.0);
        // Two seconds after the first activation, which alone would have ended at 1.5 s. The
        // second came at 1.0 s and lasts until 2.5 s, so the check at 2.6 s finds it off.
        Assert.True(nitro.NOS, "the second activation should have restarted the time");
        RunSeconds(0.6);
        Assert.False(nitro.NOS);
    }

    [Fact]
    public void A_computer_car_takes_a_pad_like_the_player()
    {
        Ready();
        var enemy = Component.Instantiate(Gc.allPlayers[1]);
        enemy.Tag = "Enemy";
        enemy.SetActive(true);
        // Moves the player's car 30 m back along Z, to leave the pad to the other car.
        Car!.Transform.Position += new Vector3(0, 0, -30f);
        var car = enemy.GetComponent<CarController>()!;
        Tick(1);
        OnPad(car, Pad, 10f);
        Tick(2);
        Assert.True(enemy.GetComponent<VehicleNitro>()!.NOS);
    }
}
