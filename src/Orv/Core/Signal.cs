using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>
/// An event with an ordered list of (object, method name) targets; invoking sends each method name to
/// its object, no receiver required. Removals requested while an invoke runs wait and are applied,
/// exactly for the targets asked for, at the start of the next operation made while idle.
/// </summary>
[Serializable]
public sealed class Signal
{
    public List<SignalTarget> targets = [];
    /// <summary>Full name of the value type the signal carries; informational only.</summary>
    public string? argType;

    [NonSerialized] private int invokeDepth;
    // Made on first use: a signal copied with its object's template arrives without it.
    [NonSerialized] private List<int>? indicesToRemove;

    private bool InvokeGuard => invokeDepth > 0;

    public static Signal CreateVoid() => new();

    public static Signal Create<T>() => new() { argType = typeof(T).FullName };

    public void Invoke() => Deliver(Messages.NoArgument);

    public void Invoke(object? value) => Deliver(value);

    private void Deliver(object? value)
    {
        if (!InvokeGuard) ApplyPendingRemovals();
        invokeDepth++;
        try
        {
            // Targets added by a receiver wait for the next invoke.
            int count = targets.Count;
            for (int i = 0; i < count && i < targets.Count; i++)
            {
                var t = targets[i];
                if (!EngineObject.Alive(t.gameObject) || string.IsNullOrEmpty(t.method)) continue;
                if (ReferenceEquals(value, Messages.NoArgument))
                    t.gameObject!.SendMessage(t.method, MessageOptions.DontRequireReceiver);
                else
                    t.gameObject!.SendMessage(t.method, value, MessageOptions.DontRequireReceiver);
            }
        }
        finally
        {
            invokeDepth--;
        }
    }

    /// <summary>Appends a target; no duplicate check.</summary>
    public void AddTarget(SceneObject gameObject, string method)
    {
        if (!InvokeGuard) ApplyPendingRemovals();
        targets.Add(new SignalTarget(gameObject, method));
    }

    /// <summary>Removes every target with that object and method name (null matches destroyed objects).</summary>
    public void RemoveTarget(SceneObject? gameObject, string method) =>
        Remove(t => t.gameObject == gameObject && string.Equals(t.method, method, StringComparison.Ordinal));

    /// <summary>Removes every target of that object.</summary>
    public void RemoveTarget(SceneObject? gameObject) => Remove(t => t.gameObject == gameObject);

    public void RemoveAllTargets() => Remove(_ => true);

    private void Remove(Func<SignalTarget, bool> match)
    {
        if (!InvokeGuard) ApplyPendingRemovals();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (!match(targets[i])) continue;
            if (InvokeGuard) (indicesToRemove ??= []).Add(i);
            else targets.RemoveAt(i);
        }
    }

    private void ApplyPendingRemovals()
    {
        if (indicesToRemove is not { Count: > 0 }) return;
        foreach (int i in indicesToRemove.Distinct().OrderByDescending(i => i))
            if (i < targets.Count) targets.RemoveAt(i);
        indicesToRemove.Clear();
    }
}
