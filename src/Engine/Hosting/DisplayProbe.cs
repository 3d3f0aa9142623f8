using System.Runtime.InteropServices;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Asks, before any window is made, whether the desktop's display can be reached: raylib does not
/// survive a failed window start, so the host checks first and can say why no window opens.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window may open; else the reason it cannot.</summary>
    public static string? Check(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY")) ? "no display is set (DISPLAY is empty)" : "the display is Wayland only (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // cannot ask; let the window library try
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            return Open(open, close, display) ? null : $"the display {display} cannot be opened";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool Open(IntPtr open, IntPtr close, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (handle == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(handle);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
