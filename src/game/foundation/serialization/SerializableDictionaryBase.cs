/*
 * Wraps a dictionary that serves all lookups and changes, and can spread it over a key array and a
 * value array and rebuild it from them. OnBeforeSerialize fills the arrays and OnAfterDeserialize
 * consumes them; between those calls they are a snapshot that later changes to the map don't
 * reach. Subclasses decide through GetValue and SetValue how a value is held in its array. For
 * JSON, the attribute on the non-generic base names the converter to use.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace Velmorane.Serialization;

/// <summary>Marks a map that is one object in JSON and can also be stored as two parallel lists.</summary>
[JsonConverter(typeof(SerializableDictionaryJsonConverter))]
public abstract class SerializableDictionaryBase
{
    public abstract class Storage;
}

public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage>(
    IEnumerable<KeyValuePair<TKey, TValue>> pairs
) : SerializableDictionaryBase, IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>
    /// Copies the pairs, so later changes to the source collection don't show here; a duplicate key
    /// throws.
    /// </summary>
    private readonly Dictionary<TKey, TValue> _dict = new(pairs);
    private TKey[]? _keys;
    private TValueStorage[]? _values;

    public int Count => _dict.Count;
    public bool IsReadOnly => false;
    public ICollection<TKey> Keys => _dict.Keys;
    public ICollection<TValue> Values => _dict.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _dict.Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _dict.Values;

    /// <summary>
    /// The dictionary implements the pair operations explicitly, so they are reachable only through
    /// this interface. Removing or finding a pair needs its value to match as well as its key.
    /// </summary>
    private ICollection<KeyValuePair<TKey, TValue>> Pairs => _dict;

    public TValue this[TKey key]
    {
        get => _dict[key];
        set => _dict[key] = value;
    }

    /// <summary>
    /// Replaces the whole content. The map is emptied before the source is read, so the source must
    /// not be this map or a lazy query over it. Of duplicate keys the last one wins, unlike in the
    /// constructor.
    /// </summary>
    public void CopyFrom(IEnumerable<KeyValuePair<TKey, TValue>> source)
    {
        _dict.Clear();
        foreach (var (key, value) in source)
            _dict[key] = value;
    }

    /// <summary>Spreads the map over the two lists.</summary>
    public void OnBeforeSerialize()
    {
        _keys = [.. _dict.Keys];
        _values = new TValueStorage[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
            SetValue(_values, i, _dict[_keys[i]]);
    }

    /// <summary>Rebuilds the map from the pairs that both lists hold, and drops the lists.</summary>
    public void OnAfterDeserialize()
    {
        // Clearing comes first, so a call while either array is null, such as a second call in a
        // row, leaves the map empty.
        _dict.Clear();
        if (_keys is not null && _values is not null)
        {
            // Arrays of unequal length are cut to the shorter: three keys with two values give two
            // entries. The indexer lets a repeated key overwrite the earlier entry, where Add
            // would throw.
            for (var i = 0; i < Math.Min(_keys.Length, _values.Length); i++)
                _dict[_keys[i]] = GetValue(_values, i);
        }

        (_keys, _values) = (null, null);
    }

    public void Add(TKey key, TValue value) => _dict.Add(key, value);

    public void Add(KeyValuePair<TKey, TValue> item) => Pairs.Add(item);

    public bool Remove(TKey key) => _dict.Remove(key);

    public bool Remove(KeyValuePair<TKey, TValue> item) => Pairs.Remove(item);

    public void Clear() => _dict.Clear();

    public bool Contains(KeyValuePair<TKey, TValue> item) => Pairs.Contains(item);

    public bool ContainsKey(TKey key) => _dict.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _dict.TryGetValue(key, out value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => Pairs.CopyTo(array, arrayIndex);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected abstract TValue GetValue(TValueStorage[] storage, int i);

    protected abstract void SetValue(TValueStorage[] storage, int i, TValue value);
}
