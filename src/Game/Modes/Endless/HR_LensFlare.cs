using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Modes;

/// <summary>A headlight flare: takes its light's colour, at the light's intensity / 15 as brightness.</summary>
public sealed class HR_LensFlare : Behaviour
{
    [NonSerialized] public Light? parentLight;
    [NonSerialized] public MeshRenderer? flare;

    protected override void Awake()
    {
        parentLight = SceneObject.GetComponentInParent<Light>(true);
        flare = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(parentLight) || !EngineObject.Alive(flare) || flare!.SharedMaterial is not { } m) return;
        var c = parentLight!.Color;
        float b = parentLight.Intensity / 15f;
        m.Color = new Color(c.R * b, c.G * b, c.B * b, c.A);
    }
}
