using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>The finish line: the player's car that crosses it stops and the level is won.</summary>
public sealed class LevelFinishTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!CoinsScript.IsPlayer(other) || GameManager.Instance.LevelEnded) return;
        if (other.Transform.Root.SceneObject.GetComponent<CarController>() is { } car) car.hasControl = false;
        GameManager.Instance.TaskComplete();
    }
}
