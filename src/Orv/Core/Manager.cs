using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>
/// Base of a scene singleton: registers itself when created (replacing an earlier one), clears the
/// registration when destroyed, and <see cref="Get"/> falls back to a search of the loaded scenes.
/// A derived manager with its own creation step calls this one first.
/// </summary>
public abstract class Manager<T> : Behaviour where T : Manager<T>
{
    [ThreadStatic] private static T? instance;

    public static T? Get()
    {
        if (Singletons.IsLive(instance)) return instance;
        return EngineRuntime.Current == null ? null : SceneObject.FindFirst<T>();
    }

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy() => instance = null;
}
