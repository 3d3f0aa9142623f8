using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rampline.Engine.Input;

/// <summary>
/// Catches mouse-button presses as the window system delivers them. Raylib keeps only the button
/// state at each poll, so a click whose press and release arrive between two frames (a quick tap, a
/// scripted click) would vanish; raylib does queue key presses, but not buttons. This hooks the
/// window library's mouse-button callback inside the raylib library, notes each press, and hands the
/// event on to raylib's own callback. Where the hook cannot be placed (another platform, a stripped
/// library) it stays off and only held states are read.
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
        try
        {
            if (!OperatingSystem.IsLinux()) return Fail(log, "only built for Linux");
            var path = LoadedLibraryPath("libraylib.so");
            if (path is null) return Fail(log, "raylib library not found among the loaded ones");
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3) return Fail(log, "window library symbols not found");
            var lib = NativeLibrary.Load(path);
            long bias = (long)NativeLibrary.GetExport(lib, "InitWindow") - (long)symbols["InitWindow"];
            var getContext = (delegate* unmanaged<IntPtr>)(IntPtr)(bias + (long)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(IntPtr)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
            var window = getContext();
            if (window == IntPtr.Zero) return Fail(log, "no current window");
            delegate* unmanaged<IntPtr, int, int, int, void> ours = &OnMouseButton;
            previous = (delegate* unmanaged<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)ours);
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            return Fail(log, ex.Message);
        }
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

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < 3) pressed[button] = true;
        if (previous != null) previous(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
