using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using System.Collections;
using Rampline.Engine.Logging;

namespace Rampline.Services;

/// <summary>
/// Runs an action after some seconds of real time, on an object kept across scene loads. The ads
/// facade has no object of its own; it uses this to answer an offer that cannot be shown.
/// </summary>
public sealed class RealTimeCalls : Behaviour
{
    /// <summary>The facade's timer of the current runtime, created on first use.</summary>
    internal static RealTimeCalls Shared
    {
        get
        {
            var s = ServiceStatics.Current;
            if (!Alive(s.FacadeTimer))
            {
                var o = new SceneObject("AdsFacadeTimer");
                o.KeepAcrossLoads();
                s.FacadeTimer = o.AddComponent<RealTimeCalls>();
            }
            return s.FacadeTimer!;
        }
    }

    public void After(float seconds, Action work) => StartSequence(Run(seconds, work));

    private static IEnumerator Run(float seconds, Action work)
    {
        yield return new WaitRealSeconds(seconds);
        work();
    }
}
