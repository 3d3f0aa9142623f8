using Rampline.Engine.Rendering;

namespace Rampline.Platform.Pooling;

/// <summary>How a pooled copy's particle effects are restarted and when they count as finished.</summary>
internal static class PoolEffects
{
    // Pools run on the main thread only; every live copy is asked each frame, so the walk makes no garbage.
    private static readonly List<ParticleSystem> scratch = [];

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
