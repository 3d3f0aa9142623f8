using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.Input;

/// <summary>
/// Input set by a script: keys, mouse, wheel, fingers and the gamepad hold whatever was set until
/// changed. Positions are screen pixels (origin bottom-left). The wheel is reported for one frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<KeyCode> keys = [];
    private readonly bool[] buttons = new bool[3];
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly HashSet<int> canceled = [];
    // Taps in the order given; each poll hands on one of each key, the rest wait for the next polls.
    private readonly List<KeyCode> taps = [];
    private float wheel;

    public Vector2 MousePosition { get; set; }
    public GamepadState Gamepad;

    public void Press(KeyCode key) => keys.Add(key);
    public void Release(KeyCode key) => keys.Remove(key);
    public void ReleaseAllKeys() => keys.Clear();

    /// <summary>A key pressed and released again before the next frame; tapped twice, it counts twice.</summary>
    public void Tap(KeyCode key) => taps.Add(key);

    /// <summary>A mouse button pressed and released again before the next frame.</summary>
    public void Click(int button = 0) => taps.Add(KeyCode.Mouse0 + button);

    public void MouseDown(int button = 0) => buttons[button] = true;
    public void MouseUp(int button = 0) => buttons[button] = false;

    public void MoveMouse(Vector2 to) => MousePosition = to;
    public void MoveMouse(float x, float y) => MousePosition = new Vector2(x, y);

    public void Scroll(float amount) => wheel += amount;

    private readonly System.Text.StringBuilder typed = new();

    /// <summary>Types characters; the next frame reports them.</summary>
    public void Type(string text) => typed.Append(text);

    /// <summary>What a paste reads.</summary>
    public string Clipboard { get; set; } = "";

    /// <summary>Puts a finger down, or moves it.</summary>
    public void TouchDown(int fingerId, Vector2 position) => fingers[fingerId] = position;
    public void TouchMove(int fingerId, Vector2 position) => fingers[fingerId] = position;
    public void TouchUp(int fingerId) => fingers.Remove(fingerId);

    public void TouchCancel(int fingerId)
    {
        if (fingers.Remove(fingerId)) canceled.Add(fingerId);
    }

    public void Poll(InputFrame frame, Display display)
    {
        foreach (var k in keys) frame.KeysHeld.Add(k);
        for (int i = 0; i < taps.Count; i++)
        {
            if (!frame.Pressed.Add(taps[i])) continue;
            taps.RemoveAt(i);
            i--;
        }
        for (int i = 0; i < 3; i++) frame.MouseButtons[i] = buttons[i];
        frame.MousePosition = MousePosition;
        frame.Wheel = wheel;
        frame.WheelV = new Vector2(0, wheel);
        wheel = 0;
        foreach (var (id, p) in fingers) frame.Fingers.Add((id, p));
        if (frame.Fingers.Count > 1) frame.Fingers.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        foreach (var c in canceled) frame.CanceledFingers.Add(c);
        canceled.Clear();
        frame.Gamepad = Gamepad;
        frame.Typed.Append(typed);
        typed.Clear();
    }
}
