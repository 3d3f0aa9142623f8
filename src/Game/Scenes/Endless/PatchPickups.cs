using Rampline.Engine.Core;

namespace Rampline.Scenes.Endless;

/// <summary>
/// The run's pickup spawner: the pickups ride on the road patches (so they recycle with them however
/// long the car drives before the start), and switching this object on shows them all.
/// </summary>
public sealed class PatchPickups : Behaviour
{
    public SceneObject[] layouts = [];

    protected override void OnEnable()
    {
        foreach (var l in layouts)
            if (EngineObject.Alive(l)) l.SetActive(true);
    }
}
