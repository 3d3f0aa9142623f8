using System.Runtime.InteropServices;

namespace Rampline.Engine.Hosting;

/// <summary>The C heap under the window library and the GL driver (glibc on Linux; elsewhere these do nothing).</summary>
internal static partial class CHeap
{
    private const int ArenaMax = -8; // mallopt's M_ARENA_MAX

    /// <summary>
    /// Lets the process's threads share two heaps. By default every thread that allocates gets a heap
    /// of its own, and the software GL driver alone runs a thread per core: each keeps its own spare
    /// pages. Called before the window opens, while few threads exist.
    /// </summary>
    public static void ShareArenas() => Call(() => _ = MallOpt(ArenaMax, 2));

    /// <summary>Hands the heap's free pages back to the system.</summary>
    public static void Trim() => Call(() => _ = MallocTrim(0));

    private static void Call(Action glibc)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            glibc();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc: its allocator keeps what it keeps
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
