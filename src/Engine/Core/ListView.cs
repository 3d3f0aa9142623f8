using System.Collections;

namespace Rampline.Engine.Core;

/// <summary>
/// A read-only view of an engine-owned list. <c>foreach</c> over it uses the list's own struct
/// enumerator, so walking children, components or root objects every frame makes no garbage.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;
    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
