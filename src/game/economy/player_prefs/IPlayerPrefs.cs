using static Game.PlayerPrefs.PlayerPrefsDiskSavingMode;

namespace Game.PlayerPrefs;

public enum PlayerPrefsDiskSavingMode
{
    Immediate = 0,

    /// <summary>The change is written with the next save of its file, if one comes.</summary>
    DoNotSave = 1,
    NextFrame = 2,
}

/// <summary>The game's small flags, dates and amounts. A getter finds only values of its own type.</summary>
public interface IPlayerPrefs
{
    float GetFloat(string key, float defaultValue = 0);
    int GetInt(string key, int defaultValue = 0);
    string? GetString(string key, string? defaultValue = null);
    bool GetBool(string key, bool defaultValue = false);

    void SetFloat(string key, float value, PlayerPrefsDiskSavingMode savingMode = Immediate);
    void SetInt(string key, int value, PlayerPrefsDiskSavingMode savingMode = Immediate);
    void SetString(string key, string value, PlayerPrefsDiskSavingMode savingMode = Immediate);
    void SetBool(string key, bool value, PlayerPrefsDiskSavingMode savingMode = Immediate);

    void DeleteAll(PlayerPrefsDiskSavingMode savingMode = Immediate);

    /// <summary>Deletes one value: of the first type that has the key, in the order int, float, string, bool.</summary>
    void DeleteKey(string key, PlayerPrefsDiskSavingMode savingMode = Immediate);

    bool HasKey(string key);
    void Save();
}
