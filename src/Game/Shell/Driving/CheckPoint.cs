/*
 * When a collider whose root carries the player tag enters, the checkpoint shows the save mark
 * held by GameManagers for a second, plays its sound and stores its pose in the static
 * Jov_GameController.lastSpawnPoint. That field holds one pose, so the latest checkpoint entered
 * replaces the one before.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>A checkpoint: the player's car that passes it respawns here after a crash.</summary>
public sealed class CheckPoint : Behaviour
{
    public string playerTag = "Player";
    public Transform? playerSpawnPosition;
    public SceneObject? checkpointIndicator;
    public AudioClip? catchFx;
    [NonSerialized] public AudioSource? catchSoundFx;

    /// <summary>The child that gives the respawn pose when none is set.</summary>
    public const string SpawnPoseName = "SpawnPose";

    protected override void Start()
    {
        catchSoundFx = GetComponent<AudioSource>();
        // A pose set beforehand wins, then the named child, then the checkpoint's own transform.
        playerSpawnPosition ??= Transform.Find(SpawnPoseName) ?? Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Transform.Root.SceneObject.CompareTag(playerTag)) return;
        if (GameManagers.instance?.SavePoint is { } mark && EngineObject.Alive(mark))
        {
            mark.SetActive(true);
            CallLater(nameof(DisableCheckpointIndicator), 1f);
        }
        if (catchFx is not null) catchSoundFx?.PlayOneShot(catchFx);
        Jov_GameController.lastSpawnPoint = playerSpawnPosition ?? Transform;
    }

    public void DisableCheckpointIndicator()
    {
        // The mark is looked up again because it may have been destroyed during the one-second
        // delay.
        if (GameManagers.instance?.SavePoint is { } mark && EngineObject.Alive(mark)) mark.SetActive(false);
    }
}
