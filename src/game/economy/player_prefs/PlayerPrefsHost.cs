/*
 * Keeps preferences in memory by type and writes them to disk as each change asks. Every setter
 * goes through Set, which changes the value and lets HandleDataSaving write its file now, schedule
 * a save for a coming frame, or leave it unsaved. A scheduled save runs on the EachFrame event and
 * writes each file with unsaved changes. The same key can exist under several types at once, since
 * the four stores know nothing of each other.
 */
using Game.Tick;
using static Game.PlayerPrefs.PlayerPrefsDiskSavingMode;

namespace Game.PlayerPrefs;

/// <summary>Preferences in four files, one for each type of value.</summary>
public sealed class PlayerPrefsHost : IPlayerPrefs, IDisposable
{
    private const string PathInt = "App/PlayerPrefs/PlayerPrefsInt.json";
    private const string PathFloat = "App/PlayerPrefs/PlayerPrefsFloat.json";
    private const string PathBool = "App/PlayerPrefs/PlayerPrefsBool.json";

    /// <summary>Where the texts are kept, relative to the data folder.</summary>
    public const string PathString = "App/PlayerPrefs/PlayerPrefsString.json";

    private readonly PlayerPrefsHostDataSourceProxy<bool> _dataBool = new(PathBool);
    private readonly PlayerPrefsHostDataSourceProxy<float> _dataFloat = new(PathFloat);
    private readonly PlayerPrefsHostDataSourceProxy<int> _dataInt = new(PathInt);
    private readonly PlayerPrefsHostDataSourceProxy<string?> _dataString = new(PathString);
    private readonly IEngineEventsService? _engineEvents;
    /// <summary>
    /// One flag for all four files, so many NextFrame changes in a frame cost a single save.
    /// </summary>
    private bool _nextFrameSaveScheduled;

    public PlayerPrefsHost(IEngineEventsService? engineEvents)
    {
        // DeleteKey searches in this order, so changing it changes which value is deleted when
        // types share a key.
        AllDatas = [_dataInt, _dataFloat, _dataString, _dataBool];
        _engineEvents = engineEvents;
        // Without engine events nothing runs SaveIfScheduled, and a NextFrame change waits for
        // Save or for an Immediate change of the same type.
        _engineEvents?.EachFrame += SaveIfScheduled;
    }

    private IPlayerPrefsHostDataSourceProxy[] AllDatas { get; }

    public float GetFloat(string key, float defaultValue = 0) => _dataFloat.GetValue(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _dataInt.GetValue(key, defaultValue);

    public string? GetString(string key, string? defaultValue = null) => _dataString.GetValue(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => _dataBool.GetValue(key, defaultValue);

    public void SetFloat(string key, float value, PlayerPrefsDiskSavingMode savingMode = Immediate) =>
        Set(_dataFloat, key, value, savingMode);

    public void SetInt(string key, int value, PlayerPrefsDiskSavingMode savingMode = Immediate) =>
        Set(_dataInt, key, value, savingMode);

    public void SetString(string key, string value, PlayerPrefsDiskSavingMode savingMode = Immediate) =>
        Set(_dataString, key, value, savingMode);

    public void SetBool(string key, bool value, PlayerPrefsDiskSavingMode savingMode = Immediate) =>
        Set(_dataBool, key, value, savingMode);

    public void DeleteAll(PlayerPrefsDiskSavingMode savingMode = Immediate)
    {
        foreach (var data in AllDatas)
        {
            data.DeleteAll();
            HandleDataSaving(data, savingMode);
        }
    }

    public void DeleteKey(string key, PlayerPrefsDiskSavingMode savingMode = Immediate)
    {
        foreach (var data in AllDatas)
        {
            // Stops at the first store that had the key: if both an int and a text use it, only
            // the int goes and HasKey stays true.
            if (!data.DeleteKey(key))
                continue;

            HandleDataSaving(data, savingMode);
            return;
        }
    }

    public bool HasKey(string key) => AllDatas.Any(data => data.HasKey(key));

    public void Save()
    {
        // Also writes changes made with DoNotSave, as they leave their store dirty too.
        foreach (var data in AllDatas.Where(data => data.IsDirty))
            data.Save();
    }

    /// <summary>
    /// Only stops listening. Changes still waiting are not written here, so Save has to come first
    /// if they matter.
    /// </summary>
    public void Dispose() => _engineEvents?.EachFrame -= SaveIfScheduled;

    private void Set<T>(
        PlayerPrefsHostDataSourceProxy<T> data,
        string key,
        T value,
        PlayerPrefsDiskSavingMode savingMode
    )
    {
        data.SetValue(key, value);
        HandleDataSaving(data, savingMode);
    }

    private void HandleDataSaving(IPlayerPrefsHostDataSourceProxy data, PlayerPrefsDiskSavingMode savingMode)
    {
        // Writes the whole file, so earlier unsaved changes of the same type go with it. DoNotSave
        // matches neither branch and leaves the store dirty.
        if (savingMode == Immediate)
            data.Save();
        else if (savingMode == NextFrame)
            _nextFrameSaveScheduled = true;
    }

    private void SaveIfScheduled()
    {
        if (!_nextFrameSaveScheduled)
            return;

        // Cleared before saving, so a save that throws isn't tried again on every frame.
        _nextFrameSaveScheduled = false;
        Save();
    }
}
