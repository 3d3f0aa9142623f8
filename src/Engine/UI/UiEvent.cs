using System.Reflection;

namespace Rampline.Engine.UI;

/// <summary>
/// A UI event (click, value change): persistent bindings (target component, method name, optional
/// constant argument) run first, in order, then listeners added at run time. A throwing handler is
/// logged and the others still run.
/// </summary>
public class UiEvent
{
    private readonly List<Action> listeners = [];
    private readonly List<PersistentCall> persistent = [];

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the run-time listeners; persistent bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;
    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    /// <summary>Binds a method of a component by name, with an optional constant argument.</summary>
    public void AddPersistentCall(Component target, string method, object? argument = null) =>
        persistent.Add(new PersistentCall(target, method, argument));

    public void Invoke()
    {
        foreach (var p in persistent.ToArray()) Guard(p.Target, () => p.Invoke(null));
        foreach (var l in listeners.ToArray()) Guard(null, l);
    }

    internal static void Guard(Component? context, Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            var rt = EngineRuntime.Current;
            rt?.Logger.Error($"UI event handler failed{(context is not null && context.IsAlive ? " on " + context.Name : "")}: {ex}");
            if (rt?.Options.RethrowCallbackErrors == true) throw;
        }
    }
}

/// <summary>A UI event with a value (toggle state, slider value, pointer data).</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private readonly List<PersistentCall> persistent = [];

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Binds a method by name; without a constant argument it receives the event's value (dynamic binding).</summary>
    public void AddPersistentCall(Component target, string method, object? argument = null) =>
        persistent.Add(new PersistentCall(target, method, argument));

    public void Invoke(T value)
    {
        foreach (var p in persistent.ToArray()) UiEvent.Guard(p.Target, () => p.Invoke(value));
        foreach (var l in listeners.ToArray()) UiEvent.Guard(null, () => l(value));
    }
}

/// <summary>One stored binding: a component, a method name and a constant argument (or none).</summary>
public sealed record PersistentCall(Component Target, string Method, object? Argument)
{
    internal void Invoke(object? dynamicValue)
    {
        if (!Target.IsAlive) return;
        object? arg = Argument ?? dynamicValue;
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in Target.GetType().GetMethods(flags))
        {
            if (m.Name != Method) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0 && Argument is null)
            {
                m.Invoke(Target, null);
                return;
            }
            if (ps.Length == 1 && arg is not null && ps[0].ParameterType.IsInstanceOfType(arg))
            {
                m.Invoke(Target, [arg]);
                return;
            }
        }
        Target.Runtime.Logger.Error($"UI binding: {Target.GetType().Name} on '{Target.Name}' has no method '{Method}' for this argument");
    }
}
