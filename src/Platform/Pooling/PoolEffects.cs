using Rampline.Engine.Rendering;

namespace Rampline.Platform.Pooling;

/// <summary>How a pooled copy's particle effects are restarted and when they count as finished.</summary>
internal static class PoolEffects
{
    // Every live copy is asked each frame, so the walk reuses one list. One per thread: each runtime (the
    // game, or each test running beside the others) has its own main thread.
    [ThreadStatic] private static List<ParticleSystem>? scratchList;
    private static List<ParticleSystem> scratch => scratchList ??= [];

    public static void Restart(SceneObject o)
    {
        o.GetComponentsInChildren(scratch);
        try
        {
            foreach (var p in scratch)
            {
                p.Clear(false);
                p.Play(false);
            }
        }
        finally
        {
            scratch.Clear();
        }
    }

    /// <summary>Every particle system below the object has stopped and has no particles left.</summary>
    public static bool AllStopped(SceneObject o)
    {
        o.GetComponentsInChildren(scratch);
        try
        {
            foreach (var p in scratch)
                if (!p.IsStopped) return false;
            return true;
        }
        finally
        {
            scratch.Clear();
        }
    }
}
