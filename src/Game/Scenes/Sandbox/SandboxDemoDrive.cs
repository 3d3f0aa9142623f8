using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Platform.Vehicles;

namespace Rampline.Scenes.Sandbox;

/// <summary>Drives the sandbox car straight over the ramps until the player presses a key or a button; then the player drives.</summary>
public sealed class SandboxDemoDrive : Behaviour
{
    private CarController? car;
    private bool demo = true;

    protected override void Start()
    {
        car = GetComponent<CarController>();
        if (car is not null) car.externalInput = true;
    }

    protected override void Update()
    {
        if (!demo || car is null) return;
        if (Input.AnyKeyDown || Input.GetMouseButtonDown(0) || Input.TouchCount > 0)
        {
            demo = false;
            car.externalInput = false;
            return;
        }
        // straight down the course over the ramps, then stop before the end of the plain
        bool past = car.Transform.Position.Z > 250f;
        car.gasInput = past ? 0f : 1f;
        car.brakeInput = past && car.Speed > 2f ? 1f : 0f;
        car.steerInput = 0f;
    }
}
