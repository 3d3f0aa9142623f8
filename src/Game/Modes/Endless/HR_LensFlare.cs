/*
 * Looks up a light among the parents and a billboard on the same object in Awake, then copies
 * colour and scaled intensity across each frame while both are alive.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Modes;

/// <summary>A headlight flare: takes its light's colour, at the light's intensity / 15 as brightness.</summary>
public sealed class HR_LensFlare : Behaviour
{
    [NonSerialized] public Light? parentLight;
    [NonSerialized] public BillboardRenderer? flare;

    protected override void Awake()
    {
        parentLight = SceneObject.GetComponentInParent<Light>(true);
        flare = GetComponent<BillboardRenderer>();
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(parentLight) || !EngineObject.Alive(flare)) return;
        flare!.Color = parentLight!.Color;
        // An intensity of 15 gives brightness 1, and 3 gives 0.2.
        flare.Brightness = parentLight.Intensity / 15f;
    }
}
