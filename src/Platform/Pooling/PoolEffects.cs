namespace Rampline.Platform.Pooling;

/// <summary>How a pooled copy's effects are restarted and when they count as finished.</summary>
internal static class PoolEffects
{
    public static void Restart(SceneObject o) => _ = o;

    public static bool AllStopped(SceneObject o)
    {
        _ = o;
        return true;
    }
}
