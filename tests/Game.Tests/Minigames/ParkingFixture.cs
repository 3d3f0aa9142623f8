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

    /// <summary>Drives the car with the pedals and the steering past the hurdles until it touches the spot.</summary>
    protected bool DriveIntoSpot(double seconds) => new Rampline.Bots.ParkingBot(Runner, Car).Drive(seconds).Won;
}
