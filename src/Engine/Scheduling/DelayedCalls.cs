/*
 * Schedule resolves a method name to a MethodInfo and adds an entry with its due time; RunPass
 * invokes the due entries over a snapshot, so the called methods may schedule or cancel.
 * Cancelling flags the entry, which a walk already under way checks, and takes it off the list.
 * One-shot calls set the same flag when they fire and are recycled once no walk is running.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rampline.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls of a component's parameterless method by name, on scaled time. They
/// fire whatever the component's enabled flag and the object's active state, and end on destroy or
/// cancel. A delay of 0 or less fires in the next scheduler pass.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        /// <summary>
        /// Negative fires once, 0 fires in each pass, and above 0 is the scaled time between calls.
        /// </summary>
        public float Period;
        public bool Cancelled;
    }

    private readonly EngineRuntime runtime;
    private readonly List<Entry> entries = [];
    // Finished entries, reused by later calls: components that call themselves again every half
    // second (HUD refreshes, lane checks) schedule without garbage.
    private readonly Stack<Entry> spare = [];
    private readonly SnapshotStack<Entry> walk = new();
    /// <summary>
    /// A failed lookup is cached as null, so a missing name is not searched for again on that type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Table = new();

    internal DelayedCalls(EngineRuntime runtime) => this.runtime = runtime;

    public int Count => entries.Count;

    internal void Schedule(Component owner, string name, float delay, float period)
    {
        if (!EngineObject.Alive(owner)) return;
        var m = Table.GetOrAdd((owner.GetType(), name), static k => Find(k.Item1, k.Item2));
        if (m is null)
        {
            runtime.Logger.Error($"cannot call '{name}' later: {owner.GetType().Name} has no parameterless method of that name", owner.Name);
            return;
        }
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Method = m;
        e.Due = runtime.Time.ScaledTime + Math.Max(0f, delay);
        e.Period = period;
        e.Cancelled = false;
        entries.Add(e);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // DeclaredOnly at each level also finds private methods of base classes, which a lookup on
        // the derived type alone would miss; the most derived match wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    internal void Cancel(Component owner, string name)
    {
        // The flag is needed besides the removal: a pass in progress walks its own snapshot and
        // skips a cancelled entry only by this flag.
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && e.Name == name) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) return true;
        return false;
    }

    internal void RunPass()
    {
        double now = runtime.Time.ScaledTime;
        if (entries.Count == 0) return;
        int start = walk.Push(entries), end = walk.End;
        try
        {
            for (int i = start; i < end; i++) RunOne(walk[i], now);
        }
        finally
        {
            walk.Pop(start);
        }
        // End is 0 when no outer pass is still walking. After a nested pass the outer snapshot may
        // still hold these entries, so they are removed but not recycled; clearing or reusing them
        // would disturb that walk.
        if (walk.End == 0) Retire();
        else entries.RemoveAll(static e => e.Cancelled);
    }

    /// <summary>Drops cancelled and finished entries, keeping them for reuse; only outside any walk of the list.</summary>
    private void Retire()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled)
            {
                entries[kept++] = e;
                continue;
            }
            e.Owner = null!;
            e.Method = null!;
            spare.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    private void RunOne(Entry e, double now)
    {
        {
            if (e.Cancelled) return;
            if (!EngineObject.Alive(e.Owner)) { e.Cancelled = true; return; }
            if (now + 1e-9 < e.Due) return;
            // Set before the call, so the method can cancel or reschedule itself. The step is from
            // the old due time, so lateness does not add up: due at 2.0 with period 0.5 and run at
            // 2.3, the next is due at 2.5. A call several periods late fires once per pass until
            // it has caught up.
            if (e.Period >= 0f) e.Due = e.Period > 0f ? e.Due + e.Period : now;
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                runtime.Logger.Error($"{e.Owner.GetType().Name}.{e.Name} threw: {ex.InnerException}", e.Owner.Name);
            }
        }
    }

    internal void Clear() => entries.Clear();
}
