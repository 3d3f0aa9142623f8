using Rampline.Engine.Scenes;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Hands memory back once a scene has settled in. Building a scene makes most of the garbage a
/// run ever makes, and steady play makes almost none, so the collector would otherwise keep the
/// whole load's worth of heap committed for good. Half a second after each scene takes over (its
/// meshes, sheets and fonts uploaded by then), one full compacting collection gives the free heap
/// back, and the C heap returns the pages that loading freed. Just before, the device drops the font
/// sheets the new scene has not drawn (the last scene's title sizes).
/// </summary>
internal sealed class MemorySettler
{
    /// <summary>Frames after a scene change before memory is settled.</summary>
    public const int SettleFrames = 30;

    private readonly Action? beforeSettle;
    private Scene? seen;
    private int countdown = -1;

    /// <param name="beforeSettle">Runs first on each settle: the place to let go of resources the scene does not use.</param>
    public MemorySettler(Action? beforeSettle = null) => this.beforeSettle = beforeSettle;

    /// <summary>Call once a frame with the active scene; true on the frame memory was settled.</summary>
    public bool Frame(Scene? active)
    {
        if (!ReferenceEquals(active, seen))
        {
            seen = active;
            countdown = active is null ? -1 : SettleFrames;
        }
        if (countdown < 0 || countdown-- > 0) return false;
        beforeSettle?.Invoke();
        Settle();
        return true;
    }

    private static void Settle()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        CHeap.Trim();
    }
}
