using System.Collections;

namespace Orv.Collections;

/// <summary>
/// An ordered key-value list: two parallel lists, entry i pairing key i with value i, in insertion
/// order. Lookups by key are linear searches. Keys stay unique when the list is filled through its own
/// operations.
/// </summary>
public class KeyValueList<K, V> : IEnumerable<KeyValuePair<K, V>>
{
    protected List<K> keyList;
    protected List<V> valList;

    public KeyValueList()
    {
        keyList = [];
        valList = [];
    }

    /// <summary>Takes the two lists as its storage, without copying; they are to have equal length.</summary>
    public KeyValueList(List<K> keys, List<V> values)
    {
        keyList = keys;
        valList = values;
    }

    public KeyValueList(KeyValueList<K, V> other) : this() => AddRange(other);

    public int Count => valList.Count;
    public bool IsFixedSize => false;
    public bool IsReadOnly => false;

    public bool TryGetValue(K key, out V value)
    {
        int i = IndexOf(key);
        if (i >= 0)
        {
            value = valList[i];
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Read: a missing key throws <see cref="KeyNotFoundException"/>. Write: replaces in place, or appends.</summary>
    public V this[K key]
    {
        get => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"key '{key}' is not in the list");
        set
        {
            int i = IndexOf(key);
            if (i >= 0)
            {
                valList[i] = value;
                return;
            }
            keyList.Add(key);
            valList.Add(value);
        }
    }

    public V GetAt(int index) => valList[index];

    public void SetAt(int index, V value) => valList[index] = value;

    /// <summary>Inserts the pair at the index; a key already present throws and changes nothing.</summary>
    public void Insert(int index, K key, V value)
    {
        if (ContainsKey(key)) throw new ArgumentException("Cannot insert duplicate key.", nameof(key));
        if (index < 0 || index > keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        keyList.Insert(index, key);
        valList.Insert(index, value);
    }

    public void Insert(int index, KeyValuePair<K, V> pair) => Insert(index, pair.Key, pair.Value);

    public void Remove(K key)
    {
        int i = IndexOf(key);
        if (i < 0) throw new KeyNotFoundException($"key '{key}' is not in the list");
        RemoveAt(i);
    }

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        keyList.RemoveAt(index);
        valList.RemoveAt(index);
    }

    public bool Contains(V value) => valList.Contains(value);
    public bool ContainsKey(K key) => IndexOf(key) >= 0;
    public int IndexOf(K key) => keyList.IndexOf(key);

    public void Clear()
    {
        keyList.Clear();
        valList.Clear();
    }

    /// <summary>Copies the values, in order, into the array from the index on.</summary>
    public void CopyTo(V[] array, int index) => valList.CopyTo(array, index);

    /// <summary>Writes every pair into the other list by key (existing keys overwritten, new ones appended); the index is not used.</summary>
    public void CopyTo(KeyValueList<K, V> other, int index)
    {
        for (int i = 0; i < keyList.Count; i++) other[keyList[i]] = valList[i];
    }

    /// <summary>Merges the other list's pairs into this one.</summary>
    public void AddRange(KeyValueList<K, V> other) => other.CopyTo(this, 0);

    public IEnumerator<KeyValuePair<K, V>> GetEnumerator()
    {
        for (int i = 0; i < keyList.Count; i++) yield return new KeyValuePair<K, V>(keyList[i], valList[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() =>
        string.Format("[{0}]", string.Join(", ", this.Select(p => string.Format("{0}:{1}", p.Key, p.Value))));
}
