using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>Shows one of its finish variants, chosen at random, at scene start.</summary>
public sealed class FinishPointVariation : Behaviour
{
    public List<SceneObject> objects = [];

    protected override void Start()
    {
        if (objects.Count == 0) return;
        var pick = objects[Rng.Range(0, objects.Count)];
        if (EngineObject.Alive(pick)) pick.SetActive(true);
    }
}
