using Rampline.Platform.Animation;
using Rampline.Platform.Tweening;
using Rampline.Platform.VirtualButtons;

namespace Rampline.Platform;

/// <summary>
/// The platform packages' hook into the frame: virtual buttons latch their presses in the input
/// phase; tweens and then animators advance after the scheduler pass, before the after-frame
/// callbacks. One instance per runtime. The game installs it in its setup; components that need it
/// install it on first use, which is safe everywhere except inside another engine system's hook.
/// </summary>
public sealed class PlatformSystems : IEngineSystem
{
    private PlatformSystems(EngineRuntime runtime)
    {
        Runtime = runtime;
        Tweens = new TweenRunner(runtime);
        Animators = new AnimatorRunner();
        Buttons = new VirtualButtonSet(runtime) { KeySource = new EngineKeySource(runtime) };
    }

    public EngineRuntime Runtime { get; }
    public TweenRunner Tweens { get; }
    public AnimatorRunner Animators { get; }
    public VirtualButtonSet Buttons { get; }

    /// <summary>Adds the platform systems to the runtime once; returns the installed instance.</summary>
    public static PlatformSystems Install(EngineRuntime runtime) =>
        runtime.GetSystem<PlatformSystems>() ?? runtime.AddSystem(new PlatformSystems(runtime));

    /// <summary>The platform systems of the current thread's runtime, installed on first use.</summary>
    public static PlatformSystems Current => Install(EngineRuntime.RequireCurrent());

    void IEngineSystem.PollInput() => Buttons.Latch();

    void IEngineSystem.AfterScheduler(float scaledDelta, float unscaledDelta)
    {
        Tweens.Update(scaledDelta, unscaledDelta);
        Animators.Update(scaledDelta, unscaledDelta);
    }

    void IEngineSystem.OnSingleSceneLoad() => Buttons.ReleaseAll();
}
