/*
 * Drives cars through roll stunts and measures the turn, its duration, the camera hold and the
 * state afterwards. Scene prepares the mode and the vehicle manager; Setup adds a bare player body
 * inside a RollTrigger, whose entry starts a BarrelRoller. One test instead uses a full car on a
 * real ramp, and the ramp-to-ramp tests call BarrelRollerNew directly. Rotation is summed frame by
 * frame, because a finished roll ends near its starting pose and comparing the two ends would show
 * no turn.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Endless;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>Roll ramps and the two rollers on the player's car, on the headless clock.</summary>
public class RollStuntTests : EngineTest
{
    /// <summary>
    /// Constant input with no steering, so the car holds its line and keeps pushing toward the ramp
    /// without a player.
    /// </summary>
    private sealed class FullThrottle : IDrivingInput
    {
        public float Throttle => 1f;
        public float Steer => 0f;
        public bool Handbrake => false;
        public bool Boost => false;
        public bool EngineToggled => false;
    }

    /// <summary>Angle a car turned through since the last frame, degrees.</summary>
    private static float Turned(Quaternion from, Quaternion to) => MathUtil.Angle(from, to);

    /// <summary>Signed step of an Euler angle between two frames, degrees.</summary>
    private static float Step(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// The mode is set before loading, as it decides the speed gate, the camera hold and the length
    /// of a roll. StopCamRotation starts cleared, so finding it set later is evidence that a roll
    /// took the camera.
    /// </summary>
    private void Scene(GameMode mode)
    {
        EndlessFixture.Install(Runtime);
        GameManager.Instance.currentGameMode = mode;
        GameManager.Instance.StopCamRotation = false;
        Load(_ => new SceneObject("VehicleSceneManager").AddComponent<VehicleSceneManager>());
    }

    [Fact]
    public void A_car_that_leaves_the_barrel_roll_ramp_at_35_m_s_rolls_once_and_lands_upright_without_spin()
    {
        Scene(GameMode.CAREER);
        var pieces = LevelPieces.Build();
        // Four pieces placed 50 apart make one straight road. The ramp is placed at z = 40 and the
        // car at z = 5, which leaves a short run-up and plenty of road for the landing.
        for (int i = 0; i < 4; i++) Component.Instantiate(pieces["Road50"], new Vector3(0, 0, i * 50f), Quaternion.Identity);
        Component.Instantiate(pieces[StuntPieces.BarrelRollRampName], new Vector3(0, 0, 40f), Quaternion.Identity);
        var car = Component.Instantiate(LevelCarTemplates.Build(LaneCarRecipe.All[0]), new Vector3(0, 0.8f, 5f), Quaternion.Identity);
        var controller = car.GetComponent<CarController>()!;
        var roller = car.GetComponent<BarrelRoller>()!;
        controller.hasControl = true;
        controller.StartEngine();
        VehicleInput.Of(Runtime).Keys = new FullThrottle();
        Tick();
        // The speed is given directly, since the run-up is too short to rely on the engine
        // reaching it.
        controller.RigidBody.Velocity = new Vector3(0, 0, 35f);

        float turned = 0f, startedAt = -1f, endedAt = -1f, speedAtStart = 0f;
        bool upsideDown = false, heldCamera = false;
        var last = car.Transform.Rotation;
        Vector3 spinAtEnd = Vector3.One;
        // The loop stops at the first frame after the roll. The limit of 300 frames, 5 s, turns a
        // roll that never starts or ends into a failed assertion instead of a hang.
        for (int i = 0; i < 300 && endedAt < 0f; i++)
        {
            Tick();
            if (roller.isDoingBarrelRoll && startedAt < 0f)
            {
                startedAt = i / 60f;
                speedAtStart = controller.RigidBody.Velocity.Length();
            }
            // Spin is read on the first frame after the roll, before contact with the road can
            // change it. For a roll begun at 35 m/s the expected length is 2 × 35 / 50 = 1.4 s,
            // with a tolerance of 0.05 s, or three frames.
            if (startedAt >= 0f && !roller.isDoingBarrelRoll)
            {
                endedAt = i / 60f;
                spinAtEnd = controller.RigidBody.AngularVelocity;
            }
            if (roller.isDoingBarrelRoll)
            {
                turned += Turned(last, car.Transform.Rotation);
                upsideDown |= car.Transform.Up.Y < -0.9f;
                heldCamera |= GameManager.Instance.StopCamRotation;
            }
            // Updated on every frame, rolling or not, so the first rolling frame adds its own step
            // and not the rotation gathered on the ramp.
            last = car.Transform.Rotation;
        }
        Assert.True(startedAt >= 0f, "no roll");
        Assert.InRange(speedAtStart, 30f, 36f);
        Assert.True(upsideDown && heldCamera);
        // one whole turn, and a little easing of the take-off pitch toward level
        Assert.InRange(turned, 350f, 400f);
        // the career mode holds the camera, which doubles the roll's time
        Assert.InRange(endedAt - startedAt, 2f * speedAtStart / 50f - 0.05f, 2f * speedAtStart / 50f + 0.05f);
        // Spin left over here would go on turning the car in the air and could bring it down on
        // its side.
        Assert.Equal(Vector3.Zero, spinAtEnd);
        Assert.True(car.Transform.Up.Y > 0.999f, $"up {car.Transform.Up}");
        Assert.False(GameManager.Instance.StopCamRotation);

        // The roll ends in the air, so the car gets time to come down before its ground contact,
        // tilt and height are checked.
        RunSeconds(2.5);
        Assert.True(controller.IsGrounded, "the car is still in the air");
        Assert.True(car.Transform.Up.Y > 0.97f, $"landed on its roof or side: up {car.Transform.Up}");
        Assert.InRange(car.Transform.Position.Y, 0.2f, 1.2f);
    }

    /// <summary>A bare player's body inside a roll trigger, so that it enters at the next step.</summary>
    private (BarrelRoller Roller, RollTrigger Trigger, RigidBody Body) Setup(GameMode mode, float speed, RollDirection direction = RollDirection.Left, int count = 1, bool driven = false)
    {
        // Order matters here: Scene creates the manager that the driven case registers with, and
        // the speed is given last, after the first frame, just before the test ticks on into the
        // roll.
        Scene(mode);
        var car = new SceneObject("Car") { Tag = "Player" };
        var body = car.AddComponent<RigidBody>();
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var roller = car.AddComponent<BarrelRoller>();
        if (driven)
        {
            // the hero rule reads the active car's speed: a controller that neither drives nor brakes
            var controller = car.AddComponent<CarController>();
            controller.Enabled = false;
            // With no drag the body keeps the exact speed it is given, which matters for cases
            // only 0.1 km/h either side of the gate.
            body.Drag = 0f;
            VehicleSceneManager.Instance!.RegisterPlayerVehicle(controller);
        }
        var volume = new SceneObject("RollTrigger");
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The volume reaches 100 m ahead of the car, so even at 45 m/s the car is still inside
        // when the roll ends.
        box.Size = new Vector3(20, 20, 200);
        var trigger = volume.AddComponent<RollTrigger>();
        trigger.rollDirection = direction;
        trigger.rollCount = count;
        // a voice source with no clips: no voice, but the roll must still start
        volume.AddComponent<AudioSource>().PlayOnAwake = false;
        Tick();
        body.Velocity = new Vector3(0, 0, speed);
        return (roller, trigger, body);
    }

    /// <summary>
    /// The pairs sit just around each gate: 30 m/s is enough and 29.9 is not, while the hero mode
    /// passes at 80.1 km/h, about 22 m/s, and fails at 79.9. FREE and MULTIPLAYER roll without
    /// holding the camera.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FREE, 29.9f, false, false)]
    [InlineData(GameMode.FREE, 30f, true, false)]
    [InlineData(GameMode.MULTIPLAYER, 45f, true, false)]
    [InlineData(GameMode.CAREER, 29.9f, false, false)]
    [InlineData(GameMode.CAREER, 30f, true, true)]
    [InlineData(GameMode.CosmicMode, 31f, true, true)]
    [InlineData(GameMode.SuperHero, 79.9f / 3.6f, false, false)]
    [InlineData(GameMode.SuperHero, 80.1f / 3.6f, true, true)]
    public void A_roll_needs_the_speed_gate_and_holds_the_camera_where_the_mode_draws_the_axis(GameMode mode, float speed, bool rolls, bool holdsCamera)
    {
        var (roller, trigger, _) = Setup(mode, speed, driven: mode == GameMode.SuperHero);
        Tick(3);
        Assert.Equal(rolls, roller.isDoingBarrelRoll);
        Assert.Equal(holdsCamera, GameManager.Instance.StopCamRotation);
        if (!rolls) Assert.Equal(0f, roller.SceneObject.Transform.EulerAngles.Z);
        // Where the camera is held, the drawn axis must be X or Z; Y is not among the permitted
        // results.
        if (holdsCamera) Assert.Contains(trigger.rollRotationAxies, new[] { RollAxies.X, RollAxies.Z });
        // Long enough for any roll in the table: even at 45 m/s with doubled time it would last 2
        // × 45 / 50 = 1.8 s. The camera must be released by then as well.
        RunSeconds(2.5);
        Assert.False(roller.isDoingBarrelRoll);
        Assert.False(GameManager.Instance.StopCamRotation);
    }

    [Theory]
    [InlineData(RollDirection.Left, 1, 360f)]
    [InlineData(RollDirection.Left, 2, 720f)]
    [InlineData(RollDirection.Right, 1, -360f)]
    [InlineData(RollDirection.Right, 2, -720f)]
    [InlineData(RollDirection.Neutral, 3, 0f)]
    public void The_direction_is_the_sign_of_the_turn_and_the_roll_takes_v_over_50_seconds(RollDirection direction, int count, float total)
    {
        const float v = 40f;
        var (roller, trigger, _) = Setup(GameMode.FREE, v, direction, count);
        var t = roller.SceneObject.Transform;
        // Step wraps each difference into -180 to 180, so 350 to 10 counts as +20 and not -340.
        // That works while a frame turns less than half a circle: two turns in 0.8 s average 15
        // degrees a frame.
        float z = t.EulerAngles.Z, turned = 0f;
        int frames = 0;
        Tick();
        // The frames == 0 part keeps the loop going until the roll has begun; after that it runs
        // until the roll ends, for 120 frames at most.
        for (int i = 0; i < 120 && (roller.isDoingBarrelRoll || frames == 0); i++)
        {
            if (roller.isDoingBarrelRoll) frames++;
            turned += Step(z, t.EulerAngles.Z);
            z = t.EulerAngles.Z;
            Tick();
        }
        // The loop measures before it ticks, so the movement of its last tick is still missing and
        // is added here.
        turned += Step(z, t.EulerAngles.Z);
        Assert.Equal(total, turned, 0.5f);
        Assert.Equal(0f, RollTurns.Delta(t.EulerAngles.Z, 0f), 0.01f);
        // neutral turns once; the whole roll lasts v / 50 s whatever the number of turns
        if (direction == RollDirection.Neutral) Assert.Equal(1, trigger.rollCount);
        Assert.InRange(frames / 60f, v / 50f - 0.05f, v / 50f + 0.05f);
    }

    /// <summary>
    /// A turn that is not the last adds or takes a full 360, as 200 to -160. On X and Z the last
    /// one must end level: left from 10 goes to 360, but right from 30 would be a mere 30 degrees,
    /// so it starts at 359 instead, and left from 350 starts at 1. Y goes a full circle upward for
    /// Right even on the last turn, and Neutral stays put.
    /// </summary>
    [Theory]
    [InlineData(RollAxies.Z, RollDirection.Right, 30f, true, 359f, 0f)]
    [InlineData(RollAxies.Z, RollDirection.Right, 200f, false, 200f, -160f)]
    [InlineData(RollAxies.X, RollDirection.Left, 350f, true, 1f, 360f)]
    [InlineData(RollAxies.Z, RollDirection.Left, 10f, false, 10f, 370f)]
    [InlineData(RollAxies.Z, RollDirection.Left, 10f, true, 10f, 360f)]
    [InlineData(RollAxies.Z, RollDirection.Neutral, 40f, true, 40f, 40f)]
    [InlineData(RollAxies.Y, RollDirection.Right, 90f, false, 90f, 450f)]
    [InlineData(RollAxies.Y, RollDirection.Right, 90f, true, 90f, 450f)]
    [InlineData(RollAxies.Y, RollDirection.Neutral, 90f, true, 90f, 90f)]
    public void Each_turn_starts_and_ends_where_the_roll_lands_level(RollAxies axis, RollDirection direction, float s, bool last, float start, float target)
    {
        var (from, to) = RollTurns.Turn((int)axis, (int)direction, s, last);
        Assert.Equal(start, from);
        Assert.Equal(target, to);
    }

    /// <summary>
    /// The bands include their lower edge: below 100 m gives one turn, from 100 two, from 150 three
    /// and from 300 four. The values just under each edge catch a comparison that is off by
    /// equality.
    /// </summary>
    [Theory]
    [InlineData(99.9f, 1)]
    [InlineData(100f, 2)]
    [InlineData(149.9f, 2)]
    [InlineData(150f, 3)]
    [InlineData(299.9f, 3)]
    [InlineData(300f, 4)]
    [InlineData(400f, 4)]
    public void The_ramp_to_ramp_roller_turns_by_the_distance_to_the_ramp_point_and_always_ends(float distance, int turns)
    {
        const float v = 15f;
        Scene(GameMode.FREE);
        var car = new SceneObject("Car") { Tag = "Player" };
        var body = car.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 1200f;
        var roller = car.AddComponent<BarrelRollerNew>();
        var point = new SceneObject("NextRamp").Transform;
        point.Position = new Vector3(distance, 0, 0);
        roller.ReachedPoint = point;
        // This frame lets the roller measure the distance before the roll is requested; the exact
        // check confirms which band the case is in.
        Tick();
        Assert.Equal(distance, roller.NextRampdistance);
        body.Velocity = new Vector3(0, 0, v);
        float z = car.Transform.EulerAngles.Z, turned = 0f;
        // Four turns are passed in every case, yet 99.9 m must give one, so the measured distance
        // decides the number.
        roller.DoBarrelRoll(RollAxiess.Z, RollDirections.Left, 4, point);
        int frames = 0;
        // At 15 m/s the roll should take 1 s, or 60 frames, so the limit of 300 is reached only if
        // it fails to end. Four turns then average 24 degrees a frame, well within what Step can
        // tell apart.
        while (roller.isDoingBarrelRoll && frames < 300)
        {
            Tick();
            frames++;
            turned += Step(z, car.Transform.EulerAngles.Z);
            z = car.Transform.EulerAngles.Z;
        }
        Assert.False(roller.isDoingBarrelRoll);
        Assert.Equal(360f * turns, turned, 0.5f);
        // with no roll speed set yet the first roll still takes v / 15 s
        Assert.InRange(frames / 60f, v / 15f - 0.05f, v / 15f + 0.05f);
    }

    [Fact]
    public void The_ramp_to_ramp_roller_pulls_the_rolling_car_toward_a_ramp_point_beyond_20_m_only_and_lets_go_when_the_roll_ends()
    {
        Scene(GameMode.FREE);
        var car = new SceneObject("Car") { Tag = "Player" };
        var body = car.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 1000f;
        var roller = car.AddComponent<BarrelRollerNew>();
        var point = new SceneObject("NextRamp").Transform;
        point.Position = new Vector3(0, 0, 40f);
        // a ramp point alone, with no roll, pulls nothing
        roller.ReachedPoint = point;
        Tick(10);
        Assert.Equal(Vector3.Zero, body.Velocity);
        point.Position = new Vector3(0, 0, 10f);
        body.Velocity = new Vector3(15f, 0, 0);   // sideways, so the pull shows alone along z; the roll takes 1 s
        roller.DoBarrelRoll(RollAxiess.Z, RollDirections.Left, 1, point);
        // Ten frames at 15 m/s carry the car 2.5 m sideways, so the point is still about 10 m away
        // and inside the 20 m limit.
        Tick(10);
        Assert.True(roller.isDoingBarrelRoll);
        Assert.True(MathF.Abs(body.Velocity.Z) < 0.1f, $"pulled within 20 m: {body.Velocity}");
        // The point is moved during the same roll, so distance is what changes between the two
        // checks.
        point.Position = new Vector3(0, 0, 60f);
        Tick(10);
        Assert.True(body.Velocity.Z > 1f, $"velocity {body.Velocity}");
        // The roll has to finish before the next part, which checks that its end also ends the
        // pull.
        for (int i = 0; i < 600 && roller.isDoingBarrelRoll; i++) Tick();
        Assert.False(roller.isDoingBarrelRoll);
        // landed: driving away from the ramp point, the car is not dragged back
        point.Position = car.Transform.Position + new Vector3(0, 0, 80f);
        body.Velocity = new Vector3(0, 0, -10f);
        Tick(30);
        Assert.InRange(body.Velocity.Z, -10.5f, -9f);   // the pull would have turned it round
    }

    [Fact]
    public void A_car_hidden_during_a_roll_can_roll_again_when_it_comes_back()
    {
        var (roller, _, body) = Setup(GameMode.FREE, 40f);
        Tick(3);
        Assert.True(roller.isDoingBarrelRoll);
        // Deactivating the object in mid-roll must clear the rolling flag; if it stayed set, the
        // roller would refuse later rolls.
        roller.SceneObject.SetActive(false);
        Tick();
        roller.SceneObject.SetActive(true);
        Assert.False(roller.isDoingBarrelRoll);
        body.Velocity = new Vector3(0, 0, 40f);
        roller.DoBarrelRoll(RollAxies.Z, RollDirection.Left, 1);
        Assert.True(roller.isDoingBarrelRoll);
        // At 40 m/s the roll lasts 40 / 50 = 0.8 s, so one second covers it.
        RunSeconds(1.0);
        Assert.False(roller.isDoingBarrelRoll);
        Assert.True(roller.SceneObject.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void Entering_a_second_roll_trigger_during_a_roll_draws_again_but_does_not_roll_again()
    {
        var (roller, first, _) = Setup(GameMode.CAREER, 40f);
        Tick(3);
        Assert.True(roller.isDoingBarrelRoll);
        var t = roller.SceneObject.Transform;
        var second = Component.Instantiate(first.SceneObject, t.Position + new Vector3(0, 0, 1f), Quaternion.Identity).GetComponent<RollTrigger>()!;
        // A marker outside the valid draws: finding 0 or 1 later proves that entering this trigger
        // made a draw.
        second.rand = -1;
        float turned = 0f;
        var last = t.Rotation;
        for (int i = 0; i < 150; i++)
        {
            Tick();
            turned += Turned(last, t.Rotation);
            last = t.Rotation;
        }
        Assert.InRange(second.rand, 0, 1);
        Assert.False(roller.isDoingBarrelRoll);
        // One turn is 360 degrees, less what was turned during the three frames before counting
        // began. A second roll would bring the sum to around 720.
        Assert.InRange(turned, 300f, 370f);
    }

    /// <summary>
    /// The object has the player's tag and enters the trigger, but carries no BarrelRoller. The
    /// trigger must report it by name and leave the camera free, since no roll would follow to
    /// release it.
    /// </summary>
    [Fact]
    public void A_player_object_without_a_roller_is_named_in_the_log_and_nothing_rolls()
    {
        Scene(GameMode.CAREER);
        var car = new SceneObject("Bare") { Tag = "Player" };
        car.AddComponent<RigidBody>().UseGravity = false;
        car.AddComponent<BoxCollider>();
        var volume = new SceneObject("RollTrigger");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.AddComponent<RollTrigger>();
        Tick(3);
        Assert.Contains(Logs.Entries, e => e.Message == "No BarrelRoll Component Found On Triggered Object Bare");
        Assert.False(GameManager.Instance.StopCamRotation);
    }
}
