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
        // Written into a stack buffer first: a new text only when what is shown changes.
        Span<char> shown = stackalloc char[96];
        bool fits = car!.Direction < 0
            ? shown.TryWrite(CultureInfo.InvariantCulture, $"{car.Speed:0} km/h   gear R{(car.ChangingGear ? "*" : "")}   {(car.EngineRunning ? "" : "engine off")}", out int n)
            : shown.TryWrite(CultureInfo.InvariantCulture, $"{car.Speed:0} km/h   gear {car.CurrentGear + 1}{(car.ChangingGear ? "*" : "")}   {(car.EngineRunning ? "" : "engine off")}", out n);
        if (!fits) return;
        if (!shown[..n].SequenceEqual(text.Value)) text.Value = new string(shown[..n]);
    }
}
