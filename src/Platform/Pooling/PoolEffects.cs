using Rampline.Engine.Rendering;

namespace Rampline.Platform.Pooling;

/// <summary>How a pooled copy's particle effects are restarted and when they count as finished.</summary>
internal static class PoolEffects
{
    public static void Restart(SceneObject o)
    {
        foreach (var p in o.GetComponentsInChildren<ParticleSystem>())
        {
            p.Clear(false);
            p.Play(false);
        }
    }

    /// <summary>Every particle system below the object has stopped and has no particles left.</summary>
    public static bool AllStopped(SceneObject o) => o.GetComponentsInChildren<ParticleSystem>().All(p => p.IsStopped);
}
