/*
 * Holds one type's values in a dictionary that is loaded once, when the proxy is built. Reads and
 * changes touch only that dictionary, and Save writes all of it, with IsDirty telling whether a
 * change is still unsaved.
 */
using Velmorane.Data;

namespace Game.PlayerPrefs;

/// <summary>The values of one type, and their file.</summary>
internal interface IPlayerPrefsHostDataSourceProxy
{
    bool IsDirty { get; }

    bool HasKey(string key);
    bool DeleteKey(string key);
    void DeleteAll();
    void Save();
}

internal sealed class PlayerPrefsHostDataSourceProxy<T> : IPlayerPrefsHostDataSourceProxy
{
    private readonly PersistentDataSource<Dictionary<string, T>> _dataSource;
    private readonly Dictionary<string, T> _currentData;

    public PlayerPrefsHostDataSourceProxy(string path)
    {
        _dataSource = new(path);
        // Starts empty if loading gives no dictionary.
        _currentData = _dataSource.Load().Result ?? [];
    }

    public bool IsDirty { get; private set; }

    public T GetValue(string key, T defaultValue) => _currentData.GetValueOrDefault(key, defaultValue);

    public void SetValue(string key, T value)
    {
        _currentData[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _currentData.ContainsKey(key);

    public bool DeleteKey(string key)
    {
        var removed = _currentData.Remove(key);
        // Or-ed in, so that a key that wasn't found doesn't clear the mark of an earlier unsaved
        // change.
        IsDirty |= removed;
        return removed;
    }

    public void DeleteAll()
    {
        _currentData.Clear();
        IsDirty = true;
    }

    public void Save()
    {
        _dataSource.Save(_currentData);
        // Reached only if the save didn't throw; otherwise the values stay dirty.
        IsDirty = false;
    }
}
