using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The parts every level car carries for the ramps and mechanisms: the landing aid, the curved-ramp
/// autopilot, the wheelie and the finishing stunt. The car is on the layer that platforms and prop
/// triggers answer to.
/// </summary>
public static class VerticalCarParts
{
    public const int CarLayer = 8;

    public static void AddTo(SceneObject car)
    {
        car.SetLayerRecursively(CarLayer);
        car.AddComponent<EnforcedAntiRoll>();
        car.AddComponent<ForcedRoadMover>();
        var wheelie = car.AddComponent<Wheeliee>();
        wheelie.frontForce = 0.3f;
        wheelie.Groundweightfactor = 1f;
        car.AddComponent<StuntAnimation>();
        Axles(car);
    }

    /// <summary>Axle bars between the wheel models, kept between them as the wheels move.</summary>
    private static void Axles(SceneObject car)
    {
        if (car.GetComponent<CarController>() is not { } c) return;
        var axles = car.AddComponent<AxcelAdjuster>();
        axles.frontAxcel = Bar(car, "FrontAxle");
        axles.rearAxcel = Bar(car, "RearAxle");
        axles.frontLeftAxcelJoint = c.wheelModelFL;
        axles.frontRightAxcelJoint = c.wheelModelFR;
        axles.rearLeftAxcelJoint = c.wheelModelRL;
        axles.rearRightAxcelJoint = c.wheelModelRR;
    }

    private static Transform Bar(SceneObject car, string name)
    {
        var o = car.CreateChild(name);
        EndlessLook.Cylinder(o, "Bar", Vector3.Zero, 0.06f, 1.6f, LevelPalette.Hex("#2A2C33"));
        return o.Transform;
    }
}
