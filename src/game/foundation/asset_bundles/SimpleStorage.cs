using Newtonsoft.Json;

namespace Velmorane.AssetBundles;

/// <summary>The module's key-value store: one compact JSON file per key.</summary>
public sealed class SimpleStorage(string savePath)
{
    public static SimpleStorage Instance => new(Path.Combine(App.DataFolder, "SimpleStorage"));

    public string SavePath => savePath;

    public string FilePathForKey(string key) => Path.Combine(savePath, $"{key}.json");

    public void Save<T>(string key, T value) =>
        JSON.SerializeToFile(FilePathForKey(key), new Wrapper<T>(value, Time.UtcNow));

    /// <summary>Gives the default for a missing or damaged file, and null when null is what was saved.</summary>
    public T? Load<T>(string key, T? defaultValue = default) =>
        JSON.DeserializeFromFile<Wrapper<T>>(FilePathForKey(key)) is { } stored ? stored.Value : defaultValue;

    public void Delete(string key)
    {
        StoredFiles.RemoveInTurn(FilePathForKey(key));
    }

    public void DeleteAll()
    {
        if (Directory.Exists(savePath))
            Directory.Delete(savePath, recursive: true);
    }

    private sealed record Wrapper<T>(
        [property: JsonProperty("value")] T Value,
        [property: JsonProperty("savedAt")] DateTime SavedAt
    );
}
