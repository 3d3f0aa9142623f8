using System.Runtime.CompilerServices;

namespace Rampline.Platform.Pooling;

/// <summary>
/// A named pool of template copies. <see cref="Spawn"/> hands out a free copy of the template (the
/// most recently returned one first), reactivated at the position with no rotation and its effects
/// restarted, or makes a new copy when none is free. A copy returns by itself once all its effects
/// have stopped, or by <see cref="Despawn"/>. Copies live under a holder object in the active scene
/// and go with it.
/// </summary>
public sealed class ObjectPool
{
    private static readonly ConditionalWeakTable<EngineRuntime, Dictionary<string, ObjectPool>> Pools = new();

    private readonly EngineRuntime runtime;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> free = new(ReferenceEqualityComparer.Instance);
    private SceneObject? holder;

    private ObjectPool(EngineRuntime runtime, string name)
    {
        this.runtime = runtime;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The pool of this name in the current runtime, made on first use.</summary>
    public static ObjectPool Get(string name)
    {
        var rt = EngineRuntime.RequireCurrent();
        var pools = Pools.GetOrCreateValue(rt);
        if (!pools.TryGetValue(name, out var pool)) pools[name] = pool = new ObjectPool(rt, name);
        return pool;
    }

    /// <summary>The pool "Effects" that pickups and hits spawn their effects from.</summary>
    public static ObjectPool Effects => Get("Effects");

    /// <summary>Free copies of a template waiting in the pool.</summary>
    public int FreeCount(SceneObject template) => free.TryGetValue(template, out var s) ? s.Count(EngineObject.Alive) : 0;

    public SceneObject? Spawn(SceneObject? template, Vector3 position)
    {
        if (!EngineObject.Alive(template))
        {
            runtime.Logger.Warning($"pool {Name}: no template to spawn");
            return null;
        }
        if (free.TryGetValue(template!, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (!EngineObject.Alive(o)) continue;
                o.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                o.SetActive(true);
                o.GetComponent<PooledObject>()!.Restart();
                return o;
            }
        }
        var copy = Component.Instantiate(template!, position, Quaternion.Identity, Holder().Transform);
        var pooled = copy.GetComponent<PooledObject>() ?? copy.AddComponent<PooledObject>();
        pooled.Bind(this, template!);
        pooled.Restart();
        return copy;
    }

    /// <summary>Puts a copy back: it is deactivated and handed out first next time.</summary>
    public void Despawn(SceneObject instance)
    {
        if (!EngineObject.Alive(instance) || instance.GetComponent<PooledObject>() is not { } p || p.Pool != this) return;
        if (p.Template is null) return;
        instance.SetActive(false);
        if (!free.TryGetValue(p.Template, out var stack)) free[p.Template] = stack = new Stack<SceneObject>();
        if (!stack.Contains(instance)) stack.Push(instance);
    }

    private SceneObject Holder()
    {
        if (EngineObject.Alive(holder) && holder!.Scene is { IsLoaded: true }) return holder;
        free.Clear();
        holder = new SceneObject("Pool_" + Name);
        return holder;
    }
}
