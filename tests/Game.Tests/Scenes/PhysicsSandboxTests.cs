/*
 * Runs the physics sandboxes headless and judges them by where their bodies end up: a car on wheel
 * colliders, a two-dimensional car and boxes dropped on a ramp. Each test loads one scene, steps
 * simulated time and reads the bodies, with loose bounds that leave room for tuning.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Scenes.Sandbox;

namespace Rampline.Tests.Scenes;

public sealed class PhysicsSandboxTests : EngineTest
{
    [Fact]
    public void HandsOffTheWheelsCarDrivesItself()
    {
        Load(WheelsSandbox.Build, WheelsSandbox.Name);
        var car = SceneObject.Find("Car")!.GetComponent<RigidBody>()!;
        RunSeconds(6);
        // From rest at 360 N·m on each of four 0.34 m wheels, 1,200 kg: about 3.5 m/s², some 60 m in 6 s.
        Assert.True(car.Position.Length() > 30f, $"at {car.Position}");
        Assert.True(car.Transform.Up.Y > 0.9f, "still on its wheels");
        Assert.All(car.SceneObject.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void KeysDriveTheWheelsCarAndSpaceBrakesIt()
    {
        // Scripted input goes in before the scene loads, so the car reads these keys from its
        // first frame.
        var keys = PresentationSetup.Install(Runtime, headless: true).Script!;
        Load(WheelsSandbox.Build, WheelsSandbox.Name);
        var car = SceneObject.Find("Car")!.GetComponent<RigidBody>()!;
        keys.Press(KeyCode.W);
        RunSeconds(3);
        // Speed along the car's nose; rolling backwards gives a negative number and fails.
        float forward = Vector3.Dot(car.Velocity, car.Transform.Forward);
        Assert.True(forward > 5f, $"forward speed {forward}");
        Assert.True(MathF.Abs(car.Position.X) < 1f, "no steering without a steering key");
        // The throttle is let go first, so the engine does not pull against the brake.
        keys.Release(KeyCode.W);
        keys.Press(KeyCode.Space);
        RunSeconds(4);
        Assert.True(car.Velocity.Length() < 0.1f, $"speed {car.Velocity.Length()}");
    }

    [Fact]
    public void TheTwoDimensionalCarReachesTheFinish()
    {
        Load(Car2DSandbox.Build, Car2DSandbox.Name);
        var driver = SceneObject.Find("Car2D")!.GetComponent<Car2DDriver>()!;
        // Ends as soon as the car finishes, or fails after 3,600 frames, one simulated minute.
        Assert.True(Runner.RunUntil(() => driver.Finished, 60 * 60), $"car at {driver.Transform.Position}");
    }

    [Fact]
    public void BoxesLandOnTheRampAndStayInTheScene()
    {
        Load(RampSandbox.Build, RampSandbox.Name);
        RunSeconds(15);
        var boxes = SceneObject.Find("Boxes")!.GetComponentsInChildren<RigidBody>();
        Assert.Equal(24, boxes.Count);
        // A box that fell through the floor fails on Y, and one flung to infinity or NaN fails on
        // X.
        Assert.All(boxes, b => Assert.True(b.Position.Y > -0.1f && float.IsFinite(b.Position.X), $"{b.Name} at {b.Position}"));
    }
}
