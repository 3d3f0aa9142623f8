using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Scenes.Sandbox;

/// <summary>Shows the sandbox car's speed, gear and engine state.</summary>
public sealed class SandboxSpeedLabel : Behaviour
{
    public CarController? car;

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(car) || GetComponent<Text>() is not { } text) return;
        string gear = car!.Direction < 0 ? "R" : (car.CurrentGear + 1).ToString(CultureInfo.InvariantCulture);
        text.Value = string.Create(CultureInfo.InvariantCulture, $"{car.Speed:0} km/h   gear {gear}{(car.ChangingGear ? "*" : "")}   {(car.EngineRunning ? "" : "engine off")}");
    }
}
