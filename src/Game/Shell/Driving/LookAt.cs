using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>Keeps its object turned toward the active player's car.</summary>
public sealed class LookAt : Behaviour
{
    public SceneObject? TargetPosition;
    public Camera? TopCam, DownCam;

    protected override void Update()
    {
        if (VehicleSceneManager.Instance?.ActivePlayerVehicle is { } car) Transform.LookAt(car.Transform.Position);
    }
}
