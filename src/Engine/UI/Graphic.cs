using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// Base of drawn UI elements (images, texts). A graphic with <see cref="RaycastTarget"/> catches the
/// pointer: the topmost one under it receives the events, and blocks everything below.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public Material? Material { get; set; }

    /// <summary>Tint from a selectable's state (normal, pressed, disabled), multiplied in when drawing.</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectLayout RectLayout => UI.RectLayout.Of(SceneObject);

    /// <summary>The colour drawn: colour × tint × inherited alpha.</summary>
    internal Color DrawColor(UiDrawContext ctx)
    {
        var c = Color * Tint;
        c.A *= ctx.Alpha;
        return c;
    }

    internal abstract void Draw(UiDrawContext ctx);

    /// <summary>Whether a point in the element's frame hits this graphic.</summary>
    internal virtual bool HitTest(Vector2 local) => RectLayout.Rect.Contains(local);

    public virtual void SetNativeSize() { }

    protected internal override void Awake() => _ = RectLayout;

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Graphic)source;
        Color = s.Color;
        RaycastTarget = s.RaycastTarget;
        Material = s.Material;
    }
}
