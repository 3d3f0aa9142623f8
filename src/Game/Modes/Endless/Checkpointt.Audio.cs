/*
 * Plays the clip once through this object's AudioSource, and stays silent when either is missing.
 */
using Rampline.Engine.Audio;

namespace Rampline.Modes;

public sealed partial class Checkpointt
{
    public AudioClip? clip;

    private void PlayClip()
    {
        if (clip is not null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(clip);
    }
}
