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
    // Presses not yet handed on, per button; a few at most, so a burst cannot replay for long.
    private static readonly int[] pressed = new int[3];
    private const int MaxPending = 4;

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

    /// <summary>
    /// True when the button was pressed since the last call. Two presses between two calls are handed
    /// on one a call, so a double click inside one frame still counts twice.
    /// </summary>
    public static bool TakePressed(int button)
    {
        if (pressed[button] == 0) return false;
        pressed[button]--;
        return true;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < 3 && pressed[button] < MaxPending) pressed[button]++;
        if (previous != null) previous(window, button, action, mods);
    }
}
