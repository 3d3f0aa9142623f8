using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Scenes.Sandbox;

/// <summary>Starts the sandbox's computer car a second after the scene starts (there is no race countdown).</summary>
public sealed class SandboxRaceStart : Behaviour
{
    protected override void Start() => CallLater(nameof(Go), 1f);

    private void Go() => GetComponent<CarAIDriver>()?.RestartAI();
}
