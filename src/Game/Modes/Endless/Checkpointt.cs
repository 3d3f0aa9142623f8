using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Modes;

/// <summary>A checkpoint on the road: announces itself when the car passes and then goes away.</summary>
public sealed partial class Checkpointt : Behaviour
{
    public static event Action? OnCheckpointPicked;

    public float destroyAfterSeconds = 3f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.Root.CompareTag(GameplayController.PlayerTag)) return;
        PlayClip();
        OnCheckpointPicked?.Invoke();
        Destroy(SceneObject, destroyAfterSeconds);
    }
}
