/*
 * Scrolls a content rectangle behind a viewport. Drag, wheel and glide all end in MoveContent,
 * which places the content, pulls it back by Overshoot, refreshes the scrollbars and raises
 * OnValueChanged. OnBeginDrag records the starting point that OnDrag measures from, and OnDrag
 * also builds up the Velocity that Update spends once the drag has ended. The normalised position
 * setters move the content directly, so they refresh the scrollbars but raise no event.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// A scroll view: dragging (or the mouse wheel) moves <see cref="Content"/> inside
/// <see cref="Viewport"/>, kept so the content covers the viewport; with inertia it glides on after a
/// drag, slowing by <see cref="DecelerationRate"/> a second. Runs on unscaled time.
/// Normalised positions run 0..1: horizontal from the left, vertical from the bottom.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private bool dragging;
    /// <summary>
    /// The position last reported through OnValueChanged. The normalised setters leave it alone, so
    /// the next MoveContent also reports a change they made.
    /// </summary>
    private Vector2 lastContentPos;

    public RectLayout? Content { get; set; }
    public RectLayout? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    /// <summary>
    /// Read only when a drag ends; a Velocity set from code glides whatever this says.
    /// </summary>
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 30f;
    public Scrollbar? HorizontalScrollbar { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }
    public Vector2 Velocity { get; set; }
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Without a live Viewport, the object's own rectangle is the window.
    /// </summary>
    private RectLayout View => Alive(Viewport) ? Viewport! : RectLayout.Of(SceneObject);

    /// <summary>Content and viewport rectangles in the viewport's frame.</summary>
    private (Rect Content, Rect View) Rects()
    {
        var view = View.Rect;
        // Callers check that Content is alive before they come here.
        var c = Content!;
        var r = c.Rect;
        // Content local to world, then world to viewport local, so both rectangles can be compared
        // in one frame.
        var m = c.Transform.LocalToWorldMatrix * View.Transform.WorldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        // The corners are sorted again because a negative scale swaps them.
        return (Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), view);
    }

    /// <summary>How far the content must move to cover the viewport again.</summary>
    private Vector2 Overshoot()
    {
        var (c, v) = Rects();
        var d = Vector2.Zero;
        // Content that fits is lined up with the left edge. Wider content moves only if a gap
        // shows: with a view of 0..100, content at 20..320 gives -20, and content at -250..50
        // gives +50.
        if (c.Width <= v.Width) d.X = v.XMin - c.XMin;
        else if (c.XMin > v.XMin) d.X = v.XMin - c.XMin;
        else if (c.XMax < v.XMax) d.X = v.XMax - c.XMax;
        // Short content sticks to the top.
        if (c.Height <= v.Height) d.Y = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) d.Y = v.YMax - c.YMax;
        else if (c.YMin > v.YMin) d.Y = v.YMin - c.YMin;
        return d;
    }

    private void MoveContent(Vector2 to)
    {
        if (!Alive(Content)) return;
        var cur = Content!.AnchoredPosition;
        // An axis that is switched off ignores the request, but the Overshoot correction below
        // still applies to it.
        if (!Horizontal) to.X = cur.X;
        if (!Vertical) to.Y = cur.Y;
        // The wanted position must be set first, since Overshoot measures the content where it now
        // stands.
        Content.AnchoredPosition = to;
        Content.AnchoredPosition += Overshoot();
        UpdateScrollbars();
        if (Content.AnchoredPosition != lastContentPos)
        {
            lastContentPos = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Alive(Content)) return 0;
            var (c, v) = Rects();
            // The hidden part on the left over all that can be hidden: a view of 0..100 and
            // content at -50..250 give 50 / 200 = 0.25. Content that fits has no range to divide
            // by, so it reports 0 or 1.
            return c.Width <= v.Width ? (v.XMin > c.XMin ? 1 : 0) : (v.XMin - c.XMin) / (c.Width - v.Width);
        }
        set
        {
            if (!Alive(Content)) return;
            var (c, v) = Rects();
            // The reverse of the getter: 0.25 with 200 units hidden puts the content's left edge
            // 50 left of the view's.
            float target = v.XMin - Math.Clamp(value, 0, 1) * MathF.Max(0, c.Width - v.Width);
            Content!.AnchoredPosition += new Vector2(target - c.XMin, 0);
            UpdateScrollbars();
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Alive(Content)) return 0;
            var (c, v) = Rects();
            // Measured from the bottom edges, so 1 is the top: a view of 0..100 and content at
            // -200..100 give 200 / 200 = 1.
            return c.Height <= v.Height ? (v.YMin > c.YMin ? 1 : 0) : (v.YMin - c.YMin) / (c.Height - v.Height);
        }
        set
        {
            if (!Alive(Content)) return;
            var (c, v) = Rects();
            float target = v.YMin - Math.Clamp(value, 0, 1) * MathF.Max(0, c.Height - v.Height);
            Content!.AnchoredPosition += new Vector2(0, target - c.YMin);
            UpdateScrollbars();
        }
    }

    internal void UpdateScrollbars()
    {
        if (!Alive(Content)) return;
        var (c, v) = Rects();
        if (Alive(HorizontalScrollbar))
        {
            // The handle covers the visible share, so a view of 100 over content of 300 gives a
            // third; content without width fills the bar.
            HorizontalScrollbar!.Size = c.Width > 0 ? Math.Clamp(v.Width / c.Width, 0, 1) : 1;
            // Set without notifying, so a listener that moves this view from the bar is not called
            // back by the view's own update.
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (Alive(VerticalScrollbar))
        {
            VerticalScrollbar!.Size = c.Height > 0 ? Math.Clamp(v.Height / c.Height, 0, 1) : 1;
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>
    /// Measured in the viewport's frame, which stays put while the content moves, so points from
    /// different events can be subtracted.
    /// </summary>
    private bool PointerLocal(PointerEventData e, out Vector2 local) =>
        UiGeometry.ScreenToLocal(View, e.Position, e.PressEventCamera, out local);

    public void OnBeginDrag(PointerEventData e)
    {
        // If this returns early, dragging stays false and OnDrag ignores the rest of the gesture.
        if (!Alive(Content) || !PointerLocal(e, out var local)) return;
        dragging = true;
        dragStartPointer = local;
        dragStartContent = Content!.AnchoredPosition;
        // Taking hold of the content stops a glide still under way.
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !PointerLocal(e, out var local)) return;
        var before = Content!.AnchoredPosition;
        // Worked out from the start of the drag, not from the last event, so a pointer that went
        // 40 units past an edge must come back those 40 before the content follows.
        MoveContent(dragStartContent + (local - dragStartPointer));
        float dt = EngineRuntime.RequireCurrent().Time.UnscaledDeltaTime;
        // Uses the distance really moved, after the edges have had their say, and blends it half
        // and half with the old speed to smooth jitter: from rest, 10 units in 0.02 s is 500 a
        // second and gives 250.
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        // With inertia the velocity is left for Update to spend.
        if (!Inertia) Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!Alive(Content)) return;
        var d = e.ScrollDelta;
        if (Vertical && !Horizontal) d = new Vector2(0, d.Y);
        // Wheel up shows what is above: content moves down.
        MoveContent(Content!.AnchoredPosition + new Vector2(d.X, -d.Y) * ScrollSensitivity);
    }

    protected internal override void Update()
    {
        if (dragging || !Alive(Content) || Velocity == Vector2.Zero) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        // The power of dt makes the slowing independent of frame rate: at 0.135, a speed of 1000
        // is 135 after one second, however many frames that took.
        Velocity *= MathF.Pow(DecelerationRate, dt);
        // Decay alone never quite reaches zero, so speeds under one unit a second are cut off.
        if (Velocity.Length() < 1f) Velocity = Vector2.Zero;
        var before = Content!.AnchoredPosition;
        MoveContent(before + Velocity * dt);
        // No movement means the content rests against its edges, so the glide ends.
        if (Content.AnchoredPosition == before) Velocity = Vector2.Zero;
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (ScrollView)source;
        Content = cloner.Remap(s.Content); Viewport = cloner.Remap(s.Viewport);
        Horizontal = s.Horizontal; Vertical = s.Vertical; Inertia = s.Inertia; DecelerationRate = s.DecelerationRate;
        ScrollSensitivity = s.ScrollSensitivity;
        HorizontalScrollbar = cloner.Remap(s.HorizontalScrollbar); VerticalScrollbar = cloner.Remap(s.VerticalScrollbar);
        // A fresh event keeps the source's listeners off the copy. Velocity and drag state are not
        // copied either.
        OnValueChanged = new UiEvent<Vector2>();
    }
}
