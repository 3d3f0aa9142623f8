/*
 * Waits out a scaled-time delay in a sequence begun at Start, then switches the assigned object
 * on.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>Activates an object a while after its scene starts.</summary>
public sealed class PlayerHitterColliderActivator : Behaviour
{
    public SceneObject? hitterObj;
    public float delay = 1f;

    protected override void Start() => StartSequence(Activate());

    private System.Collections.IEnumerator Activate()
    {
        yield return new WaitSeconds(delay);
        // Checked after the wait, because the object may be destroyed during it.
        if (EngineObject.Alive(hitterObj)) hitterObj!.SetActive(true);
    }
}
