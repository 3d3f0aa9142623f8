/*
 * Runs a car on flat ground in a headless runtime and checks how its inputs, drag, engine and
 * crash report respond to scripted keys and to the runtime's vehicle hooks and settings. Each test
 * calls Setup first, which installs presentation before taking the key script, loads the scene,
 * then runs half a second so the car is standing before anything is measured. Tests then change a
 * hook, key or field and step at 0.02 s before reading the car.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class CarHookTests : EngineTest
{
    private CarController car = null!;
    private ScriptedInput keys = null!;

    private void Setup()
    {
        PresentationSetup.Install(Runtime, headless: true);
        keys = InputWorld.Of(Runtime).Script!;
        Load(_ =>
        {
            TestCourse.Ground();
            car = TestCourse.Car(Vector3.Zero);
            // TestCourse.Car turns externalInput on; it is turned off here so that the scripted
            // keys can reach the car.
            car.externalInput = false;
        });
        RunSeconds(0.5, 0.02);
    }

    [Fact]
    public void Keys_drive_the_car_only_while_the_player_has_control_and_other_writers_are_kept()
    {
        Setup();
        bool control = false;
        VehicleHooks.Of(Runtime).CanUserControl = () => control;
        car.steerInput = 0.2f; // as an autopilot would
        keys.Press(KeyCode.UpArrow);
        keys.Press(KeyCode.Space);
        RunSeconds(0.5, 0.02);
        // The up arrow is already held here, so zero gas shows the control hook holding the key
        // back, while the 0.2 steer survives because nothing overwrites it.
        Assert.Equal(0f, car.gasInput);
        Assert.Equal(0.2f, car.steerInput);
        Assert.False(car.useSteeringHelper);
        control = true;
        keys.Press(KeyCode.RightArrow);
        RunSeconds(0.5, 0.02);
        Assert.Equal(1f, car.gasInput);
        Assert.Equal(1f, car.handbrakeInput);
        Assert.True(car.steerInput > 0.9f);
        Assert.True(car.useSteeringHelper);
    }

    [Fact]
    public void Permanent_gas_gives_full_gas_to_a_car_not_driven_by_its_ai()
    {
        Setup();
        VehicleSettings.Of(Runtime).PermanentGas = true;
        Tick(1, 0.02);
        Assert.Equal(1f, car.gasInput);
        car.isPlayerAI = true;
        car.gasInput = 0f;
        Tick(1, 0.02);
        Assert.Equal(0f, car.gasInput);
    }

    /// <summary>
    /// The brake threshold includes 0.8. At 0.79 the drag still moves from the 0.5 set below to
    /// 0.1, so only the race case leaves it untouched.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, 2f)]
    [InlineData(0.79f, false, 0.1f)]
    [InlineData(1f, true, 0.5f)]   // a race leaves the drag alone
    public void Hard_braking_while_moving_forward_gives_drag_two(float brake, bool race, float expected)
    {
        Setup();
        car.externalInput = true;
        VehicleHooks.Of(Runtime).IsRaceMode = () => race;
        car.RigidBody.Drag = 0.5f;
        car.RigidBody.Velocity = new Vector3(0, 0, 10);
        car.brakeInput = brake;
        Tick(1, 0.02);
        Assert.Equal(expected, car.RigidBody.Drag);
    }

    [Fact]
    public void The_engine_key_stops_the_drive_and_starts_it_again()
    {
        Setup();
        keys.Press(KeyCode.UpArrow);
        keys.Press(KeyCode.I);
        Tick(1, 0.02);
        keys.Release(KeyCode.I);
        Assert.False(car.EngineRunning);
        // The up arrow stays held throughout, so the car stays slow only because its engine is
        // off.
        RunSeconds(1.0, 0.02);
        Assert.True(car.Speed < 1f);
        car.StartEngine();
        RunSeconds(1.0, 0.02);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void A_crash_of_the_player_car_is_reported_with_the_car_and_the_collision()
    {
        Setup();
        car.Tag = "Player";
        car.externalInput = true;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 12);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 3, 1);
        var hits = new List<(CarController Car, Collision Hit)>();
        void Handler(CarController c, Collision col)
        {
            // The event is static and may also fire for cars of other runtimes, so only this
            // runtime's hits are kept, and the finally block must unsubscribe.
            if (c.Runtime == Runtime) hits.Add((c, col));
        }
        CarController.OnPlayerCollision += Handler;
        try
        {
            car.gasInput = 1f;
            RunSeconds(3.0, 0.02);
        }
        finally
        {
            CarController.OnPlayerCollision -= Handler;
        }
        Assert.NotEmpty(hits);
        Assert.Same(car, hits[0].Car);
        Assert.Equal("Wall", hits[0].Hit.SceneObject.Name);
    }
}
