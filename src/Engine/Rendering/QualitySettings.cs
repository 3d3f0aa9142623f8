namespace Rampline.Engine.Rendering;

/// <summary>Quality level 0–2: stored, and read by particle density (and anti-aliasing at start-up).</summary>
public static class QualitySettings
{
    public static int GetQualityLevel() => RenderWorld.Current.QualityLevel;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        RenderWorld.Current.QualityLevel = Math.Clamp(level, 0, 2);
    }

    /// <summary>Share of particles emitted at the current level.</summary>
    public static float ParticleDensity => RenderWorld.Current.QualityLevel switch { 0 => 0.5f, 1 => 0.75f, _ => 1f };
}
