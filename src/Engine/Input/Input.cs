using System.Numerics;

namespace Rampline.Engine.Input;

/// <summary>This frame's input, for game code. Positions are screen pixels with the origin bottom-left.</summary>
public static class Input
{
    private static InputWorld W => InputWorld.Current;

    public static bool GetKey(KeyCode key) => W.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => W.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => W.GetKeyUp(key);
    public static bool AnyKey => W.AnyKey;
    public static bool AnyKeyDown => W.AnyKeyDown;

    /// <summary>Mouse button 0 (left, or finger 0), 1 (right), 2 (middle) held.</summary>
    public static bool GetMouseButton(int button) => W.GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => W.GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => W.GetKeyUp(MouseKey(button));

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0, 1 => KeyCode.Mouse1, 2 => KeyCode.Mouse2,
        _ => throw new ArgumentOutOfRangeException(nameof(button), "mouse buttons are 0, 1 and 2"),
    };

    public static Vector3 MousePosition => new(W.MousePosition, 0);
    public static Vector2 MouseScrollDelta => W.ScrollDelta;

    public static int TouchCount => W.Touches.Count;
    public static Touch GetTouch(int index) => W.Touches[index];
    public static IReadOnlyList<Touch> Touches => W.Touches;
    public static bool TouchSupported => true;
    public static bool MultiTouchEnabled { get; set; } = true;

    public static float GetAxis(string name) => W.GetAxis(name);
    public static float GetAxisRaw(string name) => W.GetAxisRaw(name);
    public static bool GetButton(string name) => W.GetButton(name);
    public static bool GetButtonDown(string name) => W.GetButtonDown(name);
    public static bool GetButtonUp(string name) => W.GetButtonUp(name);

    /// <summary>Any key, button, mouse movement, wheel, touch or stick movement this frame.</summary>
    public static bool AnyUserInputThisFrame => W.AnyInputThisFrame;

    /// <summary>The characters typed this frame.</summary>
    public static string InputString => W.InputString;

    /// <summary>The text a paste would insert.</summary>
    public static string ClipboardText => W.ClipboardText;

    /// <summary>Escape (the back button) went down this frame.</summary>
    public static bool BackPressed => W.GetKeyDown(KeyCode.Escape);
}
