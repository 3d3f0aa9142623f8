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

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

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
        var targets = target.Transform.PreOrder().Select(t => t.SceneObject).ToList();
        bool handled = false;
        foreach (var o in targets)
            if (EngineObject.Alive(o)) handled |= DeliverTo(o, name, arg);
        if (!handled && options == MessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    public static void SendUpwards(SceneObject target, string name, object? arg, MessageOptions options)
    {
        if (!EngineObject.Alive(target)) return;
        var chain = new List<SceneObject>();
        for (var t = target.Transform; t is not null; t = t.ParentInternal) chain.Add(t.SceneObject);
        bool handled = false;
        foreach (var o in chain) handled |= DeliverTo(o, name, arg);
        if (!handled && options == MessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    private static void NoReceiver(SceneObject target, string name) =>
        target.Runtime.Logger.Error($"message '{name}' has no receiver", target.Name);

    private static bool DeliverTo(SceneObject o, string name, object? arg)
    {
        bool handled = false;
        foreach (var c in o.ComponentList.ToArray())
        {
            if (c.destroyed) continue;
            var method = Match(c.GetType(), name, arg);
            if (method is null) continue;
            handled = true;
            var args = method.GetParameters().Length == 0 ? null : new[] { ReferenceEquals(arg, NoArgument) ? null : arg };
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException ex)
            {
                o.Runtime.Logger.Error($"message '{name}' to {c.GetType().Name} threw: {ex.InnerException}", o.Name);
            }
        }
        return handled;
    }

    internal static MethodInfo? Match(Type type, string name, object? arg)
    {
        var candidates = Cache.GetOrAdd((type, name), static key => Candidates(key.Item1, key.Item2));
        bool noArg = ReferenceEquals(arg, NoArgument);
        MethodInfo? parameterless = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { parameterless ??= m; continue; }
            if (noArg) continue;
            var pt = ps[0].ParameterType;
            if (arg is null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) is not null : pt.IsInstanceOfType(arg))
                return m;
        }
        return parameterless;
    }

    private static MethodInfo[] Candidates(Type type, string name)
    {
        var list = new List<MethodInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || ps.Any(p => p.ParameterType.IsByRef)) continue;
                var sig = string.Join(",", ps.Select(p => p.ParameterType.FullName));
                // an override is found once, at its most derived declaration
                if (seen.Add(sig)) list.Add(m);
            }
        }
        return [.. list];
    }
}
