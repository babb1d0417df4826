namespace Velmorane.LiveOps.Shared;

/// <summary>An authored map, such as an icon for each key. Of two entries with one key, the first wins.</summary>
public abstract class BaseKeyValueContainer<TKey, TValue> : Asset
{
    [Authored]
    private List<KeyValueConfig> _keyValueConfigs = [];

    public TValue? Get(TKey key) =>
        _keyValueConfigs.Find(entry => EqualityComparer<TKey>.Default.Equals(entry.Key, key)) is { } found
            ? found.Value
            : default;

    public sealed class KeyValueConfig
    {
        [Authored]
        public TKey? Key { get; init; }

        [Authored]
        public TValue? Value { get; init; }
    }
}
