/*
 * Gives the car one audio source of its own, built by CreateAudioPlayer during Start and shared by
 * its sounds. The lane change plays the clip assigned to the source, while the hit and flying
 * sounds go through PlayOnce as one-shots. Calls made while the source is missing are silent.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;

namespace Rampline.Modes;

// The car's sounds: lane change, contact and the "Flying" whoosh.
public sealed partial class PlayerControl
{
    public AudioClip? clip;
    public AudioClip? Hit;
    public AudioClip? Fly_Collect;
    [NonSerialized] public AudioSource? audioPlayer;

    private void CreateAudioPlayer()
    {
        var holder = new SceneObject(Name + "_audioSource", Transform);
        audioPlayer = holder.AddComponent<AudioSource>();
        audioPlayer.PlayOnAwake = false;
        audioPlayer.Clip = clip;
        audioPlayer.Volume = 0.7f;
    }

    private void PlayLaneSound()
    {
        if (EngineObject.Alive(audioPlayer)) audioPlayer!.Play();
    }

    private void PlayHitSound() => PlayOnce(Hit);

    private void PlayFlyCollect() => PlayOnce(Fly_Collect);

    private void PlayOnce(AudioClip? c)
    {
        if (EngineObject.Alive(audioPlayer) && c is not null) audioPlayer!.PlayOneShot(c);
    }
}
