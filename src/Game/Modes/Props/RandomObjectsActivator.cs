using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>Each time it is enabled: hides all its objects and shows one of them, chosen at random.</summary>
public sealed class RandomObjectsActivator : Behaviour
{
    public List<SceneObject> objects = [];

    protected override void OnEnable()
    {
        foreach (var o in objects)
            if (EngineObject.Alive(o)) o.SetActive(false);
        if (objects.Count == 0) return;
        var pick = objects[Rng.Range(0, objects.Count)];
        if (EngineObject.Alive(pick)) pick.SetActive(true);
    }
}
