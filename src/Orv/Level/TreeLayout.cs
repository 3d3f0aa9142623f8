using Orv.Math;

namespace Orv.Level;

/// <summary>
/// A root cell's tree laid out flat in walk order (each cell before its children, children in order):
/// the cell boxes and where each cell's subtree ends, and per category the filed objects with their
/// masks, cell after cell in filing order. A query then reads a few compact arrays and skips a
/// subtree, outside the box or holding nothing of the category, with one jump; the objects' own boxes
/// are read in place, so an object that moves within its cell leaves the copy as it is. The cells stay
/// the owners; the copy is refreshed at the next query after what is filed changes (see <see cref="LevelCell"/>).
/// </summary>
internal sealed class TreeLayout
{
    private readonly LevelCell[] cells;
    private readonly float[] minX, minY, minZ, maxX, maxY, maxZ;
    private readonly int[] subtreeEnd;
    private int filedVersion = -1;
    // The filed objects of one category (or of all, for null) in walk order, built at the first query
    // that names the category after a change.
    private readonly Dictionary<string, View> views = new(StringComparer.Ordinal);
    private View? all;
    private string? lastCategory;
    private View? lastView;

    private sealed class View
    {
        public readonly int[] start; // cell i's objects are start[i] .. start[i + 1] - 1, its subtree's up to start[subtreeEnd[i]] - 1
        public LevelObject[] objects = [];
        public int[] masks = [];
        public int version = -1;

        public View(int cells) => start = new int[cells + 1];
    }

    public TreeLayout(LevelCell root)
    {
        var order = new List<LevelCell>();
        var ends = new List<int>();
        Add(root, order, ends);
        cells = order.ToArray();
        subtreeEnd = ends.ToArray();
        int n = cells.Length;
        minX = new float[n]; minY = new float[n]; minZ = new float[n];
        maxX = new float[n]; maxY = new float[n]; maxZ = new float[n];
        for (int i = 0; i < n; i++)
        {
            var b = cells[i].Bounds;
            minX[i] = b.min.x; minY[i] = b.min.y; minZ[i] = b.min.z;
            maxX[i] = b.max.x; maxY[i] = b.max.y; maxZ[i] = b.max.z;
        }
    }

    private static void Add(LevelCell cell, List<LevelCell> order, List<int> ends)
    {
        // Walked with an explicit stack of (cell, its index, next child), so any depth is fine.
        var stack = new Stack<(LevelCell Cell, int Index, int Next)>();
        order.Add(cell);
        ends.Add(0);
        stack.Push((cell, 0, 0));
        while (stack.Count > 0)
        {
            var (c, index, next) = stack.Pop();
            if (next < c.Children.Count)
            {
                stack.Push((c, index, next + 1));
                var child = c.Children[next];
                order.Add(child);
                ends.Add(0);
                stack.Push((child, order.Count - 1, 0));
            }
            else
            {
                ends[index] = order.Count;
            }
        }
    }

    private View ViewOf(string? category, int version)
    {
        if (version != filedVersion)
        {
            filedVersion = version;
            lastCategory = null;
            lastView = null;
        }
        View view;
        if (category == null) view = all ??= new View(cells.Length);
        else if (lastView != null && ReferenceEquals(category, lastCategory)) return lastView;
        else if (!views.TryGetValue(category, out view!)) views[category] = view = new View(cells.Length);
        if (view.version != version) Fill(view, category, version);
        if (category != null)
        {
            lastCategory = category;
            lastView = view;
        }
        return view;
    }

    // Filled again after every change to what is filed (a moving object changes it whenever it moves to
    // another cell), so the fill reuses its list and the view's arrays while the count stays the same.
    private readonly List<LevelObject> filling = [];

    private void Fill(View view, string? category, int version)
    {
        var found = filling;
        found.Clear();
        for (int i = 0; i < cells.Length; i++)
        {
            view.start[i] = found.Count;
            var objs = cells[i].Objects;
            for (int j = 0; j < objs.Count; j++)
            {
                var obj = objs[j];
                if (category == null || string.Equals(category, obj.category, StringComparison.Ordinal)) found.Add(obj);
            }
        }
        int n = found.Count;
        view.start[cells.Length] = n;
        if (view.objects.Length != n)
        {
            view.objects = new LevelObject[n];
            view.masks = new int[n];
        }
        for (int k = 0; k < n; k++)
        {
            view.objects[k] = found[k];
            view.masks[k] = found[k].layersMask;
        }
        found.Clear();
        view.version = version;
    }

    /// <summary>The objects the box touches, in the order of the recursive walk.</summary>
    public void Query(in OrvBounds box, string? category, int mask, List<LevelObject> results, int version)
    {
        var view = ViewOf(category, version);
        var start = view.start;
        var masks = view.masks;
        var objects = view.objects;
        float bx0 = box.min.x, by0 = box.min.y, bz0 = box.min.z, bx1 = box.max.x, by1 = box.max.y, bz1 = box.max.z;
        int n = cells.Length;
        int insideEnd = 0; // cells below this index lie in a subtree wholly inside the box
        int i = 0;
        while (i < n)
        {
            if (start[i] == start[subtreeEnd[i]])
            {
                i = subtreeEnd[i]; // nothing of the category anywhere below
                continue;
            }
            bool testEach;
            if (i < insideEnd)
            {
                testEach = false;
            }
            else
            {
                if (bx1 < minX[i] || by1 < minY[i] || bz1 < minZ[i] || bx0 > maxX[i] || by0 > maxY[i] || bz0 > maxZ[i])
                {
                    i = subtreeEnd[i];
                    continue;
                }
                bool inside = bx0 < minX[i] && by0 < minY[i] && bz0 < minZ[i] && bx1 >= maxX[i] && by1 >= maxY[i] && bz1 >= maxZ[i];
                if (inside) insideEnd = subtreeEnd[i];
                testEach = !inside;
            }
            // The root cell also holds what lies outside the world, so its objects are always tested.
            if (i == 0) testEach = true;
            for (int k = start[i], end = start[i + 1]; k < end; k++)
            {
                if (mask != -1 && (masks[k] & mask) == 0) continue;
                if (testEach && LevelCell.Misses(in box, in objects[k].BoundsRef)) continue;
                results.Add(objects[k]);
            }
            i++;
        }
    }
}
