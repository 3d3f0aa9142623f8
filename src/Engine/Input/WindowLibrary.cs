using System.Runtime.InteropServices;

namespace Rampline.Engine.Input;

/// <summary>
/// A few functions of the window library that raylib carries inside itself but does not export
/// (the mouse-button callback, window attributes). They are found in the raylib library's full
/// symbol table and called through their addresses. Where that is not possible (another platform,
/// a stripped library) <see cref="Available"/> is false and callers fall back on raylib's own calls.
/// </summary>
internal static unsafe class WindowLibrary
{
    private const int IconifiedAttribute = 0x00020002;
    private const int VisibleAttribute = 0x00020004;

    private static bool resolved;
    private static string? failure;
    private static delegate* unmanaged<IntPtr> getCurrentContext;
    private static delegate* unmanaged<IntPtr, IntPtr, IntPtr> setMouseButtonCallback;
    private static delegate* unmanaged<IntPtr, int, int> getWindowAttrib;
    private static delegate* unmanaged<int> init;
    private static delegate* unmanaged<void> terminate;
    private static delegate* unmanaged<void> defaultWindowHints;
    private static delegate* unmanaged<int, int, void> windowHint;
    private static delegate* unmanaged<int, int, IntPtr, IntPtr, IntPtr, IntPtr> createWindow;
    private static delegate* unmanaged<IntPtr, void> destroyWindow;
    private static delegate* unmanaged<byte*, IntPtr> getProcAddress;

    public static bool Available => Resolve() is null;

    /// <summary>Null once the functions are found; else why they are not.</summary>
    public static string? Resolve()
    {
        if (resolved) return failure;
        resolved = true;
        try
        {
            failure = Find();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                       or BadImageFormatException or ArgumentException)
        {
            failure = ex.Message;
        }
        return failure;
    }

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return "only built for Linux";
        var path = LoadedLibraryPath("libraylib.so");
        if (path is null) return "raylib library not found among the loaded ones";
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetWindowAttrib", "glfwInit", "glfwTerminate",
            "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow", "glfwGetProcAddress"];
        var symbols = ElfSymbols.Read(path, names);
        if (symbols.Count < names.Length) return "window library symbols not found";
        var lib = NativeLibrary.Load(path);
        long bias = (long)NativeLibrary.GetExport(lib, "InitWindow") - (long)symbols["InitWindow"];
        getCurrentContext = (delegate* unmanaged<IntPtr>)(IntPtr)(bias + (long)symbols["glfwGetCurrentContext"]);
        setMouseButtonCallback = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(IntPtr)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
        getWindowAttrib = (delegate* unmanaged<IntPtr, int, int>)(IntPtr)(bias + (long)symbols["glfwGetWindowAttrib"]);
        init = (delegate* unmanaged<int>)(IntPtr)(bias + (long)symbols["glfwInit"]);
        terminate = (delegate* unmanaged<void>)(IntPtr)(bias + (long)symbols["glfwTerminate"]);
        defaultWindowHints = (delegate* unmanaged<void>)(IntPtr)(bias + (long)symbols["glfwDefaultWindowHints"]);
        windowHint = (delegate* unmanaged<int, int, void>)(IntPtr)(bias + (long)symbols["glfwWindowHint"]);
        createWindow = (delegate* unmanaged<int, int, IntPtr, IntPtr, IntPtr, IntPtr>)(IntPtr)(bias + (long)symbols["glfwCreateWindow"]);
        destroyWindow = (delegate* unmanaged<IntPtr, void>)(IntPtr)(bias + (long)symbols["glfwDestroyWindow"]);
        getProcAddress = (delegate* unmanaged<byte*, IntPtr>)(IntPtr)(bias + (long)symbols["glfwGetProcAddress"]);
        return null;
    }

    /// <summary>
    /// Starts the window library and makes a hidden window with an OpenGL 3.3 context to see that
    /// one can be made (raylib itself does not survive failing at it); null when that cannot be
    /// asked. On success the library stays started, on this display connection, for raylib's window
    /// call, which then finds it started; on failure it is stopped again.
    /// </summary>
    public static bool? PrepareGlWindow()
    {
        if (!Available) return null;
        if (init() == 0)
        {
            terminate();
            return false;
        }
        defaultWindowHints();
        windowHint(0x00020004, 0);          // not visible
        windowHint(0x00022002, 3);          // context version 3.3
        windowHint(0x00022003, 3);
        windowHint(0x00022008, 0x00032001); // core profile
        byte zero = 0; // an empty title
        var w = createWindow(1, 1, (IntPtr)(&zero), IntPtr.Zero, IntPtr.Zero);
        defaultWindowHints();
        if (w == IntPtr.Zero)
        {
            terminate();
            return false;
        }
        destroyWindow(w);
        return true;
    }

    /// <summary>Stops the window library after <see cref="PrepareGlWindow"/> when raylib's window call did not follow.</summary>
    public static void Stop()
    {
        if (Available) terminate();
    }

    /// <summary>
    /// The address of an OpenGL function of the calling thread's graphics context, from the driver the
    /// window library already uses; zero when unknown or when this cannot be asked.
    /// </summary>
    public static IntPtr GlFunction(string name)
    {
        if (!Available || getCurrentContext() == IntPtr.Zero) return IntPtr.Zero;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return getProcAddress(p);
    }

    /// <summary>The window of the calling thread's graphics context, or zero.</summary>
    public static IntPtr CurrentWindow() => Available ? getCurrentContext() : IntPtr.Zero;

    /// <summary>Installs a mouse-button callback and returns the one it replaced.</summary>
    public static IntPtr SetMouseButtonCallback(IntPtr window, IntPtr callback) => setMouseButtonCallback(window, callback);

    /// <summary>True when the window is iconified or not shown at all; null when that cannot be asked.</summary>
    public static bool? IsIconifiedOrHidden()
    {
        var w = CurrentWindow();
        if (w == IntPtr.Zero) return null;
        return getWindowAttrib(w, IconifiedAttribute) != 0 || getWindowAttrib(w, VisibleAttribute) == 0;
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
