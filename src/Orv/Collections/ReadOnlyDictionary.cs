/*
 * Wraps a map for handing out: reads are forwarded to the wrapped map, while the writing members
 * throw before reaching it, so only a holder of the inner map can change the contents.
 */
using System.Collections;

namespace Orv.Collections;

/// <summary>
/// A read-only view of a map shared with its owner: the owner's changes show through, and every
/// changing operation of the view throws <see cref="NotSupportedException"/>.
/// </summary>
public class ReadOnlyDictionary<TKey, TValue> : IDictionary<TKey, TValue> where TKey : notnull
{
    private const string ReadOnlyMessage = "This dictionary is read-only";

    /// <summary>
    /// Readonly fixes the reference, not the contents; no copy is made, so lookups cost what the
    /// wrapped map's do.
    /// </summary>
    private readonly IDictionary<TKey, TValue> _dictionary;

    public ReadOnlyDictionary(IDictionary<TKey, TValue> dictionary) => _dictionary = dictionary;

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);
    public bool TryGetValue(TKey key, out TValue value) => _dictionary.TryGetValue(key, out value!);
    public ICollection<TKey> Keys => _dictionary.Keys;
    public ICollection<TValue> Values => _dictionary.Values;
    public bool Contains(KeyValuePair<TKey, TValue> item) => _dictionary.Contains(item);
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => _dictionary.CopyTo(array, arrayIndex);
    public int Count => _dictionary.Count;
    /// <summary>
    /// True even when the wrapped map is writable, so callers that test this first can avoid the
    /// exceptions below.
    /// </summary>
    public bool IsReadOnly => true;

    public TValue this[TKey key]
    {
        get => _dictionary[key];
        set => throw new NotSupportedException(ReadOnlyMessage);
    }

    public void Add(TKey key, TValue value) => throw new NotSupportedException(ReadOnlyMessage);
    public void Add(KeyValuePair<TKey, TValue> item) => throw new NotSupportedException(ReadOnlyMessage);
    /// <summary>
    /// Throws even for an absent key, where a writable dictionary would return false.
    /// </summary>
    public bool Remove(TKey key) => throw new NotSupportedException(ReadOnlyMessage);
    public bool Remove(KeyValuePair<TKey, TValue> item) => throw new NotSupportedException(ReadOnlyMessage);
    public void Clear() => throw new NotSupportedException(ReadOnlyMessage);

    /// <summary>
    /// The wrapped map's own enumerator: over a Dictionary, an owner adding a key mid-loop makes
    /// the next step throw InvalidOperationException.
    /// </summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _dictionary.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
