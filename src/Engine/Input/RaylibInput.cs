
/*
 * Fills an InputFrame with the state of keyboard, mouse, touch points and gamepad 0 each time Poll
 * is called. Held keys are asked for one by one from a key table, while key presses and typed
 * characters are drained from raylib's queues and clicks from the counters in MouseButtonLatch.
 * Draining consumes them, so a second poll does not see the same press again. Poll clears nothing
 * in the frame; it only adds or overwrites. The click hook needs an existing window, so Poll
 * places it, not the constructor.
 */
using Raylib_cs;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.Input;

/// <summary>Reads keyboard, mouse, touch screen and the first gamepad through raylib.</summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeys();
    /// <summary>
    /// Built from Keys, so it must stay declared below it: static fields are initialised in text
    /// order. A raylib key listed twice would make ToDictionary throw and leave the class unusable.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> ByKey = Keys.ToDictionary(k => k.Key, k => k.Code);
    private readonly Logger? log;
    private bool hookTried;

    public RaylibInput(Logger? log = null) => this.log = log;

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Counting up from the first member works only while both enums keep each run consecutive:
        // here i = 25 pairs Z with Z, and in the last loop i = 11 pairs F12 with F12.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return [.. list];
    }

    /// <summary>The system clipboard's text, or "" when it holds none.</summary>
    public static string Clipboard()
    {
        // A missing native library or export reads as an empty clipboard; other exceptions pass
        // through.
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    public void Poll(InputFrame frame, Display display)
    {
        // The flag is set before the install, so a failure is not retried and logged again every
        // frame. Without a logger the hook is not tried at all; while the window is not ready, the
        // next poll checks again.
        if (!hookTried && log is not null && Raylib.IsWindowReady())
        {
            hookTried = true;
            MouseButtonLatch.TryInstall(log);
        }
        foreach (var (code, key) in Keys)
            if (Raylib.IsKeyDown(key)) frame.KeysHeld.Add(code);
        // Raylib queues key presses, so a key tapped between two frames is still seen here.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (ByKey.TryGetValue(k, out var code)) frame.Pressed.Add(code);
        // At most one press per button is taken each poll, so two clicks within one frame show up
        // in two successive frames. Without the hook the counters stay at zero and this adds
        // nothing.
        for (int b = 0; b < 3; b++)
            if (MouseButtonLatch.TakePressed(b)) frame.Pressed.Add(KeyCode.Mouse0 + b);
        // ConvertFromUtf32 throws on surrogate values and above 0x10FFFF, so those are skipped
        // while the queue still drains. 0x1F600 is appended as two chars.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) frame.Typed.Append(char.ConvertFromUtf32(c));
        var m = Raylib.GetMousePosition();
        frame.MousePosition = display.WindowToScreen(m.X, m.Y);
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        var wv = Raylib.GetMouseWheelMoveV();
        frame.Wheel = wv.Y;
        frame.WheelV = wv;
        // A real touch screen reports its own points; a mouse becomes finger 0 in the input state.
        int touches = Raylib.GetTouchPointCount();
        // Skipped while the left button is down, so a contact reported both as mouse and as touch
        // is not entered twice.
        if (touches > 0 && !frame.MouseButtons[0])
            for (int i = 0; i < touches; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                frame.Fingers.Add((Raylib.GetTouchPointId(i), display.WindowToScreen(p.X, p.Y)));
            }
        if (Raylib.IsGamepadAvailable(0))
        {
            // A reference, so the values land in the frame's own field. With no gamepad 0 the
            // block is skipped and the field keeps what it had.
            ref var g = ref frame.Gamepad;
            g.Connected = true;
            g.LeftX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // Raylib gives -1 for stick up; the sign is turned so that up is positive.
            g.LeftY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            g.A = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            g.B = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
            g.X = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft);
            g.Y = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp);
            g.LeftBumper = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1);
            g.RightBumper = Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1);
            g.Back = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft);
            g.Start = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
            g.LeftStick = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftThumb);
            g.RightStick = Raylib.IsGamepadButtonDown(0, GamepadButton.RightThumb);
            g.DpadUp = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp);
            g.DpadDown = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown);
            g.DpadLeft = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft);
            g.DpadRight = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight);
        }
    }
}
