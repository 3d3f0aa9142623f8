/*
 * Keeps a duplicate-free list of root objects whose order is the scene order, which callers change
 * by adding, removing or moving a root.
 */
namespace Rampline.Engine.Scenes;

/// <summary>A loaded scene: its top-level objects in scene order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Top-level objects in scene order, inactive included.</summary>
    public ListView<SceneObject> RootObjects => new(roots);

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        // Removing first makes the clamp use the shortened count: with three roots, index 5
        // becomes 2, the last place, and a negative index becomes 0.
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => Name;
}
