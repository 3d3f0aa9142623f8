/*
 * Holds the sound references of a level and has no logic of its own; Jov_GameController keeps one
 * in SFX_Elements. Each clip and the countdown object may be null.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;

namespace Rampline.Shell;

/// <summary>The level's sounds: music loops, the level-end jingles and the countdown.</summary>
public sealed class SFX_Objects
{
    public List<SceneObject> BGMusicLoops = [];
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public SceneObject? CountDown;
    public AudioClip? three;
    public AudioClip? two;
    public AudioClip? one;
    public AudioClip? go;
    public AudioClip? FlashSpwan;
}
