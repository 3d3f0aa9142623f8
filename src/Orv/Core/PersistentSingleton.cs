using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>
/// A self-creating singleton component that survives scene loads: <see cref="Instance"/> finds one in
/// the loaded scenes or makes a new object carrying one. A later copy destroys its own object.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    [ThreadStatic] protected static T? _instance;

    public static T Instance
    {
        get
        {
            if (!Singletons.IsLive(_instance))
            {
                _instance = null;
                var found = SceneObject.FindFirst<T>();
                if (found != null) found.Register();
                else new SceneObject(typeof(T).Name).AddComponent<T>();
            }
            return _instance!;
        }
    }

    /// <summary>The creation step: the first copy registers and survives loads, a later one removes itself.</summary>
    protected override void Awake() => Register();

    private void Register()
    {
        if (!Singletons.IsLive(_instance))
        {
            _instance = (T)this;
            SceneObject.KeepAcrossLoads();
        }
        else if (!ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
        }
    }
}
