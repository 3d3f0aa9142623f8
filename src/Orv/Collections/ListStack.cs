namespace Orv.Collections;

/// <summary>A last-in-first-out stack on a growable list whose last element is the top.</summary>
public class ListStack<T>
{
    private readonly List<T> list = [];

    public int Count => list.Count;

    public void Push(T value) => list.Add(value);

    /// <summary>The top element, removed; an empty stack throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public T Pop()
    {
        var top = Peek();
        list.RemoveAt(list.Count - 1);
        return top;
    }

    public T Peek() => list.Count > 0 ? list[^1] : throw new ArgumentOutOfRangeException(nameof(Count), "the stack is empty");

    public void Clear() => list.Clear();
}
