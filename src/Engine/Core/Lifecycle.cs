namespace Rampline.Engine.Core;

/// <summary>
/// Drives component callbacks: creation and enable on activation, start before the first step or
/// frame, the per-frame phases in execution order, and deferred destruction. While a scene or a
/// template copy is being built, callbacks are held back and run afterwards in hierarchy pre-order.
/// A throwing callback is logged with its object's name and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly EngineRuntime rt;
    private int suspendDepth;
    private bool orderDirty = true;

    /// <summary>Changes whenever objects, components or their active, enabled or hierarchy state change.</summary>
    internal int ChangeVersion { get; private set; }
    private readonly ComponentRun ordered = new();
    private readonly ComponentRun updateList = new();
    private readonly ComponentRun lateList = new();
    private readonly ComponentRun fixedList = new();
    private readonly List<(Component C, int Order, int Seq)> collected = [];
    private int walking; // phases walking the runs right now (callbacks may rebuild them)
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> timedDestroys = [];

    internal Lifecycle(EngineRuntime runtime) => rt = runtime;

    internal bool Suspended => suspendDepth > 0;

    internal IDisposable Suspend()
    {
        suspendDepth++;
        return new Resume(this);
    }

    private sealed class Resume(Lifecycle l) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            l.suspendDepth--;
        }
    }

    internal void MarkOrderDirty()
    {
        orderDirty = true;
        ChangeVersion++;
    }

    // ---- creation and activation ----
    internal void OnObjectCreated(SceneObject o) => MarkOrderDirty();

    internal void OnComponentAdded(Component c)
    {
        MarkOrderDirty();
        if (Suspended || !c.SceneObject.ActiveInHierarchy) return;
        Awaken(c);
        if (c.Enabled && !c.destroyed && c.SceneObject.ActiveInHierarchy) EnableCall(c);
    }

    /// <summary>Creation then enable callbacks for every pending component below the object, top-down.</summary>
    internal void ActivateTree(SceneObject root)
    {
        WalkTree(root, this, static (self, o) =>
        {
            if (o.destroyed || !o.ActiveInHierarchy) return;
            int start = self.componentWalk.Push(o.ComponentList), end = self.componentWalk.End;
            try
            {
                for (int i = start; i < end; i++)
                {
                    var c = self.componentWalk[i];
                    if (c.destroyed) continue;
                    if (!c.awoken) self.Awaken(c);
                    if (c.Enabled && !c.enableCalled && !c.destroyed && o.ActiveInHierarchy) self.EnableCall(c);
                }
            }
            finally
            {
                self.componentWalk.Pop(start);
            }
        });
        MarkOrderDirty();
    }

    // Objects are shown and hidden all the time in play (pools): these walks make no garbage.
    private readonly List<Transform> treeWalk = [];
    private readonly SnapshotStack<Component> componentWalk = new();

    /// <summary>
    /// Visits the object and everything below it in pre-order. Each object's children are taken when
    /// the walk reaches them, after the object's own visit: children added by it are visited too.
    /// A visit may start another walk.
    /// </summary>
    private void WalkTree<T>(SceneObject root, T arg, Action<T, SceneObject> visit)
    {
        int bottom = treeWalk.Count;
        treeWalk.Add(root.Transform);
        try
        {
            while (treeWalk.Count > bottom)
            {
                var t = treeWalk[^1];
                treeWalk.RemoveAt(treeWalk.Count - 1);
                visit(arg, t.SceneObject);
                for (int i = t.ChildCount - 1; i >= 0; i--) treeWalk.Add(t.GetChild(i));
            }
        }
        finally
        {
            treeWalk.RemoveRange(bottom, treeWalk.Count - bottom);
        }
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        MarkOrderDirty();
        if (Suspended) return;
        if (nowActive)
        {
            ActivateTree(o);
            return;
        }
        WalkTree(o, this, static (self, x) =>
        {
            self.rt.Scheduler.StopAllOn(x);
            int start = self.componentWalk.Push(x.ComponentList), end = self.componentWalk.End;
            try
            {
                for (int i = start; i < end; i++)
                {
                    var c = self.componentWalk[i];
                    if (c.enableCalled && !c.destroyed) self.DisableCall(c);
                }
            }
            finally
            {
                self.componentWalk.Pop(start);
            }
        });
    }

    internal void OnEnabledChanged(Component c)
    {
        MarkOrderDirty();
        if (!c.awoken || c.destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.enableCalled) EnableCall(c);
        else if (!c.Enabled && c.enableCalled) DisableCall(c);
    }

    private void Awaken(Component c)
    {
        c.awoken = true;
        Call(c, "Awake", static x => x.Awake());
    }

    private void EnableCall(Component c)
    {
        c.enableCalled = true;
        Call(c, "OnEnable", static x => x.OnEnable());
    }

    private void DisableCall(Component c)
    {
        c.enableCalled = false;
        Call(c, "OnDisable", static x => x.OnDisable());
    }

    internal void Call(Component c, string what, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception ex)
        {
            Report(c, what, ex);
            if (rt.Options.RethrowCallbackErrors) throw;
        }
    }

    /// <summary>Logs a callback that threw, for loops that catch around many calls themselves.</summary>
    internal void Report(Component c, string what, Exception ex) =>
        rt.Logger.Error($"{what} of {c.GetType().Name} threw: {ex}", SafeName(c));

    /// <summary>As <see cref="Call(Component, string, Action{Component})"/>, passing an argument without a closure.</summary>
    internal void Call<T>(Component c, string what, T arg, Action<Component, T> action)
    {
        try
        {
            action(c, arg);
        }
        catch (Exception ex)
        {
            Report(c, what, ex);
            if (rt.Options.RethrowCallbackErrors) throw;
        }
    }

    private static string SafeName(Component c) => c.SceneObject?.Name ?? "?";

    // ---- per-frame phases ----
    private void Rebuild()
    {
        if (!orderDirty) return;
        orderDirty = false;
        OrderVersion++;
        var list = collected;
        list.Clear();
        int seq = 0;
        foreach (var scene in rt.Scenes.LoadOrder)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, list, ref seq);
        }
        list.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        for (int i = 0; i < ordered.Count; i++) ordered[i].orderIndex = int.MaxValue;
        bool inUse = walking > 0;
        ordered.Start(inUse);
        updateList.Start(inUse);
        lateList.Start(inUse);
        fixedList.Start(inUse);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i].C;
            c.orderIndex = i;
            ordered.Add(c);
            var channels = CallbackChannels.Of(c.GetType()).Channels;
            if ((channels & Channel.Update) != 0) updateList.Add(c);
            if ((channels & Channel.LateUpdate) != 0) lateList.Add(c);
            if ((channels & Channel.FixedUpdate) != 0) fixedList.Add(c);
        }
        list.Clear();
    }

    private static void Collect(Transform t, List<(Component, int, int)> list, ref int seq)
    {
        var o = t.SceneObject;
        if (o.destroyed || !o.ActiveSelf) return;
        foreach (var c in o.ComponentList)
            if (c is not Transform) list.Add((c, CallbackChannels.Of(c.GetType()).Order, seq++));
        foreach (var child in t.Children) Collect(child, list, ref seq);
    }

    /// <summary>Changes whenever <see cref="Ordered"/> is rebuilt, so callers can cache what they pick from it.</summary>
    internal int OrderVersion { get; private set; }

    /// <summary>All live components of active objects in callback order.</summary>
    internal IReadOnlyList<Component> Ordered
    {
        get
        {
            Rebuild();
            return ordered;
        }
    }

    /// <summary>A component's position in <see cref="Ordered"/>, or int.MaxValue when it is not there.</summary>
    internal int OrderOf(Component c)
    {
        Rebuild();
        return c.orderIndex;
    }

    /// <summary>
    /// Start for every component that is ready when the pass begins. One that a start callback enables
    /// or creates waits for the next frame's pass.
    /// </summary>
    internal void RunStartPass()
    {
        Rebuild();
        // Whatever can make a component ready to start (a new component, creation, enabling,
        // activation, re-parenting) moves the change version: with none since a pass that found
        // nothing to start, there is nothing to start now either.
        if (ChangeVersion == idleStartVersion) return;
        startDue.Clear();
        for (int i = 0; i < ordered.Count; i++)
            if (ReadyToStart(ordered[i])) startDue.Add(ordered[i]);
        if (startDue.Count == 0)
        {
            idleStartVersion = ChangeVersion;
            return;
        }
        foreach (var c in startDue)
        {
            if (!ReadyToStart(c)) continue;
            c.started = true;
            Call(c, "Start", static x => x.Start());
        }
        startDue.Clear();
    }

    private readonly List<Component> startDue = [];
    private int idleStartVersion = -1;

    private static bool ReadyToStart(Component c) =>
        !c.started && !c.destroyed && c.awoken && c.Enabled && !c.SceneObject.destroyRequested && !c.destroyRequested && c.SceneObject.ActiveInHierarchy;

    internal void RunUpdate()
    {
        Rebuild();
        RunPhase(updateList, "Update", static c => c.Update());
    }

    internal void RunLateUpdate()
    {
        Rebuild();
        RunPhase(lateList, "LateUpdate", static c => c.LateUpdate());
    }

    internal void RunFixedUpdate()
    {
        Rebuild();
        RunPhase(fixedList, "FixedUpdate", static c => c.FixedUpdate());
    }

    private void RunPhase(ComponentRun run, string what, Action<Component> action)
    {
        var items = run.Items;
        int n = run.Count;
        walking++;
        try
        {
            // One guard around the walk rather than one per call: a callback that throws is logged
            // and the walk goes on with the next component.
            int i = 0;
            while (i < n)
            {
                try
                {
                    for (; i < n; i++)
                    {
                        var c = items[i];
                        if (!c.started || c.destroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
                        action(c);
                    }
                }
                catch (Exception ex)
                {
                    Report(items[i], what, ex);
                    if (rt.Options.RethrowCallbackErrors) throw;
                    i++;
                }
            }
        }
        finally
        {
            walking--;
        }
    }

    // ---- destruction ----
    internal void RequestDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            timedDestroys.Add((target, rt.Time.ScaledTime + delay));
            return;
        }
        if (target is SceneObject so) so.destroyRequested = true;
        else if (target is Component c)
        {
            if (c is Transform) { rt.Logger.Error("a transform cannot be destroyed; destroy its object", c.Name); return; }
            c.destroyRequested = true;
        }
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>Moves delayed destructions whose time has come into this frame's queue.</summary>
    internal void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        double now = rt.Time.ScaledTime;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due > now + 1e-9) continue;
            var t = timedDestroys[i].Target;
            timedDestroys.RemoveAt(i);
            if (EngineObject.Alive(t)) RequestDestroy(t, 0f);
        }
    }

    internal void RunDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var t in batch) DestroyNow(t);
        }
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.destroyed) return;
        MarkOrderDirty();
        switch (target)
        {
            case SceneObject so:
                DestroyTree(so);
                break;
            case Transform tr:
                DestroyTree(tr.SceneObject);
                break;
            case Component c:
                if (c.enableCalled) DisableCall(c);
                if (c.awoken) Call(c, "OnDestroy", static x => x.OnDestroy());
                c.destroyed = true;
                rt.Scheduler.StopAll(c);
                rt.DelayedCalls.CancelAll(c);
                c.SceneObject.RemoveComponentInternal(c);
                break;
        }
    }

    private void DestroyTree(SceneObject root)
    {
        var all = root.Transform.PreOrder().Select(t => t.SceneObject).ToList();
        foreach (var o in all)
        {
            rt.Scheduler.StopAllOn(o);
            foreach (var c in o.ComponentList.ToArray())
                if (c.enableCalled && !c.destroyed) DisableCall(c);
        }
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray())
                if (c.awoken && !c.destroyed) Call(c, "OnDestroy", static x => x.OnDestroy());
        root.Transform.DetachForDestroy();
        foreach (var o in all)
        {
            foreach (var c in o.ComponentList)
            {
                c.destroyed = true;
                rt.DelayedCalls.CancelAll(c);
            }
            o.destroyed = true;
            rt.Scenes.Forget(o);
        }
    }

    /// <summary>Disable and destroyed callbacks for every object of an unloading scene.</summary>
    /// <summary>
    /// Disable and destroyed callbacks for every object of an unloading scene. Objects those callbacks
    /// create in the scene go with it (a warning says so); after a few rounds of such creations the
    /// rest is dropped without callbacks, so a callback that always creates cannot keep the scene alive.
    /// </summary>
    internal void UnloadScene(Scene scene)
    {
        const int MaxRounds = 4;
        for (int round = 0; scene.RootObjects.Count > 0; round++)
        {
            var roots = scene.RootObjects.ToArray();
            if (round > 0)
                rt.Logger.Warning($"{roots.Length} object(s) created while scene \"{scene.Name}\" unloaded were destroyed with it", roots[0].Name);
            if (round >= MaxRounds)
            {
                foreach (var root in roots) DropTree(root);
                break;
            }
            foreach (var root in roots) DestroyTree(root);
        }
        scene.IsLoaded = false;
        MarkOrderDirty();
    }

    private void DropTree(SceneObject root)
    {
        root.Transform.DetachForDestroy();
        foreach (var t in root.Transform.PreOrder())
        {
            rt.Scheduler.StopAllOn(t.SceneObject);
            foreach (var c in t.SceneObject.ComponentList)
            {
                c.destroyed = true;
                rt.DelayedCalls.CancelAll(c);
            }
            t.SceneObject.destroyed = true;
        }
    }

    internal void Clear()
    {
        destroyQueue.Clear();
        timedDestroys.Clear();
        MarkOrderDirty();
    }
}
