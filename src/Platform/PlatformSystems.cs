using System.Runtime.CompilerServices;
using Rampline.Platform.Animation;
using Rampline.Platform.Tweening;
using Rampline.Platform.VirtualButtons;

namespace Rampline.Platform;

/// <summary>
/// The platform packages' hook into the frame: virtual buttons latch their presses in the input
/// phase; tweens and then animators advance after the scheduler pass, before the after-frame
/// callbacks. One instance per runtime, made on first use. Before the first frame it joins the
/// runtime's systems at once; once frames run, joining waits for the next frame's start, because the
/// first use may come from inside another system's hook (a UI click, a trigger) while the runtime
/// walks its systems. The game installs it in its setup, so that wait never happens.
/// </summary>
public sealed class PlatformSystems : IEngineSystem
{
    private static readonly ConditionalWeakTable<EngineRuntime, PlatformSystems> Made = new();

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

    /// <summary>Adds the platform systems to the runtime once; returns the instance.</summary>
    public static PlatformSystems Install(EngineRuntime runtime)
    {
        if (Made.TryGetValue(runtime, out var made)) return made;
        return Create(runtime);
    }

    // Apart from Install, whose every call (each button read) would otherwise pay for this closure.
    private static PlatformSystems Create(EngineRuntime runtime)
    {
        var systems = new PlatformSystems(runtime);
        Made.Add(runtime, systems);
        if (runtime.Time.FrameCount == 0) runtime.AddSystem(systems);
        else runtime.MainThread.Post(() => runtime.AddSystem(systems));
        return systems;
    }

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
