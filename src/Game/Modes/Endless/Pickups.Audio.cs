/*
 * Borrows the controller's audio source in Start, so hiding the pickup right after PlayClip does
 * not switch off the source that plays its sound.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;

namespace Rampline.Modes;

// The pickup sound plays on the controller's one-shot source.
public sealed partial class Pickups
{
    public AudioClip? clip;
    [NonSerialized] public AudioSource? audioPlayer;

    private void TakeAudioPlayer()
    {
        if (GameplayController.Instance is { } gc) audioPlayer = gc.fxSource;
    }

    private void PlayClip()
    {
        if (EngineObject.Alive(audioPlayer) && clip is not null) audioPlayer!.PlayOneShot(clip);
    }
}
