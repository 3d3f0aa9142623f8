/*
 * Tracks fingers 0 to 3, each with a slot for the scroller and one for the button it holds, and
 * turns touch phases into scrolling, clicks and button states. UpdateScrollers has to run before
 * UpdateButtons: the press test reads the scroller found for the new touch, and a drag takes the
 * button off the finger so that lifting it sends no release. GetButton and GetScroller choose the
 * target by area and input layer.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics2D;

namespace Orv.UI;

// Touch routing: every frame the scrollers see each touch first, then, after the frame, the buttons.
public partial class UIManager
{
    private readonly Collider2D[] buttonsBuffer = new Collider2D[Physics2D.MaxPointResults];
    private readonly UIButton?[] buttonUnderFinger = new UIButton?[4];
    private readonly UIScroller?[] scrollerUnderFinger = new UIScroller?[4];
    private readonly Vector2[] scrollerLastDelta = new Vector2[4];
    private readonly Vector2[] scrollerTotalDelta = new Vector2[4];
    private readonly Vector2[] scrollerPrevPos = new Vector2[4];

    internal UIButton? ButtonUnderFinger(int finger) => buttonUnderFinger[finger];
    internal UIScroller? ScrollerUnderFinger(int finger) => scrollerUnderFinger[finger];

    /// <summary>A world point along the UI camera's axes (rotation and scale only, no translation).</summary>
    internal Vector3 AlongCamera(Vector3 world)
    {
        if (uiCamera == null) return world;
        return Vector3.TransformNormal(world, uiCamera.Transform.WorldToLocalMatrix);
    }

    /// <summary>
    /// The lower edges are inside and the upper ones are not, so two areas that touch do not both
    /// claim a point on their common edge.
    /// </summary>
    private static bool InArea(Vector2 d, System.Drawing.RectangleF a) =>
        a.X <= d.X && d.X < a.X + a.Width && a.Y <= d.Y && d.Y < a.Y + a.Height;

    public UIButton? GetButton(Vector2 screen)
    {
        var w = ScreenToWorld(new Vector3(screen, 0f));
        int n = Physics2D.OverlapPoint(new Vector2(w.X, w.Y), buttonsBuffer, uiLayers);
        UIButton? kept = null;
        for (int i = 0; i < n; i++)
        {
            var b = buttonsBuffer[i].SceneObject.GetComponent<UIButton>();
            if (b == null) continue;
            var scroller = b.SceneObject.GetComponentInParent<UIScroller>();
            if (scroller != null)
            {
                // A button scrolled out of its scroller's area cannot be hit, even where its
                // collider is found.
                var d = AlongCamera(w) - AlongCamera(scroller.Transform.Position);
                if (!InArea(new Vector2(d.X, d.Y), scroller.ScrollArea)) continue;
            }
            // The highest layer wins; on a tie the first one found stays.
            if (kept == null || b.inputLayer > kept.inputLayer) kept = b;
        }
        return kept;
    }

    public bool IsButtonUnder(Vector2 screen) => GetButton(screen) != null;

    public UIScroller? GetScroller(Vector2 p, Vector2 screen)
    {
        var b = GetButton(screen);
        var bs = b != null ? b.SceneObject.GetComponentInParent<UIScroller>() : null;
        UIScroller? kept = null;
        for (var s = scrollers.Head; s != null; s = s.next)
        {
            if (!s.ScrollX && !s.ScrollY) continue;
            var sp = AlongCamera(s.Transform.Position);
            var d = p - new Vector2(sp.X, sp.Y);
            if (!InArea(d, s.ScrollArea)) continue;
            // A button under the touch shields it from scrollers other than its own, unless they
            // lie in a higher layer: over a button in layer 1, another scroller in layer 1 is
            // passed over and one in layer 2 is taken.
            if (!(b == null || ReferenceEquals(s, bs) || b.inputLayer < s.inputLayer)) continue;
            if (kept == null || s.inputLayer > kept.inputLayer) kept = s;
        }
        return kept;
    }

    public void UpdateScrollers()
    {
        float dt = uiTimeSource?.DeltaTime ?? 0f;
        // Scrollers step before this frame's touches are handled, so moving reflects the drags as
        // the previous pass left them.
        for (var s = scrollers.Head; s != null; s = s.next)
        {
            bool moving = false;
            for (int f = 0; f < 4; f++) moving |= ReferenceEquals(scrollerUnderFinger[f], s) && s.isDragging;
            s.UpdateScroller(dt, moving);
        }
        foreach (var t in Input.Touches)
        {
            int f = t.FingerId;
            if (f < 0 || f > 3) continue;
            var w = AlongCamera(ScreenToWorld(new Vector3(t.Position, 0f)));
            var p = new Vector2(w.X, w.Y);
            var held = scrollerUnderFinger[f];
            if (held != null && !held.SceneObject.ActiveInHierarchy) scrollerUnderFinger[f] = held = null;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    var s = GetScroller(p, t.Position);
                    if (s == null) break;
                    // A new touch stops a scroller that is still coasting.
                    s.OffsetVelocity = Vector2.Zero;
                    scrollerUnderFinger[f] = s;
                    scrollerLastDelta[f] = scrollerTotalDelta[f] = Vector2.Zero;
                    scrollerPrevPos[f] = t.Position;
                    break;
                case TouchPhase.Moved when held != null:
                    var prev = scrollerPrevPos[f];
                    scrollerPrevPos[f] = t.Position;
                    // Subtracting the mapped zero point removes the constant offset of
                    // ScreenToWorld and leaves only the movement.
                    var a = ScreenToWorld(new Vector3(t.Position - prev, 0f)) - ScreenToWorld(Vector3.Zero);
                    var step3 = AlongCamera(a);
                    var step = new Vector2(step3.X, step3.Y);
                    scrollerLastDelta[f] = step;
                    scrollerTotalDelta[f] += step;
                    // The net distance from the start counts, not the path: 8 right and 8 back is
                    // 0. The limit is in world units, so with pixelsPerUnit 2 it is 5.
                    bool far = scrollerTotalDelta[f].Length() > 10f / pixelsPerUnit;
                    // The step that crosses the limit only starts the drag; the offset follows
                    // from the next one. A pressed button still on the finger then goes to Normal,
                    // which counts as a release outside, and loses its slot.
                    if (held.isDragging)
                    {
                        held.Offset = held.Offset + step;
                        if (far && buttonUnderFinger[f] is { } pressed)
                        {
                            pressed.State = UIButton.StateType.Normal;
                            buttonUnderFinger[f] = null;
                        }
                    }
                    else held.IsDragging = far;
                    break;
                case TouchPhase.Stationary when held != null:
                    held.OffsetVelocity = Vector2.Zero;
                    break;
                // The last step becomes speed: 6 units in 0.02 s with a multiplier of 1 add 300
                // units per second.
                case TouchPhase.Ended or TouchPhase.Canceled when held != null:
                    // A paused UI clock has no step to divide by: the velocity stays as it is then.
                    if (dt > 0f) held.OffsetVelocity = held.OffsetVelocity + scrollerLastDelta[f] / dt * held.inputVelMult;
                    // Only a scroller that is not being dragged reports a click.
                    if (!held.isDragging) held.onClickEvent.Invoke(t.Position);
                    held.IsDragging = false;
                    scrollerUnderFinger[f] = null;
                    break;
            }
        }
    }

    public void UpdateButtons()
    {
        if (disableInputs) return;
        foreach (var t in Input.Touches)
        {
            int f = t.FingerId;
            if (f < 0 || f > 3) continue;
            var held = buttonUnderFinger[f];
            // The button is let go without a state change, so no signal is sent for it.
            if (held != null && (!held.SceneObject.ActiveInHierarchy || held.State == UIButton.StateType.Disabled))
                buttonUnderFinger[f] = held = null;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    var b = GetButton(t.Position);
                    var s = scrollerUnderFinger[f];
                    // Only a scroller that is already being dragged and lies in a higher layer
                    // refuses the press: in layer 2 it blocks a button in layer 1 but not one in
                    // layer 2.
                    if (b != null && (s == null || !s.isDragging || b.inputLayer >= s.inputLayer))
                    {
                        b.touchFingerId = f;
                        b.mouseOrTouchPosition = t.Position;
                        b.State = UIButton.StateType.Pressed;
                        buttonUnderFinger[f] = b;
                    }
                    // Later touches of this pass still change states but send no press or release
                    // signals, unless their button ignores the switches. When two fingers land
                    // together on two such buttons, both become Pressed and only the first reports
                    // it.
                    SignalSwitches(false);
                    break;
                case TouchPhase.Ended:
                    if (held != null)
                    {
                        held.mouseOrTouchPosition = t.Position;
                        var w = ScreenToWorld(new Vector3(t.Position, 0f));
                        // Lifted inside, the button passes through MouseOver, which sends
                        // onReleaseEvent, and the next line takes it to Normal; lifted outside, it
                        // goes straight to Normal.
                        held.State = held.Contains(w) ? UIButton.StateType.MouseOver : UIButton.StateType.Normal;
                        // Slot and state are read again after the signal: a button that a handler
                        // has disabled must stay so, and setting Normal would enable it.
                        if (buttonUnderFinger[f] is { } still && still.State != UIButton.StateType.Disabled) still.State = UIButton.StateType.Normal;
                    }
                    buttonUnderFinger[f] = null;
                    SignalSwitches(false);
                    break;
                case TouchPhase.Canceled:
                    if (held != null)
                    {
                        held.mouseOrTouchPosition = t.Position;
                        // A cancelled touch counts as a release outside, even when the finger is
                        // over the button.
                        held.State = UIButton.StateType.Normal;
                    }
                    buttonUnderFinger[f] = null;
                    SignalSwitches(false);
                    break;
            }
        }
        // Switched on again for the next pass and for state changes made by other code in between.
        SignalSwitches(true);
    }

    private static void SignalSwitches(bool on)
    {
        UIButton.enablePressSignals = on;
        UIButton.enableReleaseSignals = on;
    }
}
