using System.Runtime.InteropServices;
using Rampline.Engine.Scenes;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Hands memory back once a scene has settled in. Building a scene makes most of the garbage a
/// run ever makes, and steady play makes almost none, so the collector would otherwise keep the
/// whole load's worth of heap committed for good. Half a second after each scene takes over (its
/// meshes, sheets and fonts uploaded by then), one full compacting collection gives the free heap
/// back, and the C heap returns the pages that loading freed.
/// </summary>
internal sealed partial class MemorySettler
{
    /// <summary>Frames after a scene change before memory is settled.</summary>
    public const int SettleFrames = 30;

    private Scene? seen;
    private int countdown = -1;

    /// <summary>Call once a frame with the active scene; true on the frame memory was settled.</summary>
    public bool Frame(Scene? active)
    {
        if (!ReferenceEquals(active, seen))
        {
            seen = active;
            countdown = active is null ? -1 : SettleFrames;
        }
        if (countdown < 0 || countdown-- > 0) return false;
        Settle();
        return true;
    }

    private static void Settle()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = MallocTrim(0);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // not glibc: its allocator keeps what it keeps
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
