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
            parent = value;
            parent?.children.Add(this);
        }
    }

    public void UpdateNumObjectsOfCategory(string? category, int delta)
    {
        if (category == null) return;
        for (var c = this; c != null; c = c.parent)
            c.numObjectsByCat[category] = c.numObjectsByCat.GetValueOrDefault(category) + delta;
    }

    public void UpdateNumObjectsWithMask(int mask, int delta)
    {
        if (mask == 0) return;
        for (var c = this; c != null; c = c.parent)
            for (int i = 0; i < 32; i++)
                if ((mask & (1 << i)) != 0) c.numObjectsByMask[i] += delta;
    }

    public int GetNumObjectsOfCategory(string category) => numObjectsByCat.GetValueOrDefault(category);

    /// <summary>Sum of the counters of the mask's bits (only meaningful as zero or not).</summary>
    public int GetNumObjectsWithMask(int mask)
    {
        int n = 0;
        for (int i = 0; i < 32; i++)
            if ((mask & (1 << i)) != 0) n += numObjectsByMask[i];
        return n;
    }

    public void AttachObject(LevelObject obj)
    {
        objects.Add(obj);
        UpdateNumObjectsOfCategory(obj.Category, 1);
        UpdateNumObjectsWithMask(obj.LayersMask, 1);
    }

    public void DetachObject(LevelObject obj)
    {
        int i = objects.FindIndex(o => ReferenceEquals(o, obj));
        if (i >= 0) objects.RemoveAt(i);
        UpdateNumObjectsOfCategory(obj.Category, -1);
        UpdateNumObjectsWithMask(obj.LayersMask, -1);
    }

    public void NotifyObjectCategory(LevelObject obj, string? oldCategory, string? newCategory)
    {
        UpdateNumObjectsOfCategory(oldCategory, -1);
        UpdateNumObjectsOfCategory(newCategory, 1);
    }

    public void NotifyObjectLayersMask(LevelObject obj, int oldMask, int newMask)
    {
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

    /// <summary>Appends the matching objects of this subtree, depth first, to <paramref name="results"/>.</summary>
    public void RecurseQuery(OrvBounds box, OrvMath.ClipStatus status, string? category, int mask, List<LevelObject> results)
    {
        // The box test is cheaper than the counter lookups, so it comes first; the outcome is the same.
        if (status == OrvMath.ClipStatus.Overlapping) status = OrvMath.GetClipStatus(box, bounds);
        if (status == OrvMath.ClipStatus.Outside) return;
        if (category != null && GetNumObjectsOfCategory(category) == 0) return;
        if (mask != -1 && GetNumObjectsWithMask(mask) == 0) return;

        foreach (var obj in objects)
        {
            if (mask != -1 && (obj.LayersMask & mask) == 0) continue;
            if (category != null && !string.Equals(category, obj.Category, StringComparison.Ordinal)) continue;
            if (status == OrvMath.ClipStatus.Overlapping &&
                OrvMath.GetClipStatus(box, obj.Bounds) == OrvMath.ClipStatus.Outside) continue;
            results.Add(obj);
        }
        foreach (var child in children) child.RecurseQuery(box, status, category, mask, results);
    }
}
