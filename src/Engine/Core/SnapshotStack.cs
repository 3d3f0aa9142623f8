namespace Rampline.Engine.Core;

/// <summary>
/// Copies of lists taken before callbacks run over them, kept on one reused stack: a pass pushes
/// its copy, walks it, and pops it, and a pass started from inside a callback pushes on top.
/// Replaces a fresh array per pass, so walking callbacks every frame makes no garbage.
/// </summary>
internal sealed class SnapshotStack<T>
{
    private readonly List<T> items = [];

    /// <summary>Copies the list on top; returns where the copy starts.</summary>
    public int Push(List<T> source)
    {
        int start = items.Count;
        items.AddRange(source);
        return start;
    }

    public int End => items.Count;
    public T this[int index] => items[index];

    /// <summary>Drops the copy that starts here (and any above it).</summary>
    public void Pop(int start) => items.RemoveRange(start, items.Count - start);
}
