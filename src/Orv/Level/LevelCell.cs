using Orv.Math;

namespace Orv.Level;

/// <summary>
/// One cell of the level's bounds tree: its box, the objects filed directly in it, and counters of the
/// objects by category and by layer bit in this cell and everything below it, so a query can skip whole
/// subtrees that hold nothing it could return.
/// </summary>
public sealed class LevelCell
{
    private OrvBounds bounds;
    private readonly List<LevelObject> objects = [];
    private readonly Dictionary<string, int> numObjectsByCat = new(StringComparer.Ordinal);
    private readonly int[] numObjectsByMask = new int[32];
    private LevelCell? parent;
    private readonly List<LevelCell> children = [];
    // The last category a query asked about and its count: queries name the same few categories over
    // and over, and a reference test is far cheaper than hashing the name in every cell visited.
    private string? cachedCategory;
    private int cachedCategoryCount;

    public LevelCell(OrvBounds bounds) => this.bounds = bounds;

    public OrvBounds Bounds => bounds;
    public IReadOnlyList<LevelObject> Objects => objects;
    public IReadOnlyList<LevelCell> Children => children;

    /// <summary>Setting moves the cell from the old parent's children to the end of the new parent's.</summary>
    public LevelCell? Parent
    {
        get => parent;
        set
        {
            parent?.children.Remove(this);
            parent?.ForgetLayout();
            parent = value;
            parent?.children.Add(this);
            parent?.ForgetLayout();
            ForgetLayout();
        }
    }

    public void UpdateNumObjectsOfCategory(string? category, int delta)
    {
        if (category == null) return;
        for (var c = this; c != null; c = c.parent)
        {
            c.numObjectsByCat[category] = c.numObjectsByCat.GetValueOrDefault(category) + delta;
            c.cachedCategory = null;
        }
    }

    public void UpdateNumObjectsWithMask(int mask, int delta)
    {
        if (mask == 0) return;
        for (var c = this; c != null; c = c.parent)
            for (int i = 0; i < 32; i++)
                if ((mask & (1 << i)) != 0) c.numObjectsByMask[i] += delta;
    }

    public int GetNumObjectsOfCategory(string category)
    {
        if (ReferenceEquals(category, cachedCategory)) return cachedCategoryCount;
        cachedCategoryCount = numObjectsByCat.GetValueOrDefault(category);
        cachedCategory = category;
        return cachedCategoryCount;
    }

    /// <summary>Sum of the counters of the mask's bits (only meaningful as zero or not).</summary>
    public int GetNumObjectsWithMask(int mask)
    {
        int n = 0;
        for (int i = 0; i < 32; i++)
            if ((mask & (1 << i)) != 0) n += numObjectsByMask[i];
        return n;
    }

    /// <summary>
    /// Room in this cell and every cell below for what is filed now and <paramref name="movers"/> more,
    /// so that moving objects reaching a cell in play grow no list.
    /// </summary>
    public void MakeRoom(int movers)
    {
        objects.EnsureCapacity(objects.Count + movers);
        foreach (var child in children) child.MakeRoom(movers);
    }

    public void AttachObject(LevelObject obj)
    {
        FiledChanged();
        objects.Add(obj);
        UpdateNumObjectsOfCategory(obj.Category, 1);
        UpdateNumObjectsWithMask(obj.LayersMask, 1);
    }

    public void DetachObject(LevelObject obj)
    {
        FiledChanged();
        // A plain loop: a lambda here is a new closure each time a car moves to another cell.
        for (int i = 0; i < objects.Count; i++)
        {
            if (!ReferenceEquals(objects[i], obj)) continue;
            objects.RemoveAt(i);
            break;
        }
        UpdateNumObjectsOfCategory(obj.Category, -1);
        UpdateNumObjectsWithMask(obj.LayersMask, -1);
    }

    public void NotifyObjectCategory(LevelObject obj, string? oldCategory, string? newCategory)
    {
        FiledChanged();
        UpdateNumObjectsOfCategory(oldCategory, -1);
        UpdateNumObjectsOfCategory(newCategory, 1);
    }

    public void NotifyObjectLayersMask(LevelObject obj, int oldMask, int newMask)
    {
        FiledChanged();
        UpdateNumObjectsWithMask(oldMask, -1);
        UpdateNumObjectsWithMask(newMask, 1);
    }

    /// <summary>
    /// The deepest cell that contains the object's box: climbs from here while the box is not contained
    /// (stopping at the root), then descends into the first containing child at each level.
    /// </summary>
    public LevelCell FindObjectContainmentCell(LevelObject obj)
    {
        var b = obj.Bounds;
        var cell = this;
        while (cell.parent != null && !cell.bounds.Contains(b)) cell = cell.parent;
        while (true)
        {
            LevelCell? next = null;
            foreach (var child in cell.children)
            {
                if (child.bounds.Contains(b))
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return cell;
            cell = next;
        }
    }

    /// <summary>
    /// Appends the matching objects of this subtree, depth first, to <paramref name="results"/>. The
    /// objects of a cell wholly inside the box are taken without their own box test, except in the root
    /// cell: it also holds the objects that lie partly or wholly outside the world, so a box that covers
    /// the world still returns only what it touches.
    /// </summary>
    public void RecurseQuery(OrvBounds box, OrvMath.ClipStatus status, string? category, int mask, List<LevelObject> results)
    {
        if (parent == null && status == OrvMath.ClipStatus.Overlapping)
        {
            (layout ??= new TreeLayout(this)).Query(in box, category, mask, results, filedVersion);
            return;
        }
        if (status == OrvMath.ClipStatus.Overlapping) status = ClipStatusOf(in box);
        if (status != OrvMath.ClipStatus.Outside) Collect(in box, status, category, mask, results);
    }

    /// <summary>Where this cell lies against the box: the clip status of the box and this cell's box.</summary>
    internal OrvMath.ClipStatus ClipStatusOf(in OrvBounds box)
    {
        ref readonly var b = ref bounds;
        if (box.max.x < b.min.x || box.max.y < b.min.y || box.max.z < b.min.z ||
            box.min.x > b.max.x || box.min.y > b.max.y || box.min.z > b.max.z) return OrvMath.ClipStatus.Outside;
        return box.min.x < b.min.x && box.min.y < b.min.y && box.min.z < b.min.z &&
               box.max.x >= b.max.x && box.max.y >= b.max.y && box.max.z >= b.max.z
            ? OrvMath.ClipStatus.Inside
            : OrvMath.ClipStatus.Overlapping;
    }

    /// <summary>This cell's own matching objects, for a cell the box reaches with the given status.</summary>
    internal void CollectOwn(in OrvBounds box, OrvMath.ClipStatus status, string? category, int mask, List<LevelObject> results)
    {
        bool testEach = status == OrvMath.ClipStatus.Overlapping || parent == null;
        var objs = objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var obj = objs[i];
            if (mask != -1 && (obj.layersMask & mask) == 0) continue;
            if (category != null && !string.Equals(category, obj.category, StringComparison.Ordinal)) continue;
            if (testEach && Misses(in box, in obj.BoundsRef)) continue;
            results.Add(obj);
        }
    }

    /// <summary>The clip status of box and b is Outside: b neither inside the box nor touching it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static bool Misses(in OrvBounds box, in OrvBounds b)
    {
        bool touches = !(box.max.x < b.min.x || box.max.y < b.min.y || box.max.z < b.min.z ||
                         box.min.x > b.max.x || box.min.y > b.max.y || box.min.z > b.max.z);
        if (touches) return false;
        return !(box.min.x < b.min.x && box.min.y < b.min.y && box.min.z < b.min.z &&
                 box.max.x >= b.max.x && box.max.y >= b.max.y && box.max.z >= b.max.z);
    }

    private TreeLayout? layout;
    // On the root: counts every change to what is filed anywhere below it, so the flat copy knows when
    // to refresh.
    private int filedVersion;

    private void FiledChanged()
    {
        var c = this;
        while (c.parent != null) c = c.parent;
        c.filedVersion++;
    }

    /// <summary>
    /// A filed object's box changed while it stays in this cell: what is filed is the same, and the
    /// root's flat copy reads the boxes in place, so nothing needs refreshing.
    /// </summary>
    internal void NotifyObjectBounds(LevelObject obj) { }

    /// <summary>Drops the root's flat copy of the tree after its shape changed.</summary>
    private void ForgetLayout()
    {
        var c = this;
        while (c.parent != null) c = c.parent;
        c.layout = null;
    }

    // The walk behind RecurseQuery, for a cell that is not outside the box: the box goes by reference
    // and each child is tested before the call, as this runs for every cell a query reaches.
    internal void Collect(in OrvBounds box, OrvMath.ClipStatus status, string? category, int mask, List<LevelObject> results)
    {
        // The counters are tested after the box, as the algorithm has it; the category's is cached.
        if (category != null && GetNumObjectsOfCategory(category) == 0) return;
        if (mask != -1 && GetNumObjectsWithMask(mask) == 0) return;

        CollectOwn(in box, status, category, mask, results);
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            var kidStatus = status == OrvMath.ClipStatus.Overlapping ? kid.ClipStatusOf(in box) : status;
            if (kidStatus != OrvMath.ClipStatus.Outside) kid.Collect(in box, kidStatus, category, mask, results);
        }
    }
}
