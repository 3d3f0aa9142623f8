using System.Collections;

namespace Rampline.Engine.Physics;

/// <summary>
/// The contact points a collision hands out: the first <see cref="Count"/> of an array that is kept
/// and filled again, so that contacts in play make no garbage.
/// </summary>
internal sealed class ContactList : IReadOnlyList<ContactPoint>
{
    /// <summary>The contacts of an exit: none.</summary>
    public static readonly ContactList None = new(0);

    private ContactPoint[] items;

    public ContactList(int capacity) => items = new ContactPoint[capacity];

    public int Count { get; private set; }

    public ContactPoint this[int index] =>
        (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"{Count} contacts");

    /// <summary>Makes room for <paramref name="count"/> contacts, to be written with <see cref="Set"/>; the old ones are gone.</summary>
    public void Refill(int count)
    {
        if (count > items.Length) items = new ContactPoint[Math.Max(count, 2 * items.Length)];
        else if (count < Count) Array.Clear(items, count, Count - count); // holds no collider that has gone
        Count = count;
    }

    public void Set(int index, in ContactPoint contact) => items[index] = contact;

    // An exit's empty list walks as an empty array does, with the runtime's shared enumerator.
    public IEnumerator<ContactPoint> GetEnumerator() =>
        Count == 0 ? ((IEnumerable<ContactPoint>)Array.Empty<ContactPoint>()).GetEnumerator() : Walk();

    private IEnumerator<ContactPoint> Walk()
    {
        for (int i = 0; i < Count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
