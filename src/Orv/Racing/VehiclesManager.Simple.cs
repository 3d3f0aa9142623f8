using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>The arcade half of the registry: ray wheels, wheel groups and the fixed-step stepping.</summary>
public partial class VehiclesManager
{
    private IVehiclePhysics? AddSimple(SceneObject vehicle) => null;

    private void RemoveSimple(SceneObject vehicle) { }

    private OrvVector3 SimpleWheel(SceneObject vehicle, int i, bool local) => OrvVector3.zero;
}
