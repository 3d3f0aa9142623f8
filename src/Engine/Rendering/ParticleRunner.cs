namespace Rampline.Engine.Rendering;

/// <summary>Frame phase 7 (after the scheduler): advances every enabled particle system.</summary>
public sealed class ParticleRunner : IEngineSystem
{
    private readonly RenderWorld world;

    public ParticleRunner(EngineRuntime runtime) => world = RenderWorld.Of(runtime);

    public void AfterScheduler(float scaledDelta, float unscaledDelta)
    {
        foreach (var p in world.Particles.ToArray())
            if (p.IsAlive && p.IsActiveAndEnabled) p.Step(scaledDelta, unscaledDelta);
    }
}
