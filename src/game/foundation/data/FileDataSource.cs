using Velmorane.Serialization;

namespace Velmorane.Data;

/// <summary>
/// A record kept as an indented JSON file. Without a usable file a load gives the default record itself, not a copy.
/// A record saved often, during frames, may be written while the frame goes on (<paramref name="writesDuringFrame"/>):
/// it is turned into text at once, and on disk when the frame ends.
/// </summary>
public class FileDataSource<T>(string path, T? defaultData = default, bool writesDuringFrame = false)
    : IMutableDataSource<T>
{
    private readonly FileRawDataSource _file = new(path);
    private readonly JsonSerializer _serializer = new();

    // Kept from one save to the next: a save follows every move, and its text need not be built anew as a string and bytes.
    private readonly MemoryStream _buffer = new();
    private StreamWriter? _text;

    public event Action<T>? Updated;

    public ActionResult<T> Load()
    {
        var loaded = _file.Load();
        if (loaded.Result is not { } text)
            return new(defaultData, loaded.ErrorCode);

        if (string.IsNullOrWhiteSpace(text))
            return Refuse("empty or whitespace only", ErrorCode.DataSourceEmpty);

        try
        {
            return new(_serializer.FromText<T>(text), ErrorCode.None);
        }
        catch (Exception exception)
        {
            return Refuse(exception.Message, ErrorCode.JsonDeserializationError, exception);
        }
    }

    public ActionResult Save(T? data)
    {
        if (data is null)
            return _file.Save(null);

        ActionResult saved;
        lock (_buffer)
        {
            _buffer.SetLength(0);
            _serializer.WriteUtf8(data, _text ??= JsonSerializer.Utf8Writer(_buffer), formatted: true);
            saved = _file.Write(_buffer.GetBuffer().AsSpan(0, (int)_buffer.Length), writesDuringFrame);
        }
        if (!saved.IsError)
            Updated?.Invoke(data);
        return saved;
    }

    private ActionResult<T> Refuse(string reason, int errorCode, Exception? cause = null)
    {
        Log.Exception(new InvalidDataException($"Contents of file [{path}] are invalid ({reason})", cause));
        return new(defaultData, errorCode);
    }
}

/// <summary>A record kept under the app's data folder, at a path whose first segment names the module.</summary>
public sealed class PersistentDataSource<T>(
    string relativePath,
    T? defaultData = default,
    bool writesDuringFrame = false
) : FileDataSource<T>(Path.Combine(App.DataFolder, relativePath), defaultData, writesDuringFrame);
