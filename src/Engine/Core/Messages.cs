using System.Collections.Concurrent;
using System.Reflection;

namespace Rampline.Engine.Core;

/// <summary>
/// By-name messages. A send reaches every component of the object with an instance method of that
/// name whose signature matches: a parameterless method always matches; a one-parameter method matches
/// when the argument is assignable to it (null to a reference type); two or more parameters never
/// match. Delivery ignores enabled, active and creation state.
/// </summary>
public static class Messages
{
    /// <summary>Marks a send without an argument.</summary>
    public static readonly object NoArgument = new();

    /// <summary>A receiving method with its one parameter's type (null when it takes none).</summary>
    private readonly record struct Candidate(MethodInfo Method, Type? Parameter);

    // The receivers of every name, for each type met: made with one look at the type, so a name the
    // type has not been sent before costs a lookup, not another walk of its methods.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Candidate[]>> Cache = new();

    // Sends run on the thread that drives the scene; a message sent from a receiver stacks on top.
    [ThreadStatic] private static SnapshotStack<Component>? componentWalk;
    [ThreadStatic] private static SnapshotStack<SceneObject>? objectWalk;
    [ThreadStatic] private static List<SceneObject>? gather;
    [ThreadStatic] private static object?[]? oneArgument;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Send(SceneObject target, string name, object? arg, MessageOptions options)
    {
        if (!EngineObject.Alive(target)) return;
        bool handled = DeliverTo(target, name, arg);
        if (!handled && options == MessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    /// <summary>The object and its whole subtree in pre-order, inactive included; the list is taken first.</summary>
    public static void Broadcast(SceneObject target, string name, object? arg, MessageOptions options)
    {
        if (!EngineObject.Alive(target)) return;
        var list = gather ??= [];
        list.Clear();
        Gather(target.Transform, list);
        Deliver(list, target, name, arg, options, skipDead: true);
    }

    private static void Gather(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        foreach (var c in t.Children) Gather(c, into);
    }

    private static void Deliver(List<SceneObject> targets, SceneObject target, string name, object? arg, MessageOptions options, bool skipDead)
    {
        var walk = objectWalk ??= new SnapshotStack<SceneObject>();
        int start = walk.Push(targets), end = walk.End;
        targets.Clear();
        bool handled = false;
        try
        {
            for (int i = start; i < end; i++)
                if (!skipDead || EngineObject.Alive(walk[i])) handled |= DeliverTo(walk[i], name, arg);
        }
        finally
        {
            walk.Pop(start);
        }
        if (!handled && options == MessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    public static void SendUpwards(SceneObject target, string name, object? arg, MessageOptions options)
    {
        if (!EngineObject.Alive(target)) return;
        var chain = gather ??= [];
        chain.Clear();
        for (var t = target.Transform; t is not null; t = t.ParentInternal) chain.Add(t.SceneObject);
        Deliver(chain, target, name, arg, options, skipDead: false);
    }

    private static void NoReceiver(SceneObject target, string name) =>
        target.Runtime.Logger.Error($"message '{name}' has no receiver", target.Name);

    private static bool DeliverTo(SceneObject o, string name, object? arg)
    {
        bool handled = false;
        var walk = componentWalk ??= new SnapshotStack<Component>();
        int start = walk.Push(o.ComponentList), end = walk.End;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = walk[i];
                if (c.destroyed) continue;
                var found = Find(c.GetType(), name, arg);
                if (found is not { } m) continue;
                handled = true;
                object?[]? args = null;
                if (m.Parameter is not null)
                {
                    // The runtime copies the arguments into the call: one array serves every send.
                    args = oneArgument ??= new object?[1];
                    args[0] = ReferenceEquals(arg, NoArgument) ? null : arg;
                }
                try
                {
                    m.Method.Invoke(c, args);
                }
                catch (TargetInvocationException ex)
                {
                    o.Runtime.Logger.Error($"message '{name}' to {c.GetType().Name} threw: {ex.InnerException}", o.Name);
                }
                finally
                {
                    if (args is not null) args[0] = null;
                }
            }
        }
        finally
        {
            walk.Pop(start);
        }
        return handled;
    }

    private static Candidate? Find(Type type, string name, object? arg)
    {
        var candidates = Cache.GetOrAdd(type, Receivers).GetValueOrDefault(name) ?? [];
        bool noArg = ReferenceEquals(arg, NoArgument);
        Candidate? parameterless = null;
        foreach (var m in candidates)
        {
            if (m.Parameter is not { } pt) { parameterless ??= m; continue; }
            if (noArg) continue;
            if (arg is null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) is not null : pt.IsInstanceOfType(arg))
                return m;
        }
        return parameterless;
    }

    private static Dictionary<string, Candidate[]> Receivers(Type type)
    {
        var byName = new Dictionary<string, List<Candidate>>(StringComparer.Ordinal);
        var seen = new HashSet<(string, string)>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || ps.Any(p => p.ParameterType.IsByRef)) continue;
                var sig = string.Join(",", ps.Select(p => p.ParameterType.FullName));
                // an override is found once, at its most derived declaration
                if (!seen.Add((m.Name, sig))) continue;
                if (!byName.TryGetValue(m.Name, out var list)) byName.Add(m.Name, list = []);
                list.Add(new Candidate(m, ps.Length == 0 ? null : ps[0].ParameterType));
            }
        }
        return byName.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray(), StringComparer.Ordinal);
    }
}
