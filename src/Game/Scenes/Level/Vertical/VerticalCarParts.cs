using Rampline.Engine.Core;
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
    }
}
