using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Minigames.Parking;
using Rampline.Platform.Vehicles;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

/// <summary>"ParkingMode" headless on the build list at a chosen level, with a driver for its car.</summary>
public abstract class ParkingFixture : EngineTest
{
    protected ParkingManager Manager => ParkingManager.instance!;
    protected CarController Car => Manager.Car!.GetComponent<CarController>()!;

    protected ParkingManager StartLevel(int level)
    {
        PresentationSetup.Install(Runtime, headless: true);
        PhysicsWorld.Of(Runtime);
        SaveScheduler.Install(Runtime);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        GameManager.Instance.CurrentLevel = level;
        Runtime.Scenes.LoadNow("ParkingMode");
        RunSeconds(1.0);
        return Manager;
    }

    protected FinishPoint Spot => SceneObject.FindFirst<FinishPoint>()!;

    /// <summary>Drives the car at the spot and stops it there: steer at the spot, brake in time.</summary>
    protected bool DriveIntoSpot(double seconds)
    {
        var car = Car;
        car.StartEngine();
        car.externalInput = true;
        var target = Spot.Transform.Position;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (Spot.Reached) break;
            var to = target - car.Transform.Position;
            to.Y = 0;
            float distance = to.Length();
            var f = car.Transform.Forward;
            float angle = MathF.Atan2(Vector3.Cross(new Vector3(f.X, 0, f.Z), to).Y, Vector3.Dot(new Vector3(f.X, 0, f.Z), to));
            car.steerInput = Math.Clamp(-angle * 2f, -1f, 1f);
            float speed = car.RigidBody.Velocity.Length();
            bool slowDown = distance < 1.2f + speed * speed / 8f;
            car.gasInput = slowDown || speed > 6f ? 0f : 0.6f;
            car.brakeInput = slowDown ? 1f : 0f;
            Tick();
        }
        car.gasInput = 0f;
        car.brakeInput = 1f;
        return Spot.Reached;
    }
}
