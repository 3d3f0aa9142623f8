/*
 * Writes a car's state into the Text component on the same object, in LateUpdate so that it
 * follows the frame's ordinary updates.
 */
using System.Globalization;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>Speed, gear and engine speed of a drivetrain car, or the reason its definition was refused.</summary>
public sealed class DrivetrainHud : Behaviour
{
    public VehiclePhysics? car;

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(car) || GetComponent<Text>() is not { } text) return;
        // Tested before Initialized so that a refused definition shows its reason even when the
        // car never starts.
        if (car!.DefinitionError is { } error)
        {
            text.Value = error;
            return;
        }
        if (!car.Initialized) return;
        int g = car.GearBox.CurrentGear;
        string gear = g < 0 ? "R" : g == 0 ? "N" : g.ToString(CultureInfo.InvariantCulture);
        // Multiplying by 3.6 turns metres per second into km/h: 25 becomes 90.
        text.Value = string.Create(CultureInfo.InvariantCulture,
            $"{car.Speed * 3.6f:0} km/h   gear {gear}   {car.Engine.RPM:0} rpm{(car.AntispinActive ? "   TC" : "")}");
    }
}
