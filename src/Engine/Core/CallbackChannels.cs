/*
 * Reflects over a component type to find which update callbacks it overrides and its execution
 * order, then answers later lookups from a cache keyed by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rampline.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, worked out once per type.</summary>
[Flags]
internal enum Channel
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class CallbackChannels
{
    private static readonly ConcurrentDictionary<Type, (Channel, int)> Cache = new();

    public static (Channel Channels, int Order) Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var ch = Channel.None;
        if (Overrides(t, nameof(Component.Update))) ch |= Channel.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) ch |= Channel.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate))) ch |= Channel.FixedUpdate;
        // The search includes base classes; a type with no attribute gets order 0.
        int order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        return (ch, order);
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // DeclaringType is the class holding the most derived version, so an override inherited
        // from an intermediate base counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
