namespace Rampline.Engine.Core;

/// <summary>
/// One of the lifecycle's ordered component lists. Rebuilt in place between phases; while a phase
/// walks it, a rebuild gets a fresh array, so the walk goes on over the list it started with.
/// </summary>
internal sealed class ComponentRun : IReadOnlyList<Component>
{
    private Component[] items = [];

    public int Count { get; private set; }
    public Component this[int index] => items[index];

    /// <summary>The array and length a phase walks; stays valid while the run is rebuilt.</summary>
    public Component[] Items => items;

    public void Start(bool inUse)
    {
        if (inUse) items = items.Length == 0 ? [] : new Component[items.Length];
        else Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(Component c)
    {
        if (Count == items.Length) Array.Resize(ref items, Math.Max(16, items.Length * 2));
        items[Count++] = c;
    }

    public IEnumerator<Component> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return items[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
