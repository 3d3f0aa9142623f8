/*
 * Keeps a position and a handle size, both 0..1, and shows them through the handle's anchors.
 * Value, SetValueWithoutNotify and dragging all go through Set, which cleans the number, redraws
 * and notifies if asked. UpdateVisuals and OnDrag are inverse mappings, so a change to one needs
 * the same change in the other.
 */
using System.Numerics;

namespace Rampline.Engine.UI;

/// <summary>A scroll position 0..1 shown by a handle of relative <see cref="Size"/>; dragging the handle moves it.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;
    private float size = 0.2f;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectLayout? HandleRect { get; set; }
    /// <summary>
    /// Snapping starts at 2 steps; lower numbers leave the bar continuous.
    /// </summary>
    public int NumberOfSteps { get; set; }
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float Size
    {
        get => size;
        set
        {
            // Here value is the setter's argument, not the field of that name.
            size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f);
        // With 5 steps the stops are 0, 0.25, 0.5, 0.75 and 1: 0.6 becomes 2.4, rounds to 2 and
        // gives 0.5.
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == value) return;
        // Stored and drawn before listeners run, so they see the new state.
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal void UpdateVisuals()
    {
        if (!Alive(HandleRect)) return;
        // The handle travels only the part it does not cover: value 0.25 and size 0.2 start at
        // 0.2, or at 0.6 when reversed.
        float start = value * (1 - size);
        if (Reversed) start = 1 - size - start;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Vertical) { min.Y = start; max.Y = start + size; }
        else { min.X = start; max.X = start + size; }
        HandleRect!.SetAnchors(min, max);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // Measured in the handle's parent, because the handle itself moves during the drag.
        var area = Alive(HandleRect) && HandleRect!.Transform.Parent is { } p ? RectLayout.Of(p.SceneObject) : RectLayout.Of(SceneObject);
        if (!UiGeometry.ScreenToLocal(area, e.Position, e.PressEventCamera, out var local)) return;
        var r = area.Rect;
        float free = 1 - size;
        if (free <= 0) return;
        float t = Vertical ? (local.Y - r.Y) / r.Height : (local.X - r.X) / r.Width;
        // Puts the handle's middle under the pointer: with size 0.2, a pointer at 0.1 gives 0 and
        // one at 0.9 gives 1. Set clamps what lies beyond and turns the non-finite result of an
        // area without length into 0.
        t = (t - size * 0.5f) / free;
        if (Reversed) t = 1 - t;
        Value = t;
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Scrollbar)source;
        // Written to the fields directly, so copying raises no event and moves no anchors.
        value = s.value; size = s.size; Direction = s.Direction; NumberOfSteps = s.NumberOfSteps;
        HandleRect = cloner.Remap(s.HandleRect);
        OnValueChanged = new UiEvent<float>();
    }
}
