using Velmorane.Serialization;

namespace Velmorane.Data;

/// <summary>
/// A record kept as an indented JSON file. Without a usable file a load gives the default record itself, not a copy.
/// </summary>
public class FileDataSource<T>(string path, T? defaultData = default) : IMutableDataSource<T>
{
    private readonly FileRawDataSource _file = new(path);
    private readonly JsonSerializer _serializer = new();

    public event Action<T>? Updated;

    public ActionResult<T> Load()
    {
        var loaded = _file.Load();
        if (loaded.Result is not { } text)
            return new(defaultData, loaded.ErrorCode);

        if (!string.IsNullOrWhiteSpace(text))
            return _serializer.ToResult(text, defaultData);

        Log.Exception(new InvalidDataException($"Contents of file [{path}] are invalid (empty or whitespace only)"));
        return new(defaultData, ErrorCode.DataSourceEmpty);
    }

    public ActionResult Save(T? data)
    {
        if (data is null)
            return _file.Save(null);

        var saved = _file.Save(_serializer.ToText(data, formatted: true));
        if (!saved.IsError)
            Updated?.Invoke(data);
        return saved;
    }
}

/// <summary>A record kept under the app's data folder, at a path whose first segment names the module.</summary>
public sealed class PersistentDataSource<T>(string relativePath, T? defaultData = default)
    : FileDataSource<T>(Path.Combine(App.DataFolder, relativePath), defaultData);
