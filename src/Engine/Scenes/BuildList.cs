namespace Rampline.Engine.Scenes;

/// <summary>
/// The scenes the game can load, by exact (case-sensitive) name and by build index. Indices may leave
/// gaps; two names may share one builder.
/// </summary>
public sealed class BuildList
{
    private readonly SortedDictionary<int, SceneEntry> byIndex = [];
    private readonly Dictionary<string, SceneEntry> byName = new(StringComparer.Ordinal);

    public IEnumerable<SceneEntry> Entries => byIndex.Values;

    /// <summary>Adds a scene at the next free index after the last one.</summary>
    public SceneEntry Add(string name, Action<Scene> build) => Add(byIndex.Count == 0 ? 0 : byIndex.Keys.Max() + 1, name, build);

    public SceneEntry Add(int buildIndex, string name, Action<Scene> build)
    {
        if (byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"build index {buildIndex} is taken by \"{byIndex[buildIndex].Name}\"");
        if (byName.ContainsKey(name)) throw new ArgumentException($"scene \"{name}\" is already in the build list");
        var e = new SceneEntry(buildIndex, name, build);
        byIndex[buildIndex] = e;
        byName[name] = e;
        return e;
    }

    public SceneEntry? Get(string name) => byName.GetValueOrDefault(name);
    public SceneEntry? Get(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);
    public SceneEntry? First => byIndex.Count == 0 ? null : byIndex.Values.First();
    public int Count => byIndex.Count;
}
