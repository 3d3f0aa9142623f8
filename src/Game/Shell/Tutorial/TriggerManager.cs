using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using System.Numerics;

namespace Rampline.Shell;

/// <summary>
/// On the player's character or vehicle in levels with player switches: a "Crash" trigger puts it back
/// at the switch point for a life, or loses the level when none is left.
/// </summary>
public sealed class TriggerManager : Behaviour
{
    public SceneObject? resetBtn;
    public bool isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Crash")) return;
        isTriggered = true;
        if (GameManagers.instance is { live: > 0 })
        {
            isTriggered = false;
            PutBack();
            return;
        }
        Application.Vibrate();
        GameManager.Instance.GameLoose(1);
    }

    public void Reset()
    {
        if (GameManagers.instance is not { } gm) return;
        if (gm.live <= 1 && EngineObject.Alive(resetBtn)) resetBtn!.SetActive(false);
        if (gm.live > 0) PutBack();
    }

    /// <summary>Standing still at the switch point (or the last spawn point; or in place without either), one life spent.</summary>
    private void PutBack()
    {
        if (SceneObject.GetComponentInParent<RigidBody>() is { } rb) rb.Velocity = Vector3.Zero;
        var spawn = Jov_GameController.instance?.lastSpawnPosition is { } p && EngineObject.Alive(p) ? p : Jov_GameController.lastSpawnPoint;
        if (spawn is not null) Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        var gm = GameManagers.instance!;
        gm.live--;
        gm.WriteLives();
    }
}
