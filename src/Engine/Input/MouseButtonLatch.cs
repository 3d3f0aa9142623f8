namespace Rampline.Engine.Input;

/// <summary>
/// Catches mouse-button presses as the window system delivers them. Raylib keeps only the button
/// state at each poll, so a click whose press and release arrive between two frames (a quick tap, a
/// scripted click) would vanish; raylib does queue key presses, but not buttons. This hooks the
/// window library's mouse-button callback, notes each press, and hands the event on to raylib's own
/// callback. Where the hook cannot be placed it stays off and only held states are read.
/// </summary>
internal static unsafe class MouseButtonLatch
{
    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;
    private static readonly bool[] pressed = new bool[3];

    public static bool Installed { get; private set; }

    /// <summary>Places the hook on the current window; a note in the log says why when it cannot.</summary>
    public static bool TryInstall(Logger log)
    {
        if (Installed) return true;
        if (WindowLibrary.Resolve() is { } why) return Fail(log, why);
        var window = WindowLibrary.CurrentWindow();
        if (window == IntPtr.Zero) return Fail(log, "no current window");
        delegate* unmanaged<IntPtr, int, int, int, void> ours = &OnMouseButton;
        previous = (delegate* unmanaged<IntPtr, int, int, int, void>)WindowLibrary.SetMouseButtonCallback(window, (IntPtr)ours);
        Installed = true;
        return true;
    }

    private static bool Fail(Logger log, string why)
    {
        log.Info($"quick clicks are read from button states only ({why})");
        return false;
    }

    /// <summary>True once for each button pressed since the last call.</summary>
    public static bool TakePressed(int button)
    {
        bool was = pressed[button];
        pressed[button] = false;
        return was;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < 3) pressed[button] = true;
        if (previous != null) previous(window, button, action, mods);
    }
}
