using System.Runtime.CompilerServices;
using Rampline.Engine.Core;

namespace Rampline.Platform.Services;

/// <summary>
/// Storage for a "process-wide" static of game code that is in fact one per engine runtime, so tests
/// running side by side on their own runtimes never see each other's singletons. Outside any runtime
/// a single fallback value is used.
/// </summary>
public sealed class RuntimeSlot<T> where T : class
{
    private readonly ConditionalWeakTable<EngineRuntime, T> values = new();
    private readonly Func<T> create;
    private readonly Lazy<T> fallback;

    public RuntimeSlot(Func<T> create)
    {
        this.create = create;
        fallback = new Lazy<T>(create);
    }

    /// <summary>The value of the current runtime, created on first use.</summary>
    public T Value => EngineRuntime.Current is { } rt ? Of(rt) : fallback.Value;

    public T Of(EngineRuntime runtime) => values.GetValue(runtime, _ => create());
}
