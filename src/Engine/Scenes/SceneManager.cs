namespace Rampline.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list. A synchronous load takes effect at the end of the current frame;
/// an asynchronous one activates at the end of a later frame. A single load unloads every loaded
/// scene, additive ones included, but not the objects kept across loads. A second single load asked
/// for before the first activates replaces it, with a warning.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime rt;
    private readonly List<Scene> loaded = [];
    private readonly List<AsyncLoad> pendingAdditive = [];
    private object? pendingSingle; // SceneEntry (synchronous) or AsyncLoad
    private Scene? building;

    internal SceneManager(EngineRuntime runtime)
    {
        rt = runtime;
        Kept = new Scene("KeptAcrossLoads", -1);
    }

    public BuildList BuildList { get; } = new();

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Kept { get; }

    public Scene? Active { get; private set; }

    /// <summary>Loaded scenes in load order, the kept objects' scene first.</summary>
    public SceneLoadOrder LoadOrder => new(Kept, loaded);

    public ListView<Scene> Loaded => new(loaded);

    /// <summary>Where a new object without a parent goes: the scene being built, else the active scene.</summary>
    internal Scene CreationScene
    {
        get
        {
            if (building is not null) return building;
            if (Active is null)
            {
                Active = new Scene("Untitled", -1);
                loaded.Add(Active);
            }
            return Active;
        }
    }

    public bool IsSwitchPending => pendingSingle is not null;

    // ---- requests ----
    public void Load(string name) => RequestSingle(Resolve(BuildList.Get(name), name));
    public void Load(int buildIndex) => RequestSingle(Resolve(BuildList.Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public AsyncLoad? LoadAsync(string name, bool additive = false) => LoadAsync(Resolve(BuildList.Get(name), name), additive);
    public AsyncLoad? LoadAsync(int buildIndex, bool additive = false) =>
        LoadAsync(Resolve(BuildList.Get(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)), additive);

    /// <summary>Reloads the active scene.</summary>
    public void Reload()
    {
        if (Active is not null && BuildList.Get(Active.Name) is { } e) RequestSingle(e);
    }

    private SceneEntry? Resolve(SceneEntry? e, string what)
    {
        if (e is null) rt.Logger.Error($"scene \"{what}\" is not in the build list");
        return e;
    }

    private void RequestSingle(SceneEntry? e)
    {
        if (e is null) return;
        if (pendingSingle is not null)
        {
            rt.Logger.Warning($"scene load \"{e.Name}\" replaces a pending load");
            if (pendingSingle is AsyncLoad old) old.CompleteAsReplaced();
        }
        pendingSingle = e;
    }

    private AsyncLoad? LoadAsync(SceneEntry? e, bool additive)
    {
        if (e is null) return null;
        var op = new AsyncLoad(e, additive);
        if (additive) pendingAdditive.Add(op);
        else
        {
            if (pendingSingle is not null)
            {
                rt.Logger.Warning($"scene load \"{e.Name}\" replaces a pending load");
                if (pendingSingle is AsyncLoad old) old.CompleteAsReplaced();
            }
            pendingSingle = op;
        }
        return op;
    }

    /// <summary>Unloads one additively loaded scene at once.</summary>
    public void Unload(Scene scene)
    {
        if (!loaded.Contains(scene)) return;
        SendLoadNewLevel(scene);
        rt.Lifecycle.UnloadScene(scene);
        loaded.Remove(scene);
        if (ReferenceEquals(Active, scene)) Active = loaded.Count > 0 ? loaded[^1] : null;
        rt.Systems.ForEach(s => s.OnSceneUnloaded(scene));
    }

    // ---- keeping objects ----
    internal void Keep(SceneObject o)
    {
        var root = o.Root;
        root.keepAcrossLoads = true;
        o.keepAcrossLoads = true;
        if (root.IsTemplate || ReferenceEquals(root.scene, Kept)) return;
        root.scene?.RemoveRoot(root);
        foreach (var t in root.Transform.PreOrder()) t.SceneObject.scene = Kept;
        Kept.AddRoot(root);
        rt.Lifecycle.MarkOrderDirty();
    }

    internal void Forget(SceneObject o) { }

    // ---- applying at the end of the frame ----
    internal void ApplyPending()
    {
        foreach (var op in pendingAdditive.ToArray())
        {
            op.Progress = 0.9f;
            op.framesWaited++;
            if (op.framesWaited >= 2 && op.AllowActivation)
            {
                pendingAdditive.Remove(op);
                Activate(op.Entry, additive: true);
                op.Complete();
            }
        }
        switch (pendingSingle)
        {
            case SceneEntry e:
                pendingSingle = null;
                Activate(e, additive: false);
                break;
            case AsyncLoad op:
                op.Progress = 0.9f;
                op.framesWaited++;
                if (op.framesWaited >= 2 && op.AllowActivation)
                {
                    pendingSingle = null;
                    Activate(op.Entry, additive: false);
                    op.Complete();
                }
                break;
        }
    }

    /// <summary>
    /// Raised after a scene's builder ran and before its objects wake (with whether the load is
    /// additive): what is created here belongs to the new scene and wakes with it.
    /// </summary>
    public event Action<Scene, bool>? SceneBuilt;

    /// <summary>Scenes built so far in this runtime.</summary>
    internal int Builds { get; private set; }

    /// <summary>Loads a scene at once (the runner's first scene and tests).</summary>
    public Scene LoadNow(string name)
    {
        var e = BuildList.Get(name) ?? throw new ArgumentException($"scene \"{name}\" is not in the build list");
        using var scope = rt.EnterMainThread();
        return Activate(e, additive: false);
    }

    /// <summary>Builds a scene from code at once, outside the build list (tests and sandboxes).</summary>
    public Scene LoadNow(string name, Action<Scene> build, bool additive = false)
    {
        using var scope = rt.EnterMainThread();
        return Activate(new SceneEntry(-1, name, build), additive);
    }

    private Scene Activate(SceneEntry e, bool additive)
    {
        if (!additive)
        {
            foreach (var s in loaded.ToArray()) SendLoadNewLevel(s);
            foreach (var s in loaded.ToArray())
            {
                rt.Lifecycle.UnloadScene(s);
                rt.Systems.ForEach(x => x.OnSceneUnloaded(s));
            }
            loaded.Clear();
            Active = null;
            rt.Systems.ForEach(x => x.OnSingleSceneLoad());
        }
        var scene = new Scene(e.Name, e.BuildIndex);
        loaded.Add(scene);
        if (!additive) Active = scene;
        var previous = building;
        building = scene;
        var keptBefore = new HashSet<SceneObject>(Kept.RootObjects.ToArray());
        using (rt.Lifecycle.Suspend())
        {
            try
            {
                e.Build(scene);
            }
            catch (Exception ex)
            {
                rt.Logger.Error($"building scene \"{e.Name}\" failed: {ex}");
            }
            try
            {
                Builds++;
                SceneBuilt?.Invoke(scene, additive);
            }
            catch (Exception ex)
            {
                rt.Logger.Error($"completing scene \"{e.Name}\" failed: {ex}");
            }
        }
        building = previous;
        // what the builder kept across loads wakes with the scene it was built in
        foreach (var root in scene.RootObjects.ToArray().Concat(Kept.RootObjects.ToArray().Where(r => !keptBefore.Contains(r))))
            if (root.ActiveSelf) rt.Lifecycle.ActivateTree(root);
        if (!additive) rt.Time.MarkLevelLoaded();
        foreach (var c in rt.Lifecycle.Ordered.ToArray())
            if (c.IsAlive && c.awoken) rt.Lifecycle.Call(c, "OnSceneLoaded", x => x.OnSceneLoaded(scene));
        rt.Logger.Info($"Loaded scene \"{e.Name}\"");
        return scene;
    }

    /// <summary>Kept objects hung under a scene object hear "OnLoadNewLevel" before that scene unloads.</summary>
    private void SendLoadNewLevel(Scene s)
    {
        var hung = new List<SceneObject>();
        foreach (var root in s.RootObjects)
            foreach (var t in root.Transform.PreOrder())
                if (t.SceneObject.keepAcrossLoads && !ReferenceEquals(t, root.Transform)) hung.Add(t.SceneObject);
        foreach (var o in hung)
            if (EngineObject.Alive(o)) o.SendMessage("OnLoadNewLevel", MessageOptions.DontRequireReceiver);
    }

    internal void Clear()
    {
        loaded.Clear();
        pendingAdditive.Clear();
        pendingSingle = null;
        Active = null;
    }
}
