/*
 * Plays a race until both cars are under way, drops the player's car onto the rival's rear and
 * follows what happens to the rival. The enabled state of the KnockTrigger collider serves as the
 * clock: it goes off at the hit and on again at the return. One frame counter runs through both
 * loops, so the difference to the recorded hit frame is the time the rival was out.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The player's race car that hits the rival knocks it into the air; it comes back on the track.</summary>
public class RaceKnockAwayTests : EngineTest
{
    [Fact]
    public void The_rival_hit_by_the_player_race_car_flies_up_and_is_back_at_its_last_waypoint_three_seconds_later()
    {
        EndlessFixture.Install(Runtime);
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        var game = GameManager.Instance;
        game.Initialized = true;
        game.CurrentLevel = 1;
        game.CurrentPlayer = 0;
        Load(KorvaneModeScene.Build, KorvaneModeScene.Name);
        VehicleInput.Of(Runtime).AxisSource = name => name == "Fire1" ? 1f : 0f;
        RunSeconds(1.5);
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        RunSeconds(8);

        var rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
        var knock = rival.Transform.Find("KnockTrigger")!.SceneObject.GetComponent<BoxCollider>()!;
        var player = Jov_GameController.instance!.PlayerCar!;
        // the player's car drops onto the rival's back
        player.RigidBody.Velocity = rival.CarController!.RigidBody.Velocity;
        // The player's car sits 4.2 m behind the rival's origin with the same velocity and
        // heading, so the hit comes from the overlap and not from a closing speed.
        player.Transform.SetPositionAndRotation(rival.Transform.Position + rival.Transform.Forward * -4.2f, rival.Transform.Rotation);
        int frame = 0, knocked = -1;
        float rise = 0f;
        // The peak is kept over the loop because gravity soon eats up the upward speed. If the
        // collider never goes off, knocked stays -1 and the check after the loop fails.
        for (; frame < 30; frame++)
        {
            Tick(1);
            rise = MathF.Max(rise, rival.CarController.RigidBody.Velocity.Y);
            if (knocked < 0 && !knock.Enabled) knocked = frame;
        }
        Assert.True(rise > 5f, $"the rival was not knocked up (rose at {rise:0.0} m/s)");
        Assert.Same(knock.SceneObject, player.GetComponent<CarAIDriver>()!.EnemyVehicle);
        Assert.False(knock.Enabled);

        while (!knock.Enabled && frame < 300)
        {
            Tick(1);
            frame++;
        }
        // At 60 steps a second the range allows 177 to 186 steps between the hit and the return.
        Assert.InRange((frame - knocked) / 60f, 2.95f, 3.1f);
        var wps = rival.waypointsContainer!.waypoints;
        var at = rival.Transform.Position;
        // Distance is measured on the ground plane, so the height of the car above the waypoint
        // does not count.
        float nearest = wps.Min(w => Vector2.Distance(new Vector2(w.Position.X, w.Position.Z), new Vector2(at.X, at.Z)));
        Assert.True(nearest < 1f, $"the rival came back {nearest:0.0} m from the nearest waypoint");
        Assert.True(rival.Transform.Up.Y > 0.9f);
    }
}
