using System.Runtime.InteropServices;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Asks, before any window is made, whether the desktop's display can be reached: raylib does not
/// survive a failed window start, so the host checks first and can say why no window opens. The
/// connection it opened is held until the window is up: a display server that loses its last
/// client resets itself, and a window call that lands in that reset finds no display.
/// </summary>
internal static class DisplayProbe
{
    private static IntPtr x11;
    private static IntPtr held;
    private static IntPtr closeDisplay;

    /// <summary>Null when a window may open; else the reason it cannot.</summary>
    public static string? Check(Func<string, string?>? env = null)
    {
        Release();
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY")) ? "no display is set (DISPLAY is empty)" : "the display is Wayland only (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null; // cannot ask; let the window library try
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;
        }
        var handle = Open(open, display);
        if (handle == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            return $"the display {display} cannot be opened";
        }
        (x11, held, closeDisplay) = (lib, handle, close);
        return null;
    }

    /// <summary>Closes the connection <see cref="Check"/> held, if any.</summary>
    public static unsafe void Release()
    {
        if (held != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)closeDisplay)(held);
        if (x11 != IntPtr.Zero) NativeLibrary.Free(x11);
        (x11, held, closeDisplay) = (IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
    }

    private static unsafe IntPtr Open(IntPtr open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
