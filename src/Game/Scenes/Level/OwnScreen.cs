using Rampline.Engine.Core;

namespace Rampline.Scenes.Level;

/// <summary>A screen that stands on its own: while it shows, the screens it covers are put away.</summary>
public sealed class OwnScreen : Behaviour
{
    public List<SceneObject> covered = [];

    protected override void OnEnable()
    {
        foreach (var o in covered)
            if (Alive(o)) o.SetActive(false);
    }

    protected override void OnDisable()
    {
        foreach (var o in covered)
            if (Alive(o)) o.SetActive(true);
    }
}
