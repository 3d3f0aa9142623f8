using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Scenes.Parking;

/// <summary>
/// A course scene opened as the only scene (not inside "ParkingMode"): it has no car, camera or HUD of
/// its own, so it opens the parking mode at its course instead of showing a blank screen.
/// </summary>
public sealed class ParkingCourseOnItsOwn : Behaviour
{
    public int Level;

    protected override void Start()
    {
        if (Runtime.Scenes.Active != SceneObject.Scene) return;
        GameManager.Instance.CurrentLevel = Level;
        Runtime.Scenes.Load("ParkingMode");
    }
}
