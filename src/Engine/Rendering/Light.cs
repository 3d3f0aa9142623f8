namespace Rampline.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light. The renderer uses the first enabled directional light: it shines along its object's
/// forward axis. Other kinds are kept (colour, intensity) but light nothing.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Lights.Remove(this);

    protected internal override void CopyFrom(Component source, Core.TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Light)source;
        Type = s.Type; Color = s.Color; Intensity = s.Intensity; Range = s.Range;
    }
}
