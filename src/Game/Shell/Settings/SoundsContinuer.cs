using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Audio;

namespace Rampline.Shell;

/// <summary>Keeps the menu music at a steady volume; removes itself in the listed scenes.</summary>
public sealed class SoundsContinuer : Behaviour
{
    public Scenes[] scenesInWhichObjIsToBeDestroyed = [];
    public static SoundsContinuer? Instance;
    public AudioSource? thisAudioSource;

    protected override void Update()
    {
        if (EngineObject.Alive(thisAudioSource)) thisAudioSource!.Volume = 0.6f;
        string? active = Runtime.Scenes.Active?.Name;
        foreach (var s in scenesInWhichObjIsToBeDestroyed)
            if (s.ToString() == active)
            {
                Destroy(SceneObject);
                return;
            }
    }
}
