using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>Shows the player's car speed in km/h.</summary>
public sealed class LevelSpeedLabel : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<Text>() is not { } t) return;
        var car = Jov_GameController.instance?.PlayerCar;
        t.Value = car is null ? "0" : ((int)MathF.Round(car.Speed)).ToString(CultureInfo.InvariantCulture);
    }
}
