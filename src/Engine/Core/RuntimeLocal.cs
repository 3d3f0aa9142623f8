using System.Runtime.CompilerServices;

namespace Rampline.Engine.Core;

/// <summary>
/// A value that is process-wide for the game but belongs to one runtime, so that tests running many
/// runtimes side by side each see their own (the game state, the save record, service stand-ins).
/// Without a current runtime it falls back to one shared value.
/// </summary>
public sealed class RuntimeLocal<T> where T : class
{
    private sealed class Box
    {
        public T? Value;
    }

    private readonly ConditionalWeakTable<EngineRuntime, Box> values = new();
    private readonly Box fallback = new();

    private Box Current => EngineRuntime.Current is { } rt ? values.GetValue(rt, static _ => new Box()) : fallback;

    /// <summary>The current runtime's value, or null when it has none yet.</summary>
    public T? Value
    {
        get => Current.Value;
        set => Current.Value = value;
    }

    /// <summary>The current runtime's value, created by <paramref name="create"/> on first use.</summary>
    public T GetOrCreate(Func<T> create)
    {
        var box = Current;
        return box.Value ??= create();
    }

    /// <summary>The value of one runtime, whether or not it is current.</summary>
    public T? Of(EngineRuntime runtime) => values.TryGetValue(runtime, out var box) ? box.Value : null;

    /// <summary>The value of one runtime, created by <paramref name="create"/> on first use.</summary>
    public T GetOrCreate(EngineRuntime runtime, Func<T> create)
    {
        var box = values.GetValue(runtime, static _ => new Box());
        return box.Value ??= create();
    }
}
