/*
 * Provides two concrete maps over the shared base, which differ only in how a value sits in the
 * base's value array: directly, or inside a Storage wrapper. The base calls SetValue for each
 * entry when it fills the arrays and GetValue when it rebuilds the map.
 */
namespace Velmorane.Serialization;

public static class SerializableDictionary
{
    /// <summary>Wraps a value that cannot stand in a list by itself, such as another list.</summary>
    public class Storage<T> : SerializableDictionaryBase.Storage
    {
        public T Data { get; set; } = default!;
    }
}

public class SerializableDictionary<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
    : SerializableDictionaryBase<TKey, TValue, TValue>(pairs)
    where TKey : notnull
{
    public SerializableDictionary()
        : this([]) { }

    protected override TValue GetValue(TValue[] storage, int i) => storage[i];

    protected override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;
}

public class SerializableDictionary<TKey, TValue, TValueStorage>(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
    : SerializableDictionaryBase<TKey, TValue, TValueStorage>(pairs)
    where TKey : notnull
    where TValueStorage : SerializableDictionary.Storage<TValue>, new()
{
    public SerializableDictionary()
        : this([]) { }

    protected override TValue GetValue(TValueStorage[] storage, int i) => storage[i].Data;

    /// <summary>
    /// A new array of wrappers holds only nulls, so each slot gets its own wrapper here before
    /// GetValue can read Data from it.
    /// </summary>
    protected override void SetValue(TValueStorage[] storage, int i, TValue value) =>
        storage[i] = new() { Data = value };
}
