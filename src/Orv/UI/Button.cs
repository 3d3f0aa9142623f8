/*
 * Shows one of up to four elements at a time, and swaps them and runs a callback when State
 * changes. The arrays elements and dirtyTransforms run in parallel and are indexed by the numeric
 * value of StateType. Changes to the text, line mode, minimum size or resize mode end in
 * UpdateSize, which grows the elements outwards from baseRect; CaptionBox then derives the
 * caption's place from the normal element. The transform is stored together with its inverse,
 * which Contains uses to bring a point back into the button's own space.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>One element per state plus a caption; calls its owner on state transitions and answers the registry's hit test.</summary>
public class Button
{
    /// <summary>
    /// The first four values index the arrays, so they must stay 0 to 3. StateCount is a count and
    /// not a state: used as an index it would throw.
    /// </summary>
    public enum StateType { Normal = 0, MouseOver = 1, Pressed = 2, Disabled = 3, StateCount = 4 }
    /// <summary>
    /// Decides which edge stays put as the size changes: ExpandRight keeps the left edge,
    /// ExpandLeft the right, and ExpandFromCenter moves both by the same amount. In UpdateSize a
    /// multi-line caption applies the same values to the height, with top for left and bottom for
    /// right.
    /// </summary>
    public enum Autoresize { Fixed = 0, ExpandFromCenter = 1, ExpandRight = 2, ExpandLeft = 3 }
    public delegate void Event();

    public Event? onPressed, onRelease, onReleaseOutside, onMouseOver, onMouseOut;

    private StateType state = StateType.Normal;
    private readonly UIElement?[] elements = new UIElement?[4];
    /// <summary>
    /// True where an element was hidden when Transform changed. State and Visibility hand over the
    /// stored transform and clear the flag when they show that element.
    /// </summary>
    private readonly bool[] dirtyTransforms = new bool[4];
    private BitmapFontText? text = new();
    private (int Left, int Right, int Top, int Bottom) textPadding;
    private bool visible = true;
    /// <summary>
    /// Minimum bounds, first taken from the normal element. UpdateSize measures from here and not
    /// from the current rectangle, so a shorter text lets the button shrink again.
    /// </summary>
    private RectangleF baseRect;
    private Autoresize autoResize = Autoresize.Fixed;
    private OrvMatrix4x4 transform = OrvMatrix4x4.identity;
    /// <summary>
    /// Must be reassigned wherever transform is, or hit tests would answer for the old placement.
    /// </summary>
    private OrvMatrix4x4 invTransform = OrvMatrix4x4.identity;
    private int inputLayer;
    private Color textColor = Color.White;
    private Color textDisabledColor = Color.White;

    public Button() { }

    public Button(UIElement normal, UIElement? mouseOver, UIElement? pressed, UIElement? disabled)
        : this(normal, mouseOver, pressed, disabled, (0, 0, 0, 0)) { }

    public Button(UIElement normal, UIElement? mouseOver, UIElement? pressed, UIElement? disabled, (int Left, int Right, int Top, int Bottom) padding)
    {
        Asserts.Assert(normal != null, "a button needs a normal element");
        elements[0] = normal; elements[1] = mouseOver; elements[2] = pressed; elements[3] = disabled;
        // Hiding comes before showing, so normal ends up visible even if the same element was also
        // passed for another state.
        foreach (var e in elements) if (e != null) e.Visibility = false;
        if (normal != null) normal.Visibility = true;
        textPadding = padding;
        // Needs elements to be filled and textPadding to be set, because CaptionBox reads both.
        text!.ScreenRect = CaptionBox();
        text.Align = BitmapFontText.TextAlign.MiddleCenter;
        baseRect = normal?.ScreenRect ?? RectangleF.Empty;
    }

    internal UIElement? NormalElement => elements[0];
    internal UIElement? ElementOf(StateType s) => elements[(int)s];
    public BitmapFontText? Caption => text;

    /// <summary>
    /// Insets the normal element's rectangle by the padding: 100 by 40 with 10 left and right and 5
    /// top and bottom gives 80 by 30, moved by (10, 5).
    /// </summary>
    private RectangleF CaptionBox()
    {
        var r = HitRect;
        return new RectangleF(r.X + textPadding.Left, r.Y + textPadding.Top,
            r.Width - textPadding.Left - textPadding.Right, r.Height - textPadding.Top - textPadding.Bottom);
    }

    /// <summary>
    /// The normal element stands for the button in all states. Without it the rectangle is empty,
    /// and Contains then finds no point inside.
    /// </summary>
    public RectangleF HitRect => elements[0]?.ScreenRect ?? RectangleF.Empty;

    public OrvMatrix4x4 Transform
    {
        get => transform;
        set
        {
            for (int i = 0; i < 4; i++)
            {
                var e = elements[i];
                if (e == null) continue;
                if (e.Visibility) e.Transform = value;
                else dirtyTransforms[i] = true;
            }
            if (text != null) text.Transform = value;
            transform = value;
            invTransform = value.inverseFast;
        }
    }

    /// <summary>
    /// Unlike the Transform setter, this passes the matrix to hidden elements at once, so no flag
    /// needs setting.
    /// </summary>
    public void SetScissorRectWithTransform(string name, RectangleF rect, OrvMatrix4x4 m)
    {
        foreach (var e in elements) e?.SetScissorRectWithTransform(name, rect, m);
        text?.SetScissorRectWithTransform(name, rect, m);
        transform = m;
        invTransform = m.inverseFast;
    }

    /// <summary>
    /// Builds a new list on each read, so adding to or removing from it leaves the button as it
    /// was. The caption is listed only once it has a font.
    /// </summary>
    public List<UIElement> Elements
    {
        get
        {
            var list = new List<UIElement>();
            foreach (var e in elements) if (e != null) list.Add(e);
            if (text?.Font != null) list.Add(text);
            return list;
        }
    }

    public bool IsValid => elements[0] != null;

    public BitmapFont? Font { get => text?.Font; set { if (text != null) text.Font = value; } }

    public virtual string Text
    {
        get => text?.Text ?? "";
        set
        {
            if (text == null) return;
            text.Text = value;
            // Measures the caption, so the new text must already be set. The caption box follows
            // last because it depends on the rectangle that may change here.
            UpdateSize();
            text.ScreenRect = CaptionBox();
        }
    }

    public BitmapFontText.TextAlign TextAlign { get => text?.Align ?? BitmapFontText.TextAlign.MiddleCenter; set { if (text != null) text.Align = value; } }

    public Color TextColor
    {
        get => textColor;
        set
        {
            // While disabled the colour is only stored; the State setter applies it when another
            // state is shown.
            if (state != StateType.Disabled && text != null) text.Color = value;
            textColor = value;
        }
    }

    public Color TextDisabledColor
    {
        get => textDisabledColor;
        set
        {
            if (state == StateType.Disabled && text != null) text.Color = value;
            textDisabledColor = value;
        }
    }

    public (int Left, int Right, int Top, int Bottom) TextPadding
    {
        get => textPadding;
        set
        {
            textPadding = value;
            if (text != null) text.ScreenRect = CaptionBox();
        }
    }

    /// <summary>
    /// Reads back the minimum, which can be less than the width on screen once the text has made
    /// the button grow.
    /// </summary>
    public float MinWidth
    {
        get => baseRect.Width;
        set { SetMin(value, horizontal: true); UpdateSize(); }
    }

    public float MinHeight
    {
        get => baseRect.Height;
        set { SetMin(value, horizontal: false); UpdateSize(); }
    }

    /// <summary>
    /// Resizes baseRect along one axis while holding the edge that autoResize names. Negative sizes
    /// count as 0.
    /// </summary>
    private void SetMin(float v, bool horizontal)
    {
        v = System.Math.Max(0f, v);
        float pos = horizontal ? baseRect.X : baseRect.Y, size = horizontal ? baseRect.Width : baseRect.Height;
        switch (autoResize)
        {
            case Autoresize.Fixed:
            case Autoresize.ExpandRight:
                size = v; break;
            case Autoresize.ExpandLeft:
                // Keeps the far edge: position 50, size 100 and a new size of 120 give position
                // 30, and the edge stays at 150.
                pos = pos + size - v; size = v; break;
            case Autoresize.ExpandFromCenter:
                // Rounds up so that each side moves by a whole number: from 100 to 105, half the
                // difference is 2.5, so each side moves 3 and the size becomes 106.
                int d = (int)MathF.Ceiling((v - size) / 2f);
                pos -= d; size += 2 * d; break;
        }
        baseRect = horizontal ? new RectangleF(pos, baseRect.Y, size, baseRect.Height) : new RectangleF(baseRect.X, pos, baseRect.Width, size);
    }

    public Autoresize AutoResize
    {
        get => autoResize;
        set { autoResize = value; UpdateSize(); }
    }

    public bool MultiLine
    {
        get => text?.MultiLine ?? false;
        set
        {
            if (text != null && text.MultiLine != value)
            {
                text.MultiLine = value;
                // Assigning the text to itself runs the caption's setter again, now under the new
                // line mode.
                text.Text = text.Text;
            }
            UpdateSize();
        }
    }

    public bool Visibility
    {
        get => visible;
        set
        {
            if (value == visible) return;
            visible = value;
            var e = elements[(int)state];
            if (e == null) return;
            if (text != null) text.Visibility = value;
            e.Visibility = value;
            if (value && dirtyTransforms[(int)state])
            {
                e.Transform = transform;
                dirtyTransforms[(int)state] = false;
            }
        }
    }

    /// <summary>
    /// False when no scissor rectangle is set. Otherwise the normal rectangle is shifted by the
    /// scissor's offset and compared with it; the screen bounds serve when the layer has no
    /// rectangle under that name.
    /// </summary>
    public bool Clipped
    {
        get
        {
            var name = elements[0]?.GetScissorRectName();
            if (name == null) return false;
            var layer = UIManager_OLD.Instance?.GetOverlaysLayer();
            RectangleF sr = new(0, 0, UIManager_OLD.screenWidth, UIManager_OLD.screenHeight);
            Vector2 off = Vector2.Zero;
            if (layer != null)
            {
                if (layer.GetScissorRect(name, out var r)) sr = r;
                if (layer.GetScissorRectOffset(name, out var o)) off = o;
            }
            var hit = HitRect;
            hit.Offset(off.X, off.Y);
            return OrvMath.GetClipStatus(sr, hit) == OrvMath.ClipStatus.Outside;
        }
    }

    public Vector2 Position
    {
        get
        {
            var r = HitRect;
            return new Vector2(r.X, r.Y);
        }
        set
        {
            // Taken once before the loop: Position reads the normal element, which the first pass
            // moves, so a later reading would give no distance for the others.
            var d = value - Position;
            foreach (var e in elements)
            {
                if (e == null) continue;
                var r = e.ScreenRect;
                r.Offset(d.X, d.Y);
                e.ScreenRect = r;
            }
            if (text != null)
            {
                var r = text.ScreenRect;
                r.Offset(d.X, d.Y);
                text.ScreenRect = r;
            }
        }
    }

    public StateType State
    {
        get => state;
        set
        {
            if (value == state) return;
            var cur = elements[(int)state];
            if (cur != null)
            {
                if (text != null) text.Visibility = false;
                cur.Visibility = false;
            }
            // Runs after the old element is hidden but before state is assigned, so a handler that
            // reads State still gets the old value.
            Callback(state, value)?.Invoke();
            var next = elements[(int)value];
            if (next != null && visible)
            {
                if (text != null) text.Visibility = true;
                next.Visibility = true;
                if (dirtyTransforms[(int)value])
                {
                    next.Transform = transform;
                    dirtyTransforms[(int)value] = false;
                }
                // Picks the colour on entry, which is how a colour stored during another state
                // reaches the caption.
                if (text != null) text.Color = value == StateType.Disabled ? textDisabledColor : textColor;
            }
            // While the button is hidden the stored state becomes Normal, whichever value was
            // passed in.
            state = visible ? value : StateType.Normal;
        }
    }

    /// <summary>
    /// Leaving Pressed tells the two releases apart: to MouseOver the pointer is still on the
    /// button, to Normal it is not. Transitions into or out of Disabled give null and so run no
    /// callback.
    /// </summary>
    private Event? Callback(StateType from, StateType to) => (from, to) switch
    {
        (StateType.Normal, StateType.MouseOver) => onMouseOver,
        (StateType.Normal or StateType.MouseOver, StateType.Pressed) => onPressed,
        (StateType.MouseOver, StateType.Normal) => onMouseOut,
        (StateType.Pressed, StateType.Normal) => onReleaseOutside,
        (StateType.Pressed, StateType.MouseOver) => onRelease,
        _ => null,
    };

    public int InputLayer { get => inputLayer; set => inputLayer = value; }

    public int Depth
    {
        get
        {
            int d = 0;
            foreach (var e in elements) if (e != null) d = System.Math.Max(d, e.Depth);
            if (text != null) d = System.Math.Max(d, text.Depth);
            return d;
        }
        set
        {
            foreach (var e in elements) if (e != null) e.Depth = value;
            // Keeps the caption one depth above the elements. The getter returns the highest
            // depth, so it includes this extra step.
            if (text != null) text.Depth = value + 1;
        }
    }

    public bool Contains(Vector2 point)
    {
        var name = elements[0]?.GetScissorRectName();
        // Moves the point back by the scissor offset, which has the same effect as moving the
        // button forward by it, as Clipped does.
        if (name != null && UIManager_OLD.Instance?.GetOverlaysLayer() is { } layer && layer.GetScissorRectOffset(name, out var off))
            point -= off;
        var q = invTransform.MultiplyPoint3x4(point.X, point.Y, 0f);
        var r = HitRect;
        // Left and top edges count as inside, right and bottom do not, so two buttons that share
        // an edge never both claim a point on it.
        return q.x >= r.Left && q.x < r.Right && q.y >= r.Top && q.y < r.Bottom;
    }

    /// <summary>
    /// Fits the elements to the larger of the minimum size and the caption plus padding, along one
    /// axis: height for multi-line text, otherwise width. With a base of 0 to 100 and 125 needed,
    /// ExpandRight gives 0 to 125 and ExpandLeft gives -25 to 100.
    /// </summary>
    private void UpdateSize()
    {
        if (autoResize == Autoresize.Fixed || text == null) return;
        bool vertical = text.MultiLine;
        float B = vertical ? baseRect.Height : baseRect.Width;
        float m = vertical ? text.TextSize.Y + textPadding.Top + textPadding.Bottom : text.TextSize.X + textPadding.Left + textPadding.Right;
        float g = System.Math.Max(B, m);
        float min = vertical ? baseRect.Y : baseRect.X, size;
        switch (autoResize)
        {
            case Autoresize.ExpandRight: size = g; break;
            case Autoresize.ExpandLeft: min = min + B - g; size = g; break;
            default:
                // Same rounding as in SetMin: 25 extra is 12.5 a side, rounded to 13, so the
                // result runs from -13 to 113.
                int d = (int)MathF.Ceiling((g - B) / 2f);
                min -= d; size = B + 2 * d; break;
        }
        var r = vertical ? new RectangleF(baseRect.X, min, baseRect.Width, size) : new RectangleF(min, baseRect.Y, size, baseRect.Height);
        foreach (var e in elements) if (e != null) e.ScreenRect = r;
    }

    /// <summary>
    /// Dropping the references makes a second call harmless and turns IsValid false; the null
    /// checks on text elsewhere rely on this being a legal state.
    /// </summary>
    public virtual void Destroy()
    {
        for (int i = 0; i < 4; i++)
        {
            elements[i]?.Destroy();
            elements[i] = null;
        }
        text?.Destroy();
        text = null;
    }
}
