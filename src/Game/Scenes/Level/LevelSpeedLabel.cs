using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>Shows the speed of the player's vehicle in km/h.</summary>
public sealed class LevelSpeedLabel : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<Text>() is not { } t) return;
        // a hero driving the truck or the cycle has no level car; the vehicle manager knows what is driven
        var car = Jov_GameController.instance?.PlayerCar
            ?? (Rampline.Platform.Vehicles.VehicleSceneManager.Instance?.ActivePlayerVehicle is { SceneObject.ActiveInHierarchy: true } driven ? driven : null);
        t.Value = car is null ? "0" : ((int)MathF.Round(car.Speed)).ToString(CultureInfo.InvariantCulture);
    }
}
