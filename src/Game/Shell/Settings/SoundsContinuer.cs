using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Audio;

namespace Rampline.Shell;

/// <summary>
/// Keeps the menu music at a steady volume; removes itself in the listed scenes. With
/// <see cref="onlyInScenes"/> set it also removes itself in every scene not named there: most
/// level and puzzle scenes have no <see cref="Scenes"/> value and play their own music.
/// </summary>
public sealed class SoundsContinuer : Behaviour
{
    public Scenes[] scenesInWhichObjIsToBeDestroyed = [];
    public string[] onlyInScenes = [];
    public static SoundsContinuer? Instance;
    public AudioSource? thisAudioSource;

    protected override void Update()
    {
        if (EngineObject.Alive(thisAudioSource)) thisAudioSource!.Volume = 0.6f;
        string? active = Runtime.Scenes.Active?.Name;
        if (onlyInScenes.Length > 0 && active is not null && Array.IndexOf(onlyInScenes, active) < 0)
        {
            Destroy(SceneObject);
            return;
        }
        foreach (var s in scenesInWhichObjIsToBeDestroyed)
            if (s.ToString() == active)
            {
                Destroy(SceneObject);
                return;
            }
    }
}
