/*
 * Keeps one pool per registered source and hands out instances by number, source or name.
 * Registering takes a number, stamps it on the source and stores the pool in the array slot of
 * that number; the source and name overloads only look the number up and go on to the numbered
 * ones. Freeing goes through the pool value held by the instance, which shares its lists with the
 * slot. This is a struct, so a copy shares the dictionary and the free numbers but has its own
 * counter and array reference.
 */
using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Pool;

/// <summary>
/// Pools by number and by their source's scene object name. Call <see cref="Initialize"/> before use.
/// Numbers given back by <see cref="Unregister"/> are reused last in, first out.
/// </summary>
public struct PoolCollection<T> where T : IntrusiveListNode<T>, IPoolObject<T>, IPoolCollectionObject<T>
{
    public const uint NoID = uint.MaxValue;

    private uint nextOriginalID;
    private Dictionary<string, uint>? idsByName;
    private Pool<T>[] poolsByID;
    /// <summary>
    /// Numbers whose slot was emptied by Unregister, waiting for GetNextID.
    /// </summary>
    private List<uint> freeIDs;

    public readonly bool IsNull => idsByName == null;

    /// <summary>
    /// Length of the slot array, empty slots included, not the number of registered pools.
    /// </summary>
    internal readonly int SlotCount => poolsByID?.Length ?? 0;

    public void Initialize()
    {
        idsByName = new Dictionary<string, uint>(StringComparer.Ordinal);
        poolsByID = new Pool<T>[16];
        freeIDs = [];
    }

    /// <summary>
    /// Each call uses up a number. Doubling once is enough because fresh numbers rise by one:
    /// number 16 turns 16 slots into 32.
    /// </summary>
    public uint GetNextID()
    {
        if (freeIDs.Count > 0)
        {
            uint reused = freeIDs[^1];
            freeIDs.RemoveAt(freeIDs.Count - 1);
            return reused;
        }
        uint id = nextOriginalID++;
        if (id >= poolsByID.Length) Array.Resize(ref poolsByID, poolsByID.Length * 2);
        return id;
    }

    public uint RegisterTemplate(T source, int poolSize = 0) => Register(source, true, poolSize);

    /// <summary>
    /// The source itself becomes the first free instance and is deactivated, and it counts towards
    /// poolSize: a size of 3 adds two clones. A template stays outside its pool.
    /// </summary>
    public uint RegisterInstance(T source, int poolSize = 0) => Register(source, false, poolSize);

    /// <summary>A name already registered throws <see cref="ArgumentException"/> and stores no pool.</summary>
    private uint Register(T source, bool isTemplate, int poolSize)
    {
        string name = source.SceneObject.Name;
        uint id = GetNextID();
        source.OriginalID = id;
        // Checked before the pool is built, so a duplicate name creates no clones.
        if (!idsByName!.TryAdd(name, id)) throw new ArgumentException($"a pool for '{name}' is already registered");
        poolsByID[id] = new Pool<T>(source, isTemplate, poolSize);
        return id;
    }

    public void Unregister(uint id)
    {
        // Makes a repeated call harmless, or the number would enter freeIDs twice and be given to
        // two pools. Testing Original rather than IsNull still lets a pool go whose source object
        // is already destroyed.
        if (id >= poolsByID.Length || poolsByID[id].Original is null) return;
        poolsByID[id].Destroy();
        freeIDs.Add(id);
        foreach (var (name, registered) in idsByName!)
        {
            if (registered != id) continue;
            idsByName.Remove(name);
            break;
        }
    }

    /// <summary>
    /// NoID lies outside the array, so an unknown name ends as null in the numbered overloads.
    /// </summary>
    public readonly uint GetOriginalID(string name) => idsByName!.TryGetValue(name, out var id) ? id : NoID;

    public readonly uint GetOriginalID(T source) => source.OriginalID;

    private readonly bool TryPool(uint id, out int index)
    {
        index = (int)id;
        // The index is only meaningful when this is true; the range test must come first to guard
        // the array access.
        return id < poolsByID.Length && !poolsByID[id].IsNull;
    }

    public readonly IntrusiveList<T>? GetActiveList(uint id) => TryPool(id, out int i) ? poolsByID[i].UsedList : null;
    public readonly IntrusiveList<T>? GetActiveList(T source) => GetActiveList(source.OriginalID);
    public readonly IntrusiveList<T>? GetActiveList(string name) => GetActiveList(GetOriginalID(name));

    public readonly IntrusiveList<T>? GetInactiveList(uint id) => TryPool(id, out int i) ? poolsByID[i].FreeList : null;
    public readonly IntrusiveList<T>? GetInactiveList(T source) => GetInactiveList(source.OriginalID);
    public readonly IntrusiveList<T>? GetInactiveList(string name) => GetInactiveList(GetOriginalID(name));

    /// <summary>An instance from the pool, or null for an unknown number, empty slot or unknown name.</summary>
    public T? Instantiate(uint id)
    {
        if (!TryPool(id, out int i)) return null;
        // Called on the array element itself, so the instance counter advanced by growth stays in
        // the slot. OnRequested runs in here, before the two assignments below.
        var item = poolsByID[i].Get();
        if (item == null) return null;
        item.OriginalID = id;
        item.PoolCollection = this;
        return item;
    }

    public T? Instantiate(T source) => Instantiate(source.OriginalID);
    public T? Instantiate(string name) => Instantiate(GetOriginalID(name));

    public readonly bool Free(T instance)
    {
        // The lists are null in a default pool value, so an instance no pool has adopted is
        // refused.
        if (instance.Pool.FreeList == null) return false;
        instance.Pool.Free(instance);
        return true;
    }

    public readonly void OnDestroyed(T instance) { }

    /// <summary>Pool number in the high half, instance number in the low half.</summary>
    public static ulong GetObjectKey(uint originalID, uint instanceID) => ((ulong)originalID << 32) | instanceID;

    /// <summary>
    /// Instance numbers start at 0 in each pool, so the pool half tells them apart: pool 2,
    /// instance 5 gives 2 * 4294967296 + 5 = 8589934597.
    /// </summary>
    public static ulong GetObjectKey(T instance) => GetObjectKey(instance.OriginalID, instance.InstanceID);

    public readonly Enumerator GetEnumerator() => new(poolsByID);

    /// <summary>Walks every handed-out instance of every pool.</summary>
    public struct Enumerator
    {
        private int id;
        private Pool<T>[]? pools;
        private T? node;

        internal Enumerator(Pool<T>[] pools)
        {
            this.pools = pools;
            id = 0;
            node = null;
        }

        public readonly T Current => node!;

        /// <summary>
        /// A null node means the pool at id has not been entered yet. Do not free Current inside
        /// the loop: that relinks the node into the free list, and the next step follows its link.
        /// </summary>
        public bool MoveNext()
        {
            if (pools == null) return false;
            while (id < pools.Length)
            {
                node = node is null ? pools[id].UsedList?.Head : node.next;
                if (EngineObject.Alive(node)) return true;
                node = null;
                id++;
            }
            return false;
        }

        /// <summary>
        /// Drops the array too, so MoveNext returns false afterwards instead of starting again.
        /// </summary>
        public void Reset()
        {
            id = 0;
            pools = null;
            node = null;
        }

        public void Dispose() => Reset();
    }
}
