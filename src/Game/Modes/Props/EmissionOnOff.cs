/*
 * Toggles the emission keyword in an endless sequence that OnEnable starts and OnDisable stops;
 * the handle kept in loop is what lets a disable end the blinker before the next enable starts
 * another.
 */
using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;

namespace Rampline.Modes;

/// <summary>Blinks a material's emission on and off every <see cref="Delay"/> seconds while enabled.</summary>
public sealed class EmissionOnOff : Behaviour
{
    public const string Keyword = "_EMISSION";

    public Material? EmissionMaterial;
    public float Delay;
    private Sequence? loop;

    protected override void OnEnable() => loop = StartSequence(Blink());

    protected override void OnDisable()
    {
        StopSequence(loop);
        loop = null;
    }

    private IEnumerator Blink()
    {
        // One wait serves both halves, so a full blink lasts twice Delay.
        var wait = new WaitSeconds(Delay);
        while (true)
        {
            yield return wait;
            EmissionMaterial?.EnableKeyword(Keyword);
            yield return wait;
            EmissionMaterial?.DisableKeyword(Keyword);
        }
    }
}
