using System.Runtime.InteropServices;

namespace Rampline.Engine.Hosting;

/// <summary>The C heap under the window library and the GL driver (glibc on Linux; elsewhere these do nothing).</summary>
internal static partial class CHeap
{
    // mallopt's parameters
    private const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3, ArenaMax = -8;

    /// <summary>
    /// Blocks from this size up get pages of their own, handed back when freed. Not lower: the GL
    /// driver allocates and frees blocks of 64 KB and more every frame, and with pages of their own
    /// each such block faults its pages in again (64 KB cost windowed EndlessMode 5-10 % of its frames).
    /// </summary>
    public const int LargeBlock = 256 * 1024;

    /// <summary>
    /// Lets the process's threads share two heaps. By default every thread that allocates gets a heap
    /// of its own, and the software GL driver alone runs a thread per core: each keeps its own spare
    /// pages. Called before the window opens, while few threads exist.
    /// </summary>
    public static void ShareArenas() => Call(() => _ = MallOpt(ArenaMax, 2));

    /// <summary>
    /// Gives freed memory back to the system as it goes, not only when memory settles. The GL driver
    /// allocates and frees large buffers all through play; by default the C heap soon serves blocks
    /// of any size from its own pages and keeps them once free, so play ended about 5 MB above what
    /// it uses. Here large blocks always get pages of their own, returned when freed, and the heap's
    /// free top is returned past the same size, with no spare kept above it. Called before the
    /// window opens, with <see cref="ShareArenas"/>.
    /// </summary>
    public static void ReturnFreedPages() => Call(() =>
    {
        _ = MallOpt(MmapThreshold, LargeBlock);
        _ = MallOpt(TrimThreshold, LargeBlock);
        _ = MallOpt(TopPad, 0);
    });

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
