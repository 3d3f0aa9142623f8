using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Orv.Services;

/// <summary>Gives its object an audio source and, when created, plays one of its clips chosen at random.</summary>
public class RandomSound : Behaviour
{
    public AudioClip[] soundClips = [];
    public bool playWhenCreated = true;
    /// <summary>Passed to the source as it is; the source keeps volumes within 0..1.</summary>
    public float volume = 15f;
    public float minDistance = 5f;
    public float maxDistance = 25f;
    public AudioSource? soundSource;

    // The velocity of the source is taken at the fixed physics step.
    private const int VelocityAtFixedStep = 1;

    protected override void Awake()
    {
        soundSource = SceneObject.AddComponent<AudioSource>();
        soundSource.PlayOnAwake = false;
        soundSource.Clip = soundClips.Length > 0 ? soundClips[0] : null;
        soundSource.Loop = false;
        soundSource.Volume = volume;
        soundSource.RolloffMode = AudioRolloffMode.Linear;
        soundSource.MinDistance = minDistance;
        soundSource.MaxDistance = maxDistance;
        soundSource.VelocityUpdateMode = VelocityAtFixedStep;
        if (!playWhenCreated) return;
        if (soundClips.Length == 0)
        {
            Log.Warning($"random sound on \"{SceneObject.Name}\" has no clips to play", this);
            return;
        }
        soundSource.Clip = soundClips[Rng.Range(0, soundClips.Length)];
        var manager = SoundsManager.Instance;
        // Without a sound manager in the scene the sound still plays, only without the pause handling.
        if (manager != null) manager.PlaySource(soundSource, false);
        else soundSource.Play();
    }
}
