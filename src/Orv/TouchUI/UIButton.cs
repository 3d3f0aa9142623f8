/*
 * Holds a button's state and turns each change into a signal, a swap of the shown object and a
 * switch of the collider. Everything goes through the State setter: Awake and OnEnable use it, and
 * so does the touch code, which finds buttons by their colliders. Signals go out before the new
 * state is stored, so a handler may set State itself and its choice wins. Two per-thread switches
 * can silence press and release signals without stopping the state change.
 */
using System.Numerics;
using Orv.Core;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;

namespace Orv.UI;

/// <summary>
/// A touch button: up to four objects, one shown per state, and a 2D collider on its own object as
/// the hit shape. Every state change sends a signal with the button, so scene data wires presses and
/// releases to any method of any object.
/// </summary>
public class UIButton : IntrusiveListNode<UIButton>
{
    public enum StateType { Normal = 0, MouseOver = 1, Pressed = 2, Disabled = 3 }

    /// <summary>
    /// Stored inverted because a thread-static field starts as false on each thread, which makes
    /// signals enabled by default on all of them.
    /// </summary>
    [ThreadStatic] private static bool pressSignalsOff;
    [ThreadStatic] private static bool releaseSignalsOff;

    /// <summary>While false, buttons that obey it send no press signal (the button pass switches it).</summary>
    public static bool enablePressSignals { get => !pressSignalsOff; set => pressSignalsOff = !value; }

    /// <summary>While false, buttons that obey it send no release or release-outside signal.</summary>
    public static bool enableReleaseSignals { get => !releaseSignalsOff; set => releaseSignalsOff = !value; }

    /// <summary>
    /// Starts as Disabled so that Awake's change to Normal passes the equality test, sends
    /// onEnableEvent and sets up the objects and the collider.
    /// </summary>
    [NonSerialized] private StateType state = StateType.Disabled;
    [NonSerialized] private int inStateChange;
    public SceneObject? normal, onHover, onPressed, disabled;
    public (int Left, int Right, int Top, int Bottom) resizeOffset;
    public Vector2 minSize;
    public int inputLayer;
    public Signal onPressedEvent = Signal.Create<UIButton>();
    public Signal onReleaseEvent = Signal.Create<UIButton>();
    public Signal onReleaseOutsideEvent = Signal.Create<UIButton>();
    public Signal onMouseOverEvent = Signal.Create<UIButton>();
    public Signal onMouseOutEvent = Signal.Create<UIButton>();
    public Signal onEnableEvent = Signal.Create<UIButton>();
    public Signal onDisableEvent = Signal.Create<UIButton>();
    /// <summary>
    /// Screen position, written by the touch code before it sets State so that signal handlers can
    /// read it.
    /// </summary>
    [NonSerialized] public Vector2 mouseOrTouchPosition;
    [NonSerialized] public int touchFingerId = -1;
    [NonSerialized] public bool shouldDisablePressSignal = true;
    [NonSerialized] public bool shouldDisableReleaseSignal = true;

    private Collider2D? Hit => SceneObject.GetComponent<Collider2D>();

    public bool Contains(Vector3 world) => Hit is { } c && c.OverlapPoint(new Vector2(world.X, world.Y));

    protected override void Awake() => State = StateType.Normal;

    protected override void OnEnable()
    {
        // A button left Pressed or MouseOver returns to Normal with the signal of that change; a
        // Disabled one stays Disabled.
        if (state != StateType.Disabled) State = StateType.Normal;
        UIManager.Instance?.AddButton(this);
    }

    protected override void OnDisable() => UIManager.Instance?.RemoveButton(this);

    private bool PressGate => enablePressSignals || !shouldDisablePressSignal;
    private bool ReleaseGate => enableReleaseSignals || !shouldDisableReleaseSignal;

    public StateType State
    {
        get => state;
        set
        {
            if (value == state) return;
            // Each change that gets this far takes a number, and one made by a handler raises the
            // counter past it. Outer 1, nested 2: the outer call then sees 2 > 1, puts the counter
            // back to 0 and drops its own value. A handler that sets the old, still current state
            // is stopped by the test above and changes nothing.
            int mine = ++inStateChange;
            // The first matching arm wins: leaving Disabled sends only onEnableEvent, even towards
            // Pressed, and Pressed to Disabled sends no release. A closed gate gives null, so the
            // state changes silently.
            Signal? s = (state, value) switch
            {
                (StateType.Disabled, _) => onEnableEvent,
                (_, StateType.Disabled) => onDisableEvent,
                (StateType.Normal, StateType.MouseOver) => onMouseOverEvent,
                (_, StateType.Pressed) => PressGate ? onPressedEvent : null,
                (StateType.MouseOver, StateType.Normal) => onMouseOutEvent,
                (StateType.Pressed, StateType.Normal) => ReleaseGate ? onReleaseOutsideEvent : null,
                (StateType.Pressed, StateType.MouseOver) => ReleaseGate ? onReleaseEvent : null,
                _ => null,
            };
            s?.Invoke(this);
            if (inStateChange > mine)
            {
                inStateChange = inStateChange - 1 == 1 ? 0 : inStateChange - 1;
                return;
            }
            state = value;
            ApplyVisuals();
            if (Hit is { } c) c.Enabled = state != StateType.Disabled;
        }
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null) o.SetActive(on);
    }

    /// <summary>
    /// States may share an object; this test keeps ApplyVisuals from hiding a shared object that
    /// the new state shows. Null is never the same, and Show ignores it.
    /// </summary>
    private static bool Same(SceneObject? a, SceneObject? b) => a != null && ReferenceEquals(a, b);

    private void ApplyVisuals()
    {
        switch (state)
        {
            case StateType.Normal:
                Show(normal, true);
                if (!Same(onHover, normal)) Show(onHover, false);
                if (!Same(onPressed, onHover) && !Same(onPressed, normal)) Show(onPressed, false);
                Show(disabled, false);
                break;
            case StateType.MouseOver:
                Show(normal, false);
                Show(onHover, true);
                if (!Same(onPressed, onHover) && !Same(onPressed, normal)) Show(onPressed, false);
                Show(disabled, false);
                break;
            case StateType.Pressed:
                Show(normal, false);
                if (!Same(onHover, onPressed)) Show(onHover, false);
                Show(onPressed, true);
                Show(disabled, false);
                break;
            case StateType.Disabled:
                Show(normal, false);
                Show(onHover, false);
                if (!Same(onPressed, onHover)) Show(onPressed, false);
                Show(disabled, true);
                break;
        }
    }
}
