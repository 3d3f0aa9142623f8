using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, slider, scrollbar): the interactable flag and a colour tint
/// on the target graphic by state (normal, pressed, disabled). A control inside a canvas group that
/// is not interactable is not interactable either.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private bool pressed;
    private bool hovered;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            UpdateTint();
        }
    }

    /// <summary>The graphic tinted by state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    protected bool IsPressed => pressed;

    protected internal override void Awake()
    {
        _ = RectLayout.Of(SceneObject);
        if (!Alive(TargetGraphic)) TargetGraphic = SceneObject.GetComponent<Graphic>();
    }

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    internal void UpdateTint()
    {
        if (!Alive(TargetGraphic)) return;
        TargetGraphic!.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pressed = false;
        UpdateTint();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        hovered = true;
        UpdateTint();
    }

    public void OnPointerExit(PointerEventData e)
    {
        hovered = false;
        UpdateTint();
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        hovered = false;
        UpdateTint();
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Selectable)source;
        interactable = s.interactable;
        TargetGraphic = cloner.Remap(s.TargetGraphic);
        NormalColor = s.NormalColor; HighlightedColor = s.HighlightedColor; PressedColor = s.PressedColor; DisabledColor = s.DisabledColor;
    }
}
