/*
 * Scrolls a clipped set of elements and buttons by one shared offset, which the registry passes to
 * the overlay layer instead of moving the items. Adding items or calling Update measures the
 * visible content and derives two ranges from it: a resting range and a wider one that a drag may
 * reach. Touch handling in the registry sets Offset and OffsetVelocity, and Update then coasts,
 * brakes and springs the offset back into the resting range. Items are tied to the layer's
 * clipping rectangle by the scroller's name.
 */
using System.Drawing;
using System.Numerics;
using Orv.Math;

namespace Orv.UI;

/// <summary>
/// A collection clipped to a scroll area and moved by an offset that follows the finger, coasts with
/// friction and springs back when dragged past the ends.
/// </summary>
public class Scroller : UICollection
{
    /// <summary>
    /// Marks content not measured yet: Grow recognises the negative infinite width and replaces
    /// this value with the first rectangle instead of uniting the two.
    /// </summary>
    private static readonly RectangleF EmptyArea = new(float.MaxValue, float.MaxValue, float.NegativeInfinity, float.NegativeInfinity);

    public bool isDragging;
    private string name;
    private RectangleF scrollArea;
    private RectangleF totalArea = EmptyArea;
    /// <summary>
    /// Offsets at which the content rests; outside them Spring pulls back.
    /// </summary>
    private RectangleF offsetRect;
    /// <summary>
    /// Hard limits of the offset, wider than offsetRect by up to one view size per side, which
    /// leaves room for overshoot.
    /// </summary>
    private RectangleF offsetRectExtra;
    private Vector2 offset;
    private Vector2 offsetVel;
    private bool scrollX = true, scrollY = true;
    private bool visible = true;
    private int inputLayer;
    private float damping = 0.8f;
    private bool active = true;
    private Vector2 prevSpringForce;
    private OrvMatrix4x4 matrix = OrvMatrix4x4.identity;

    public Scroller(string name, RectangleF scrollArea)
    {
        this.name = name;
        this.scrollArea = scrollArea;
    }

    /// <summary>
    /// The scroll area shifted by the translation of the last SetTransform; this is the rectangle
    /// handed to the items for clipping.
    /// </summary>
    private RectangleF ClipArea => new(scrollArea.X + matrix.m30, scrollArea.Y + matrix.m31, scrollArea.Width, scrollArea.Height);

    private IEnumerable<UIElement> AllItems()
    {
        foreach (var e in elements.Values) yield return e;
        foreach (var b in buttons.Values)
            foreach (var e in b.Elements) yield return e;
    }

    public string Name
    {
        get => name;
        set
        {
            if (value == name) return;
            // The items leave the rectangle of the old name before the name changes, then join the
            // one under the new name.
            foreach (var e in AllItems()) e.RemoveScissorRect();
            name = value;
            foreach (var e in AllItems()) e.SetScissorRect(name, ClipArea);
        }
    }

    public bool Active
    {
        get => active;
        set
        {
            if (value == active) return;
            active = value;
            // The registry takes this scroller from any finger holding it when it is switched off,
            // and switches its clipping rectangle in the layer.
            UIManager_OLD.Instance?.NotifyScrollerActive(this, value);
        }
    }

    public RectangleF ScrollArea
    {
        get => scrollArea;
        set
        {
            scrollArea = value;
            foreach (var e in AllItems()) e.SetScissorRect(name, ClipArea);
            // The ranges depend on the area, so they are rebuilt before the offset is clamped to
            // them.
            UpdateRanges();
            offset = ClampExtra(offset);
        }
    }

    public float DepthOffset
    {
        get => UIManager_OLD.Instance?.GetOverlaysLayer()?.GetScissorRectDepthOffset(name) ?? 0f;
        set => UIManager_OLD.Instance?.GetOverlaysLayer()?.SetScissorRectDepthOffset(name, value);
    }

    public RectangleF TotalArea => totalArea;
    public RectangleF OffsetRect => offsetRect;
    public RectangleF OffsetRectExtra => offsetRectExtra;
    /// <summary>
    /// Clamped to the extra range, not the resting one, so a drag can pull the content past its
    /// ends.
    /// </summary>
    public Vector2 Offset { get => offset; set => offset = ClampExtra(value); }

    public Vector2 OffsetVelocity
    {
        get => offsetVel;
        // Limits a fling to 1000 pixels per second on each axis; the spring in Update writes the
        // field directly and is not limited here.
        set => offsetVel = new Vector2(System.Math.Clamp(value.X, -1000f, 1000f), System.Math.Clamp(value.Y, -1000f, 1000f));
    }

    public bool ScrollX { get => scrollX; set => scrollX = value; }
    public bool ScrollY { get => scrollY; set => scrollY = value; }
    public float Damping { get => damping; set => damping = System.Math.Clamp(value, 0f, 1f); }
    public bool IsVisible => visible;
    public int InputLayer { get => inputLayer; set => inputLayer = value; }

    private Vector2 ClampExtra(Vector2 v) => new(
        System.Math.Clamp(v.X, offsetRectExtra.Left, System.Math.Max(offsetRectExtra.Left, offsetRectExtra.Right)),
        System.Math.Clamp(v.Y, offsetRectExtra.Top, System.Math.Max(offsetRectExtra.Top, offsetRectExtra.Bottom)));

    private static Vector2 Round(Vector2 v) => new(UIManager_OLD.Rnd(v.X), UIManager_OLD.Rnd(v.Y));

    private void Grow(RectangleF r)
    {
        if (float.IsNegativeInfinity(totalArea.Width)) { totalArea = r; return; }
        totalArea = RectangleF.Union(totalArea, r);
    }

    public override void AddElement(string itemName, UIElement element)
    {
        base.AddElement(itemName, element);
        element.SetScissorRect(name, ClipArea);
        // A hidden element is clipped like the others but adds nothing to the scrollable size;
        // Update counts it once it is shown.
        if (!element.Visibility) return;
        Grow(element.ScreenRect);
        UpdateRanges();
        offset = Round(ClampExtra(offset));
    }

    public override void AddButton(string itemName, Button button)
    {
        base.AddButton(itemName, button);
        foreach (var e in button.Elements) e.SetScissorRect(name, ClipArea);
        if (!button.Visibility) return;
        Grow(button.HitRect);
        UpdateRanges();
        offset = Round(ClampExtra(offset));
    }

    public override void SetVisibility(bool v)
    {
        base.SetVisibility(v);
        visible = v;
    }

    /// <summary>
    /// Replaces the base version: items hidden or scrolled wholly out of the area are skipped, the
    /// rest get the matrix together with the moved clipping rectangle. The test adds the offset to
    /// the item's rectangle and compares it with the unmoved area, so both sides leave the matrix
    /// out.
    /// </summary>
    public override void SetTransform(OrvMatrix4x4 m)
    {
        matrix = m;
        var clip = ClipArea;
        foreach (var e in elements.Values)
        {
            if (!e.Visibility) continue;
            var r = e.ScreenRect;
            r.Offset(offset.X, offset.Y);
            if (OrvMath.GetClipStatus(scrollArea, r) == OrvMath.ClipStatus.Outside) continue;
            e.SetScissorRectWithTransform(name, clip, m);
        }
        foreach (var b in buttons.Values)
        {
            if (!b.Visibility) continue;
            var r = b.HitRect;
            r.Offset(offset.X, offset.Y);
            if (OrvMath.GetClipStatus(scrollArea, r) == OrvMath.ClipStatus.Outside) continue;
            b.SetScissorRectWithTransform(name, clip, m);
        }
    }

    private void UpdateRanges()
    {
        var A = scrollArea;
        var T = totalArea;
        (float lo, float hi) Range(bool on, float aMin, float aMax, float tMin, float tMax)
        {
            if (!on) return (0f, 0f);
            // The lower bound aligns the content's end with the area's end, the upper one aligns
            // the starts. Area 0 to 100 with content 0 to 300 gives -200 to 0; content 0 to 50
            // would give 50 to 0, so it is pinned at 0.
            float s = aMax - tMax, e = aMin - tMin;
            return s > e ? (e, e) : (s, e);
        }
        var (xl, xh) = Range(scrollX, A.Left, A.Right, T.Left, T.Right);
        var (yl, yh) = Range(scrollY, A.Top, A.Bottom, T.Top, T.Bottom);
        offsetRect = RectangleF.FromLTRB(xl, yl, xh, yh);
        // The overshoot is the smaller of content and area: in the 300 pixel example it is 100,
        // which widens -200..0 to -300..100. An axis that does not scroll stays at 0.
        float ex = scrollX ? System.Math.Min(T.Width, A.Width) : 0f, ey = scrollY ? System.Math.Min(T.Height, A.Height) : 0f;
        offsetRectExtra = scrollX || scrollY
            ? RectangleF.FromLTRB(scrollX ? xl - ex : 0f, scrollY ? yl - ey : 0f, scrollX ? xh + ex : 0f, scrollY ? yh + ey : 0f)
            : RectangleF.Empty;
    }

    public void Update(float dt, bool dragged)
    {
        // Measured afresh on every call, so items that were moved, shown or hidden change the
        // ranges without further notice.
        totalArea = EmptyArea;
        foreach (var e in elements.Values) if (e.Visibility) Grow(e.ScreenRect);
        foreach (var b in buttons.Values) if (b.Visibility) Grow(b.HitRect);
        UpdateRanges();
        var v0 = offsetVel;
        offset += v0 * dt;
        // Friction independent of the frame rate: with damping 0.8, 20 percent of the speed is
        // left after one second, however many steps it took. Below one pixel per second the motion
        // stops.
        offsetVel = v0 * MathF.Pow(1f - damping, dt);
        if (offsetVel.LengthSquared() < 1f) offsetVel = Vector2.Zero;
        offset = Round(ClampExtra(offset));
        // No spring while a finger drags, or it would pull against the finger; a step of about
        // zero adds no force either.
        if (dt < OrvMath.Epsilon || dragged) return;
        float fx = Spring(ref offset.X, offsetVel.X, offsetRect.Left, offsetRect.Right, prevSpringForce.X);
        float fy = Spring(ref offset.Y, offsetVel.Y, offsetRect.Top, offsetRect.Bottom, prevSpringForce.Y);
        var f = new Vector2(fx, fy);
        offsetVel += f * dt;
        prevSpringForce = f;
    }

    private static float Spring(ref float o, float v, float lo, float hi, float prev)
    {
        // A spring of 50 per pixel, with a brake of 15 times the speed applied just when the
        // content is not moving further out. At -210 with a bound of -200 and speed 20 this is 500
        // - 300 = 200.
        if (o < lo) return 50f * (lo - o) + (v >= 0f ? -15f * v : 0f);
        if (o > hi) return -50f * (o - hi) + (v <= 0f ? -15f * v : 0f);
        if (prev != 0f) o = System.Math.Clamp(o, lo, hi);
        return 0f;
    }
}
