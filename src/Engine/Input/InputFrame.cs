using System.Numerics;

namespace Rampline.Engine.Input;

/// <summary>
/// What an input backend reports for one frame: keys held, the mouse (screen pixels, origin
/// bottom-left), wheel, fingers down, the gamepad. Touches with an explicit phase may be given by a
/// scripted backend; otherwise phases come from comparing frames.
/// </summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> KeysHeld { get; } = [];

    /// <summary>
    /// Keys and mouse buttons (<see cref="KeyCode.Mouse0"/> to <see cref="KeyCode.Mouse2"/>) that went
    /// down since the previous frame, also when they were released again before this one.
    /// </summary>
    public HashSet<KeyCode> Pressed { get; } = [];
    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtons { get; } = new bool[3];
    public float Wheel { get; set; }
    public Vector2 WheelV { get; set; }

    /// <summary>Fingers on the screen: id and position.</summary>
    public List<(int Id, Vector2 Position)> Fingers { get; } = [];

    /// <summary>Fingers lifted this frame by cancellation rather than release.</summary>
    public HashSet<int> CanceledFingers { get; } = [];

    public GamepadState Gamepad;

    /// <summary>Characters typed this frame, in order.</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    public void Clear()
    {
        KeysHeld.Clear();
        Pressed.Clear();
        Array.Clear(MouseButtons);
        Wheel = 0;
        WheelV = Vector2.Zero;
        Fingers.Clear();
        CanceledFingers.Clear();
        Gamepad = default;
        Typed.Clear();
    }
}
