using Rampline.Engine.Scenes;

namespace Rampline.Engine.Core;

/// <summary>
/// A named object in a scene with a transform and an ordered list of components. An object created
/// outside any scene (<see cref="CreateTemplate"/>) is a template: it never receives callbacks and is
/// only copied by instantiation.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;
    private string tag = "Untagged";

    internal bool destroyRequested;
    internal bool keepAcrossLoads;
    internal Scene? scene;

    public EngineRuntime Runtime { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>Accepted for compatibility with editor-only flags; has no effect.</summary>
    public int HideFlags { get; set; }

    /// <summary>Creates an empty active object in the scene being built, else the active scene.</summary>
    public SceneObject(string name = "New Object", Transform? parent = null)
        : this(EngineRuntime.RequireCurrent(), name, parent?.SceneObject.scene ?? null, parent) { }

    internal SceneObject(EngineRuntime runtime, string name, Scene? scene, Transform? parent, bool template = false)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform { SceneObject = this };
        components.Add(Transform);
        if (template)
        {
            IsTemplate = true;
            return;
        }
        this.scene = parent is not null ? parent.SceneObject.scene : (scene ?? runtime.Scenes.CreationScene);
        if (parent is not null)
        {
            IsTemplate = parent.SceneObject.IsTemplate;
            Transform.AttachTo(parent, false);
        }
        else
        {
            this.scene?.AddRoot(this);
        }
        runtime.Lifecycle.OnObjectCreated(this);
    }

    /// <summary>Creates a template object that lives in no scene and gets no callbacks.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var runtime = EngineRuntime.RequireCurrent();
        var template = new SceneObject(runtime, name, null, null, template: true);
        runtime.Templates.Created?.Invoke(template);
        return template;
    }

    /// <summary>Creates a child template object under a template.</summary>
    public SceneObject CreateChild(string name)
    {
        if (IsTemplate)
        {
            var child = new SceneObject(Runtime, name, null, null, template: true);
            child.Transform.AttachTo(Transform, false);
            return child;
        }
        return new SceneObject(Runtime, name, scene, Transform);
    }

    public bool IsTemplate { get; internal set; }

    public Scene? Scene => scene;

    public ListView<Component> Components => new(components);
    internal List<Component> ComponentList => components;

    public string Tag
    {
        get => tag;
        set
        {
            value ??= "Untagged";
            if (value == tag) return;
            tag = value;
            Runtime.Lifecycle.MarkOrderDirty(); // tag lookups cached by the engine (the main camera) look again
        }
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Layer index 0–31.</summary>
    private static int layerChanges;

    /// <summary>Moves on whenever any object's layer changes, for caches of which layers hold what.</summary>
    internal static int LayerChanges => Volatile.Read(ref layerChanges);

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (layer == value) return;
            layer = value;
            Interlocked.Increment(ref layerChanges);
        }
    }

    /// <summary>Sets the layer of this object and every object below it.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        foreach (var c in Transform.Children) c.SceneObject.SetLayerRecursively(value);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || destroyed) return false;
            for (var t = Transform; t is not null; t = t.ParentInternal)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        if (IsTemplate) { activeSelf = value; return; }
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Runtime.Lifecycle.OnActiveChanged(this, nowActive);
    }

    /// <summary>Keeps the object's root across single scene loads.</summary>
    public void KeepAcrossLoads() => Runtime.Scenes.Keep(this);

    public SceneObject Root => Transform.Root.SceneObject;

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"object '{Name}' is destroyed");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.SceneObject = this;
        components.Add(c);
        if (!IsTemplate) Runtime.Lifecycle.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or below it, pre-order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first): no garbage.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive, true);
    }

    /// <summary>Adds the active components of type T on this object and below it, as a scene-wide search sees them.</summary>
    internal void CollectInChildren<T>(List<T> list) where T : class => CollectInChildren(list, false, true);

    private void CollectInChildren<T>(List<T> list, bool includeInactive, bool isStart) where T : class
    {
        if (!includeInactive && (isStart ? !ActiveInHierarchy && !IsTemplate : !activeSelf)) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive, false);
    }

    /// <summary>First component of type T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.ParentInternal)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && !IsTemplate) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- messages ----
    public void SendMessage(string name, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Send(this, name, Messages.NoArgument, options);

    public void SendMessage(string name, object? arg, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Send(this, name, arg, options);

    public void BroadcastMessage(string name, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Broadcast(this, name, Messages.NoArgument, options);

    public void BroadcastMessage(string name, object? arg, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Broadcast(this, name, arg, options);

    public void SendMessageUpwards(string name, object? arg, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.SendUpwards(this, name, arg, options);

    // ---- lookups across loaded scenes ----
    /// <summary>First active object with this exact name in any loaded scene, or null.</summary>
    public static SceneObject? Find(string name) => EngineRuntime.RequireCurrent().Find(name, static (o, n) => o.Name == n);

    /// <summary>First active object with this tag in any loaded scene, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => tag is null ? null : EngineRuntime.RequireCurrent().FindWithTag(tag);

    internal bool HasTag(string t) => tag == t;

    public static List<SceneObject> FindAllWithTag(string tag) => EngineRuntime.RequireCurrent().FindAll(o => o.tag == tag);

    /// <summary>First component of type T on an active object in any loaded scene.</summary>
    public static T? FindFirst<T>() where T : class => EngineRuntime.RequireCurrent().FindFirstComponent<T>();

    /// <summary>All components of type T on active objects in every loaded scene, pre-order.</summary>
    public static List<T> FindAll<T>() where T : class => EngineRuntime.RequireCurrent().FindAllComponents<T>();

    /// <summary>As <see cref="FindAll{T}()"/>, into <paramref name="results"/> (cleared first): no garbage.</summary>
    public static void FindAll<T>(List<T> results) where T : class => EngineRuntime.RequireCurrent().FindAllComponents(results);

    public override string ToString() => IsAlive ? Name : "null";
}
