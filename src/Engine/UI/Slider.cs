/*
 * Holds a number within a range and mirrors it in the anchors of a fill and a handle. Presses and
 * drags become a 0..1 fraction in SetFromPointer, pass through NormalizedValue into the range, and
 * reach Set, which limits, rounds, stores, redraws and notifies. Direction affects only the
 * mapping between fraction and screen, so drawing and pointer code must treat it alike.
 */
using System.Numerics;

namespace Rampline.Engine.UI;

/// <summary>
/// The first side named is where the value is lowest. Scrollbar uses these directions too.
/// </summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching
/// <see cref="FillRect"/> and placing <see cref="HandleRect"/>; pressing or dragging on it sets the value.
/// Also a progress bar when not interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float value;

    /// <summary>
    /// Changing the range neither limits the current value again nor redraws; the limits are
    /// applied when a value is next set.
    /// </summary>
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectLayout? FillRect { get; set; }
    public RectLayout? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        // An empty range reports 0 instead of dividing by zero. A descending range works too: from
        // 10 to 0, the value 7.5 gives -2.5 / -10 = 0.25.
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // The ends are sorted because Math.Clamp throws when the lower limit exceeds the upper
        // one.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(float.IsFinite(v) ? v : lo, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        // Setting the same value again neither redraws nor notifies.
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (Alive(FillRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the low end: at 0.25 it spans 0..0.25, or 0.75..1 when reversed.
            if (Reversed) SetAxis(ref min, axis, 1 - t); else SetAxis(ref max, axis, t);
            FillRect!.SetAnchors(min, max);
        }
        if (Alive(HandleRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float p = Reversed ? 1 - t : t;
            // Both anchors share one point on the axis, so the handle keeps its own length there
            // and only its place changes.
            SetAxis(ref min, axis, p);
            SetAxis(ref max, axis, p);
            HandleRect!.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    private void SetFromPointer(PointerEventData e)
    {
        // Uses the rectangle the anchors are relative to: the handle's parent, then the fill's,
        // then this object's own.
        var area = Alive(HandleRect) && HandleRect!.Transform.Parent is { } hp ? RectLayout.Of(hp.SceneObject)
            : Alive(FillRect) && FillRect!.Transform.Parent is { } fp ? RectLayout.Of(fp.SceneObject)
            : RectLayout.Of(SceneObject);
        // A pointer that cannot be mapped onto the area leaves the value as it was.
        if (!UiGeometry.ScreenToLocal(area, e.Position, e.PressEventCamera, out var local)) return;
        var r = area.Rect;
        float t = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        if (Reversed) t = 1 - t;
        NormalizedValue = Math.Clamp(t, 0, 1);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The base method returns nothing to say whether it accepted the press, so the check is
        // repeated before the value jumps to the pointer.
        if (IsInteractable()) SetFromPointer(e);
    }

    /// <summary>
    /// Nothing to record: each drag event sets the value from the pointer's absolute position.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        // Checked on each event, so a slider disabled in mid-drag stops following the pointer.
        if (IsInteractable()) SetFromPointer(e);
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Slider)source;
        MinValue = s.MinValue; MaxValue = s.MaxValue; WholeNumbers = s.WholeNumbers; Direction = s.Direction;
        // The field is written directly, so copying notifies no one and does not redraw.
        value = s.value; FillRect = cloner.Remap(s.FillRect); HandleRect = cloner.Remap(s.HandleRect);
        OnValueChanged = new UiEvent<float>();
    }
}
