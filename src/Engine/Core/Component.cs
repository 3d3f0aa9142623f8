using System.Numerics;
using Rampline.Engine.Physics;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Scheduling;

namespace Rampline.Engine.Core;

/// <summary>
/// A component on one scene object. Callbacks are virtual methods; the runtime registers a component
/// only in the phases its type overrides. Per-frame, after-frame and physics-step callbacks run only
/// for enabled components on active objects, and only after <see cref="Start"/> has run.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    internal bool awoken;
    internal bool enableCalled;
    internal bool started;
    internal bool destroyRequested;

    /// <summary>Position in the lifecycle's callback order; int.MaxValue while not in it.</summary>
    internal int orderIndex = int.MaxValue;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public EngineRuntime Runtime => SceneObject.Runtime;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    /// <summary>Whether the component takes part in callbacks. Transforms cannot be disabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || !CanDisable) return;
            enabled = value;
            Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && SceneObject.ActiveInHierarchy;

    protected virtual bool CanDisable => true;

    // ---- callbacks ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>After a scene's creation and enable callbacks, before its start callbacks.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    // Contact and trigger callbacks run after each physics step, also for disabled components.
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// Copies scene data from the template's component. The default copies public fields (except
    /// [NonSerialized]) and [SceneData] fields, remapping references into the cloned tree; engine
    /// components with private state override it and call the base.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, TemplateCloner cloner) => cloner.CopySceneData(source, this);

    // ---- conveniences ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // ---- scheduler: timed step sequences ----
    public Sequence? StartSequence(System.Collections.IEnumerator routine) => Runtime.Scheduler.Start(this, routine, null);
    public Sequence? StartSequence(string methodName, object? arg = null) => Runtime.Scheduler.StartByName(this, methodName, arg);
    public void StopSequence(Sequence? sequence) => Runtime.Scheduler.Stop(sequence);
    public void StopSequence(string methodName) => Runtime.Scheduler.StopByName(this, methodName);
    public void StopAllSequences() => Runtime.Scheduler.StopAll(this);

    // ---- scheduler: delayed calls by method name (scaled time) ----
    public void CallLater(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay, -1f);
    public void CallRepeating(string methodName, float delay, float period) => Runtime.DelayedCalls.Schedule(this, methodName, delay, period);
    public void CancelCall(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);
    public void CancelAllCalls() => Runtime.DelayedCalls.CancelAll(this);
    public bool IsCallPending(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);
    public bool IsCallPending() => Runtime.DelayedCalls.IsPending(this, null);

    // ---- messages ----
    public void SendMessage(string name, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Send(SceneObject, name, Messages.NoArgument, options);
    public void SendMessage(string name, object? arg, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Send(SceneObject, name, arg, options);
    public void BroadcastMessage(string name, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Broadcast(SceneObject, name, Messages.NoArgument, options);
    public void BroadcastMessage(string name, object? arg, MessageOptions options = MessageOptions.RequireReceiver) =>
        Messages.Broadcast(SceneObject, name, arg, options);

    // ---- object creation and destruction ----
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!Alive(target)) return;
        var rt = target is SceneObject so ? so.Runtime : ((Component)target!).Runtime;
        rt.Lifecycle.RequestDestroy(target!, delay);
    }

    public static void DestroyImmediate(EngineObject? target)
    {
        if (!Alive(target)) return;
        var rt = target is SceneObject so ? so.Runtime : ((Component)target!).Runtime;
        rt.Lifecycle.DestroyNow(target!);
    }

    public static SceneObject Instantiate(SceneObject template) => template.Runtime.Templates.Instantiate(template, null, null, null);
    public static SceneObject Instantiate(SceneObject template, Transform? parent) => template.Runtime.Templates.Instantiate(template, null, null, parent);
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Runtime.Templates.Instantiate(template, position, rotation, parent);

    public static T Instantiate<T>(T template) where T : Component
    {
        var copy = Instantiate(template.SceneObject);
        return (T)copy.Components[template.SceneObject.ComponentList.IndexOf(template)];
    }

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.SceneObject, position, rotation, parent);
        return (T)copy.Components[template.SceneObject.ComponentList.IndexOf(template)];
    }

    public override string ToString() => IsAlive ? $"{SceneObject.Name} ({GetType().Name})" : "null";
}
