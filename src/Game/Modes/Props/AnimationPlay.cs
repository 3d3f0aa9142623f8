/*
 * Runs one endless sequence from Start that waits and then restarts the tween, so the first replay
 * comes after a full LoopDelay.
 */
using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Platform.Tweening;

namespace Rampline.Modes;

/// <summary>Replays the tween animation on its object every <see cref="LoopDelay"/> seconds.</summary>
public sealed class AnimationPlay : Behaviour
{
    public float LoopDelay;

    protected override void Start() => StartSequence(Loop());

    private IEnumerator Loop()
    {
        // LoopDelay is read once, before the loop begins.
        var wait = new WaitSeconds(LoopDelay);
        while (true)
        {
            yield return wait;
            GetComponent<TweenAnimation>()?.Restart();
        }
    }
}
