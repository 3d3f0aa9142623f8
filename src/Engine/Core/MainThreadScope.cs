namespace Rampline.Engine.Core;

/// <summary>
/// While it lasts, the calling thread drives <paramref name="runtime"/> and awaited work resumes on
/// its main-thread queue. Every entry into a runtime (a frame, loading a scene from outside a frame,
/// the application notices, quitting) runs inside one, so no awaited continuation of game code ends
/// up on a pool thread. Disposing puts back the context there was before.
/// </summary>
public readonly struct MainThreadScope : IDisposable
{
    private readonly SynchronizationContext? previous;
    private readonly bool changed;

    internal MainThreadScope(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        previous = SynchronizationContext.Current;
        changed = !ReferenceEquals(previous, runtime.MainThread.Context);
        if (changed) SynchronizationContext.SetSynchronizationContext(runtime.MainThread.Context);
    }

    public void Dispose()
    {
        if (changed) SynchronizationContext.SetSynchronizationContext(previous);
    }
}
