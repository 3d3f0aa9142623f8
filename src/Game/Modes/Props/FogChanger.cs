using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>A trigger that, when the player's car passes, blends the fog and the camera's background to a preset.</summary>
public sealed class FogChanger : Behaviour
{
    /// <summary>Squared colour distance under which the blend counts as arrived.</summary>
    public const float Arrived = 9.9999994e-11f;

    public List<GameplayLight> Citylights = [];
    public CitySelect NextCity;
    public Camera? Camera;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CoinsScript.IsPlayer(other)) return;
        int i = (int)NextCity;
        if (i < 0 || i >= Citylights.Count) return;
        StartSequence(Blend(Citylights[i].fogColor));
    }

    private IEnumerator Blend(Color target)
    {
        var current = RenderSettings.FogColor;
        while (true)
        {
            current = Color.Lerp(current, target, Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
            RenderSettings.FogColor = current;
            if (EngineObject.Alive(Camera)) Camera!.BackgroundColor = current;
            float dr = current.R - target.R, dg = current.G - target.G, db = current.B - target.B, da = current.A - target.A;
            if (dr * dr + dg * dg + db * db + da * da < Arrived) yield break;
            yield return null;
        }
    }
}
