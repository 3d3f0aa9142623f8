using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Modes;

/// <summary>The trigger at the end of a road patch: a second after the car leaves it, the road moves on.</summary>
public sealed class PatchEndTrigger : Behaviour
{
    public EnvironmentRegenerator? environmentRegenerator;

    protected override void Start() => environmentRegenerator = SceneObject.GetComponentInParent<EnvironmentRegenerator>(true);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(GameplayController.PlayerTag)) CallLater(nameof(Delay), 1f);
    }

    private void Delay()
    {
        if (EngineObject.Alive(environmentRegenerator)) environmentRegenerator!.Regenerate();
    }
}
