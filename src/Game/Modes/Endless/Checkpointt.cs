using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Modes;

/// <summary>A checkpoint on the road: announces itself when the car passes and then goes away.</summary>
public sealed partial class Checkpointt : Behaviour
{
    public static event Action? OnCheckpointPicked;

    public float destroyAfterSeconds = 3f;

    [NonSerialized] public bool picked;

    protected override void OnTriggerEnter(Collider other)
    {
        // A checkpoint counts once, even when the car comes back through it before it is gone.
        if (picked || !other.SceneObject.Root.CompareTag(GameplayController.PlayerTag)) return;
        picked = true;
        PlayClip();
        OnCheckpointPicked?.Invoke();
        Destroy(SceneObject, destroyAfterSeconds);
    }
}
