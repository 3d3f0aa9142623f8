using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>Activates a list of objects one after another, a short real-time pause apart, then removes itself.</summary>
public sealed class EnableComponentsInOrder : Behaviour
{
    public float delayValue = 0.02f;
    public List<SceneObject> componentsToEnableWithDelay = [];

    protected override void Start() => StartSequence(Enable());

    private System.Collections.IEnumerator Enable()
    {
        var delay = new WaitRealSeconds(delayValue);
        yield return delay;
        foreach (var o in componentsToEnableWithDelay)
        {
            if (EngineObject.Alive(o)) o.SetActive(true);
            yield return delay;
        }
        yield return delay;
        Destroy(SceneObject);
    }
}
