using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>
/// A catch volume below the track: the player's car that falls into it spends a life and goes back
/// to its spawn point; with no life left the level is lost.
/// </summary>
public sealed class LevelFallCatch : Behaviour
{
    private float lastCatch = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CoinsScript.IsPlayer(other) || GameManager.Instance.LevelEnded) return;
        // the car's colliders may enter together: one fall costs one life
        if (Time.Now - lastCatch < 1f) return;
        lastCatch = Time.Now;
        var controller = Jov_GameController.instance;
        if (controller is null) return;
        if ((GameManagers.instance?.live ?? 0) <= 0) GameManager.Instance.GameLoose(1);
        else controller.ResetPlayerCar();
    }
}
