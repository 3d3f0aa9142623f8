using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>A slow-motion trigger: the chase camera swings to another angle for a moment and a voice-over plays.</summary>
public sealed class CameraAngleChanger : Behaviour
{
    [NonSerialized] public ChaseCamera? playerCamera;
    public Transform? cameraPositionToReach;
    public float resetTime = 2f;
    public float slowDownTimescale = 0.5f;
    public List<AudioClip> voiceOvers = [];

    protected override void Start() => playerCamera = SceneObject.FindFirst<ChaseCamera>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Transform.Root.SceneObject.CompareTag("Player")) return;
        Time.TimeScale = slowDownTimescale;
        if (EngineObject.Alive(playerCamera) && cameraPositionToReach is { } pose)
            playerCamera!.SetPivot(pose.LocalPosition, pose.LocalRotation);
        CallLater(nameof(ResetCamera), resetTime);
        CallLater(nameof(PlayVoiceOver), 1.3f);
    }

    public void ResetCamera()
    {
        if (EngineObject.Alive(playerCamera)) playerCamera!.ResetPivot();
        Time.TimeScale = 1f;
    }

    /// <summary>One clip of the list at random; with no clips nothing plays.</summary>
    public void PlayVoiceOver()
    {
        if (voiceOvers.Count == 0 || GetComponent<AudioSource>() is not { } source) return;
        source.PlayOneShot(voiceOvers[Rng.Range(0, voiceOvers.Count)]);
    }
}
