using System.Numerics;
using System.Runtime.CompilerServices;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.Input;

/// <summary>
/// Input of one runtime, read once a frame from its backend: keys and mouse buttons that went down,
/// are held, went up; the pointer and fingers (the mouse is finger 0 unless real or injected touches
/// exist; an injected finger 0 drives mouse button 0 and the mouse position); axes; the gamepad,
/// mapped onto the same axes and keys (A = Return and "Fire1", B and Back = Escape, d-pad = arrows).
/// Escape going down is the "back" request; scenes decide what it does.
/// </summary>
public sealed class InputWorld
{
    private static readonly ConditionalWeakTable<EngineRuntime, InputWorld> Worlds = new();

    // Reused every poll, so reading input makes no garbage.
    private readonly List<(int, Vector2)> fingerScratch = [];
    private readonly Dictionary<int, Vector2> fingersNow = [];

    public static InputWorld Of(EngineRuntime runtime) => Worlds.GetValue(runtime, static rt => new InputWorld(rt));

    public static InputWorld Current => Of(EngineRuntime.RequireCurrent());

    private const float StickDeadZone = 0.19f;

    private readonly EngineRuntime runtime;
    private readonly InputFrame frame = new();
    private HashSet<KeyCode> held = [];
    private HashSet<KeyCode> previous = [];
    private readonly Dictionary<int, Vector2> lastFingers = [];
    private readonly List<Touch> touches = [];
    private readonly Dictionary<string, InputAxis> axes = [];
    // Presses seen but not shown yet, by key: each is shown as its own down and up frame.
    private readonly Dictionary<KeyCode, int> queued = [];
    private readonly List<KeyCode> queuedScratch = [];
    private const int MaxQueuedPresses = 4;
    private Vector2 lastMouse;
    private bool firstPoll = true;

    private InputWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        AddAxis(new InputAxis("Horizontal", [KeyCode.RightArrow, KeyCode.D], [KeyCode.LeftArrow, KeyCode.A]));
        AddAxis(new InputAxis("Vertical", [KeyCode.UpArrow, KeyCode.W], [KeyCode.DownArrow, KeyCode.S]));
        AddAxis(new InputAxis("Fire1", [KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.JoystickButton0], [])
            { Sensitivity = 1000f, Gravity = 1000f });
    }

    /// <summary>The device or script input comes from. Headless runs start with a <see cref="ScriptedInput"/>.</summary>
    public IInputBackend Backend { get; set; } = new ScriptedInput();

    /// <summary>The backend as a script, when it is one.</summary>
    public ScriptedInput? Script => Backend as ScriptedInput;

    /// <summary>Raised in the input phase when Escape (or the gamepad's back button) went down.</summary>
    public event Action? BackPressed;

    /// <summary>
    /// Hook for pointer-down on a 3D collider: given the ray from the main camera, the physics layer
    /// answers the nearest hit object (triggers included, "Ignore Raycast" excluded), or null.
    /// </summary>
    public Func<Ray, SceneObject?>? ColliderRaycast { get; set; }

    public void AddAxis(InputAxis axis) => axes[axis.Name] = axis;
    public InputAxis? Axis(string name) => axes.GetValueOrDefault(name);

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;
    public GamepadState Gamepad => frame.Gamepad;
    public bool AnyInputThisFrame { get; private set; }

    /// <summary>The characters typed this frame ("" when none).</summary>
    public string InputString { get; private set; } = "";

    /// <summary>The text on the system clipboard (a script's own clipboard in headless runs).</summary>
    public string ClipboardText => Backend is RaylibInput ? RaylibInput.Clipboard() : Script?.Clipboard ?? "";

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => held.Contains(k) && !previous.Contains(k);
    public bool GetKeyUp(KeyCode k) => !held.Contains(k) && previous.Contains(k);
    public bool AnyKey => held.Count > 0;
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in held)
                if (!previous.Contains(k)) return true;
            return false;
        }
    }

    /// <summary>Frame phase 2: read the backend and work out what changed.</summary>
    public void Poll()
    {
        var display = RenderWorld.Of(runtime).Display;
        frame.Clear();
        Backend.Poll(frame, display);
        InputString = frame.Typed.Length > 0 ? frame.Typed.ToString() : "";
        LatchTaps();
        (previous, held) = (held, previous);
        held.Clear();
        foreach (var k in frame.KeysHeld) held.Add(k);
        var g = frame.Gamepad;
        if (g.Connected)
        {
            if (g.A) { held.Add(KeyCode.Return); held.Add(KeyCode.JoystickButton0); }
            if (g.B) { held.Add(KeyCode.Escape); held.Add(KeyCode.JoystickButton1); }
            if (g.X) held.Add(KeyCode.JoystickButton2);
            if (g.Y) held.Add(KeyCode.JoystickButton3);
            if (g.LeftBumper) held.Add(KeyCode.JoystickButton4);
            if (g.RightBumper) held.Add(KeyCode.JoystickButton5);
            if (g.Back) { held.Add(KeyCode.Escape); held.Add(KeyCode.JoystickButton6); }
            if (g.Start) held.Add(KeyCode.JoystickButton7);
            if (g.LeftStick) held.Add(KeyCode.JoystickButton8);
            if (g.RightStick) held.Add(KeyCode.JoystickButton9);
            if (g.DpadUp) held.Add(KeyCode.UpArrow);
            if (g.DpadDown) held.Add(KeyCode.DownArrow);
            if (g.DpadLeft) held.Add(KeyCode.LeftArrow);
            if (g.DpadRight) held.Add(KeyCode.RightArrow);
        }

        // Fingers: the backend's, else the mouse as finger 0.
        var fingers = fingerScratch;
        fingers.Clear();
        fingers.AddRange(frame.Fingers);
        var mouse = frame.MousePosition;
        bool mouse0 = frame.MouseButtons[0];
        if (frame.Fingers.Count > 0)
        {
            foreach (var (id, p) in frame.Fingers)
                if (id == 0) { mouse = p; mouse0 = true; }
        }
        else if (mouse0) fingers.Add((0, mouse));
        if (mouse0) held.Add(KeyCode.Mouse0);
        if (frame.MouseButtons[1]) held.Add(KeyCode.Mouse1);
        if (frame.MouseButtons[2]) held.Add(KeyCode.Mouse2);

        MouseDelta = firstPoll ? Vector2.Zero : mouse - lastMouse;
        MousePosition = mouse;
        lastMouse = mouse;
        firstPoll = false;
        ScrollDelta = frame.WheelV;

        touches.Clear();
        var now = fingersNow;
        now.Clear();
        foreach (var (id, p) in fingers)
        {
            now[id] = p;
            if (lastFingers.TryGetValue(id, out var before))
                touches.Add(new Touch(id, p, p - before, p == before ? TouchPhase.Stationary : TouchPhase.Moved));
            else touches.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, p) in lastFingers)
            if (!now.ContainsKey(id))
                touches.Add(new Touch(id, p, Vector2.Zero, frame.CanceledFingers.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended));
        lastFingers.Clear();
        foreach (var kv in now) lastFingers[kv.Key] = kv.Value;

        float dt = runtime.Time.UnscaledDeltaTime > 0 ? runtime.Time.UnscaledDeltaTime : 1f / 60f;
        foreach (var axis in axes.Values) SmoothAxis(axis, dt);

        AnyInputThisFrame = held.Count > 0 || previous.Count > 0 || MouseDelta != Vector2.Zero || ScrollDelta != Vector2.Zero ||
                            touches.Count > 0 || MathF.Abs(StickX) > 0 || MathF.Abs(StickY) > 0;

        if (GetKeyDown(KeyCode.Escape)) BackPressed?.Invoke();
    }

    /// <summary>
    /// A press the backend saw go down and up again between two frames would be lost by comparing
    /// held states, so it is shown as held for one frame and released in the next: a tap, a click and
    /// a key press each count once. A key tapped again while such a press is shown is released first
    /// and goes down in the frame after; so does a key released and pressed again between two frames.
    /// Presses that come faster than that wait their turn (up to a few of them), so none is lost.
    /// </summary>
    private void LatchTaps()
    {
        foreach (var k in frame.Pressed)
            queued[k] = Math.Min(MaxQueuedPresses, queued.GetValueOrDefault(k) + 1);
        if (queued.Count == 0) return;
        queuedScratch.Clear();
        foreach (var k in queued.Keys) queuedScratch.Add(k);
        foreach (var k in queuedScratch)
        {
            if (held.Contains(k))
            {
                // Down in the last frame, so this press came after a release: show the release first.
                SetDown(k, false);
                continue;
            }
            // Shown as down now: by the latch, or by the key itself when it is still held.
            if (!IsDown(k)) SetDown(k, true);
            if (--queued[k] == 0) queued.Remove(k);
        }
    }

    private bool IsDown(KeyCode k) => k is >= KeyCode.Mouse0 and <= KeyCode.Mouse2
        ? frame.MouseButtons[k - KeyCode.Mouse0]
        : frame.KeysHeld.Contains(k);

    private void SetDown(KeyCode k, bool down)
    {
        if (k is >= KeyCode.Mouse0 and <= KeyCode.Mouse2) frame.MouseButtons[k - KeyCode.Mouse0] = down;
        else if (down) frame.KeysHeld.Add(k);
        else frame.KeysHeld.Remove(k);
    }

    private float StickX => Dead(frame.Gamepad.Connected ? frame.Gamepad.LeftX : 0);
    private float StickY => Dead(frame.Gamepad.Connected ? frame.Gamepad.LeftY : 0);

    private static float Dead(float v) => MathF.Abs(v) < StickDeadZone ? 0 : v;

    private float KeyTarget(InputAxis a)
    {
        float t = 0;
        foreach (var k in a.Positive) if (held.Contains(k)) { t += 1; break; }
        foreach (var k in a.Negative) if (held.Contains(k)) { t -= 1; break; }
        return t;
    }

    private void SmoothAxis(InputAxis a, float dt)
    {
        float target = KeyTarget(a);
        if (a.Snap && target != 0 && MathF.Sign(target) != MathF.Sign(a.Value) && a.Value != 0) a.Value = 0;
        if (target != 0) a.Value = MoveTowards(a.Value, target, a.Sensitivity * dt);
        else a.Value = MoveTowards(a.Value, 0, a.Gravity * dt);
    }

    private static float MoveTowards(float v, float target, float step) =>
        MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;

    /// <summary>Smoothed axis value −1..1. Unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => ScrollDelta.Y * 0.1f,
        _ => axes.TryGetValue(name, out var a) ? Stick(name, a.Value) : 0f,
    };

    /// <summary>Axis value without smoothing: −1, 0 or 1 from keys, or the stick's value when larger.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Mouse X" or "Mouse Y" or "Mouse ScrollWheel" => GetAxis(name),
        _ => axes.TryGetValue(name, out var a) ? Stick(name, KeyTarget(a)) : 0f,
    };

    private float Stick(string name, float keys)
    {
        float s = name switch { "Horizontal" => StickX, "Vertical" => StickY, _ => 0 };
        return MathF.Abs(s) > MathF.Abs(keys) ? s : keys;
    }

    public bool GetButton(string name) => axes.TryGetValue(name, out var a) && KeyTarget(a) != 0;
    // Down: one of the keys is held now and none was held the frame before; up: the other way round.
    public bool GetButtonDown(string name) => axes.TryGetValue(name, out var a) && AnyKeyIn(a, held) && !AnyKeyIn(a, previous);
    public bool GetButtonUp(string name) => axes.TryGetValue(name, out var a) && AnyKeyIn(a, previous) && !AnyKeyIn(a, held);

    private static bool AnyKeyIn(InputAxis a, HashSet<KeyCode> set)
    {
        foreach (var k in a.Positive)
            if (set.Contains(k)) return true;
        foreach (var k in a.Negative)
            if (set.Contains(k)) return true;
        return false;
    }
}
