using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Pool;

/// <summary>
/// Instances cloned from a source (a template or a scene instance), handed out most recently freed
/// first. The free and used instances live in two intrusive lists; copies of this value share them.
/// </summary>
public struct Pool<T> where T : IntrusiveListNode<T>, IPoolObject<T>
{
    private static int minimumGrowth = 8;
    private static float growFactor = 2f;

    private T? original;
    private uint nextInstanceID;
    private IntrusiveList<T>? freeList;
    private IntrusiveList<T>? usedList;

    /// <summary>Instances added on top of the factor at each growth; at least 1 while the factor is 1 or less.</summary>
    public static int MinimumGrowth
    {
        get => minimumGrowth;
        set => minimumGrowth = growFactor <= 1f ? System.Math.Max(value, 1) : System.Math.Max(value, 0);
    }

    /// <summary>Capacity multiplier at each growth, at least 1.</summary>
    public static float GrowFactor
    {
        get => growFactor;
        set => growFactor = System.Math.Max(value, 1f);
    }

    public Pool(T source, bool isTemplate)
    {
        original = source;
        nextInstanceID = 0;
        freeList = new IntrusiveList<T>();
        usedList = new IntrusiveList<T>();
        if (!isTemplate) Adopt(source);
    }

    public Pool(T source, bool isTemplate, int startCapacity) : this(source, isTemplate)
    {
        while (Capacity < startCapacity) NewInstance();
    }

    public readonly IntrusiveList<T>? FreeList => freeList;
    public readonly IntrusiveList<T>? UsedList => usedList;
    public readonly T? Original => original;
    public readonly bool IsNull => !EngineObject.Alive(original);

    /// <summary>Free plus used. Setting grows by new instances, or destroys free ones (never handed-out ones).</summary>
    public int Capacity
    {
        readonly get => (freeList?.Count ?? 0) + (usedList?.Count ?? 0);
        set
        {
            while (Capacity < value && !IsNull) NewInstance();
            int n = System.Math.Min(freeList?.Count ?? 0, Capacity - value);
            for (int i = 0; i < n; i++)
            {
                // Unlinked at once so a Get in this frame never hands out an instance about to vanish.
                var doomed = freeList!.Tail!;
                freeList.Remove(doomed);
                Component.Destroy(doomed.SceneObject);
            }
        }
    }

    /// <summary>Clones the source into a new free, inactive instance.</summary>
    public T NewInstance()
    {
        var clone = Component.Instantiate(original!);
        Adopt(clone);
        return clone;
    }

    private void Adopt(T instance)
    {
        freeList!.Add(instance);
        instance.Pool = this;
        instance.InstanceID = nextInstanceID++;
        instance.IsUsed = false;
        instance.OnInstantiation();
        instance.SceneObject.SetActive(false);
        // Later copies of the pool (held by the instances) must see the advanced counter.
        instance.Pool = this;
    }

    /// <summary>Grows to round-half-even(factor × capacity) + minimum growth.</summary>
    public void Grow()
    {
        int c = Capacity;
        float product = growFactor * c;
        int target = (int)MathF.Round(product, MidpointRounding.ToEven) + minimumGrowth;
        while (Capacity < target && !IsNull) NewInstance();
    }

    /// <summary>The instance freed or created last, activated; grows first when none is free.</summary>
    public T? Get()
    {
        if (freeList == null || usedList == null) return null;
        if (freeList.Count == 0) Grow();
        var item = freeList.Tail;
        if (item == null) return null;
        freeList.Remove(item);
        usedList.Add(item);
        item.SceneObject.SetActive(true);
        item.OnRequested();
        item.IsUsed = true;
        return item;
    }

    /// <summary>
    /// Takes a handed-out instance back. An instance that is already free is refused with an assertion:
    /// linking it a second time would corrupt both lists.
    /// </summary>
    public readonly void Free(T instance)
    {
        if (!instance.IsUsed)
        {
            Asserts.Assert(false, "pool instance freed twice: " + instance.SceneObject.Name);
            return;
        }
        instance.IsUsed = false;
        instance.OnFreed();
        instance.SceneObject.SetActive(false);
        usedList?.Remove(instance);
        freeList?.Add(instance);
    }

    /// <summary>The pooled component calls this when it is destroyed.</summary>
    public readonly void OnDestroyed(T instance)
    {
        if (instance.IsUsed) usedList?.Remove(instance);
        else freeList?.Remove(instance);
    }

    /// <summary>Destroys every free instance and lets go of the lists.</summary>
    public void Destroy()
    {
        if (original is null) return;
        original = null;
        Capacity = 0;
        freeList?.Clear();
        usedList?.Clear();
        freeList = null;
        usedList = null;
    }
}
