/*
 * Chains components through their own previous and next fields, while the list object holds only
 * the two ends and a count. Add and Remove keep three things in step: head and tail are both null
 * or both set, the outer links of the end nodes are null, and size matches the links made. Because
 * a node has a single pair of links, it can belong to one list at a time. Lookups, copies and
 * enumeration start at head and follow next, reading the links as they go instead of taking a
 * snapshot.
 */
using System.Collections;
using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>
/// A doubly linked list whose links live in the listed components, so adding and removing never
/// allocates. Walks stop at a destroyed node, which reads as the end of the chain.
/// </summary>
public sealed class IntrusiveList<T> : ICollection<T>, ICollection where T : IntrusiveListNode<T>
{
    private T? head;
    private T? tail;
    /// <summary>
    /// Changes only in Add, Remove and Clear, so a destroyed node that is still linked stays
    /// counted and a walk can yield fewer items than Count.
    /// </summary>
    private int size;

    public T? Head => head;
    public T? Tail => tail;
    public int Count => size;
    public bool IsReadOnly => false;
    object ICollection.SyncRoot => null!;
    bool ICollection.IsSynchronized => false;

    /// <summary>
    /// Appends at the tail in constant time. The item must not be linked already, because its links
    /// are overwritten without a check.
    /// </summary>
    public void Add(T item)
    {
        if (head is null)
        {
            Asserts.Assert(size == 0, "empty list with a size");
            head = tail = item;
            item.previous = null;
            item.next = null;
        }
        else
        {
            tail!.next = item;
            item.previous = tail;
            item.next = null;
            tail = item;
        }
        size++;
    }

    /// <summary>Unlinks the item; false (and nothing changed) for an item in no list.</summary>
    public bool Remove(T item)
    {
        bool isHead = ReferenceEquals(item, head), isTail = ReferenceEquals(item, tail);
        if (isHead && isTail)
        {
            Asserts.Assert(size == 1, "single node with a size other than 1");
            head = tail = null;
        }
        else if (isHead)
        {
            head = item.next;
            head!.previous = null;
        }
        else if (isTail)
        {
            tail = item.previous;
            tail!.next = null;
        }
        else
        {
            // A node that is neither end but belongs to a chain has both neighbours, so two null
            // links mean it is unlinked. Removing B from A, B, C sets A.next to C and C.previous
            // to A, and size goes from 3 to 2.
            if (item.previous is null && item.next is null) return false;
            if (item.previous is not null) item.previous.next = item.next;
            if (item.next is not null) item.next.previous = item.previous;
        }
        item.previous = null;
        item.next = null;
        size--;
        return true;
    }

    public void Clear()
    {
        for (var n = head; n is not null;)
        {
            // Saved before the links are cleared, or the loop would stop after the first node.
            var next = n.next;
            n.previous = null;
            n.next = null;
            n = next;
        }
        head = tail = null;
        size = 0;
    }

    public bool Contains(T item)
    {
        for (var n = head; EngineObject.Alive(n); n = n!.next)
            if (ReferenceEquals(n, item)) return true;
        return false;
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        Asserts.Assert(arrayIndex >= 0 && array.Length - arrayIndex >= size, "copy target too small");
        int i = arrayIndex;
        // A failed assert does not stop the copy; the bound on i does, so a short array receives
        // only the first items that fit.
        for (var n = head; EngineObject.Alive(n) && i < array.Length; n = n!.next) array[i++] = n!;
    }

    void ICollection.CopyTo(Array array, int index)
    {
        Asserts.Assert(index >= 0 && array.Length - index >= size, "copy target too small");
        int i = index;
        for (var n = head; EngineObject.Alive(n) && i < array.Length; n = n!.next) array.SetValue(n, i++);
    }

    public void ForEach(Action<T> action)
    {
        // The next link is read after the action returns, so an action that removes its own node
        // ends the walk there.
        for (var n = head; EngineObject.Alive(n); n = n!.next) action(n!);
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Follows the links live: removing the current node ends the walk.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private IntrusiveList<T>? list;
        private T? node;
        private bool started;

        internal Enumerator(IntrusiveList<T> list)
        {
            this.list = list;
            node = null;
            started = false;
        }

        public readonly T Current => node!;
        readonly object IEnumerator.Current => node!;

        public bool MoveNext()
        {
            if (!started)
            {
                Asserts.Assert(list != null, "enumerator without a list");
                started = true;
                node = list?.head;
            }
            else if (node is not null)
            {
                node = node.next;
            }
            // Once node is null, later calls keep returning false until Reset, since started stays
            // true.
            if (!EngineObject.Alive(node)) node = null;
            return node is not null;
        }

        public void Reset()
        {
            node = null;
            started = false;
        }

        public void Dispose()
        {
            list = null;
            node = null;
        }
    }
}
