namespace Rampline.Engine.Rendering;

/// <summary>Frame phase 7 (after the scheduler): advances every enabled particle system.</summary>
public sealed class ParticleRunner : IEngineSystem
{
    private readonly RenderWorld world;
    private readonly List<ParticleSystem> stepping = [];

    public ParticleRunner(EngineRuntime runtime) => world = RenderWorld.Of(runtime);

    public void AfterScheduler(float scaledDelta, float unscaledDelta)
    {
        if (world.Particles.Count == 0) return;
        // A copy, kept between frames: a system's step may start or stop others.
        stepping.AddRange(world.Particles);
        try
        {
            foreach (var p in stepping)
                if (p.IsAlive && p.IsActiveAndEnabled) p.Step(scaledDelta, unscaledDelta);
        }
        finally
        {
            stepping.Clear();
        }
    }
}
