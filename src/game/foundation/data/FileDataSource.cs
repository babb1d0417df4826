using Velmorane.Serialization;
using Velmorane.Validation;

namespace Velmorane.Data;

/// <summary>
/// A record kept as an indented JSON file. Without a usable file a load gives the default record itself, not a copy.
/// Content that isn't the record, or a record that breaks its own rules (see <see cref="IValidatable"/>), is damage: the
/// file is set aside, where no save replaces it, and the load gives the default.
/// A record saved often, during frames (<see cref="StoredKind.SavedOften"/>), is written while the frame goes on: it is
/// turned into text at once, and on disk when the frame ends, and isn't synced. Any other is synced with each save.
/// </summary>
public class FileDataSource<T>(string path, T? defaultData = default, StoredKind kind = StoredKind.Kept)
    : IMutableDataSource<T>
{
    private readonly FileRawDataSource _file = new(path);

    // Written by the game, a stored record holds each value in the kind that the game writes.
    private readonly JsonSerializer _serializer = JsonSerializer.OfStoredRecords();

    // Kept from one save to the next: a save follows every move, and its text need not be built anew as a string and bytes.
    private readonly MemoryStream _buffer = new();
    private StreamWriter? _text;

    public event Action<T>? Updated;

    public ActionResult<T> Load()
    {
        var loaded = _file.Load();
        if (loaded.Result is not { } text)
            return new(defaultData, loaded.ErrorCode);

        // Nothing in it to keep, so it isn't set aside: the next save replaces it.
        if (!DamagedFiles.HoldsAnything(text))
        {
            Log.Exception(
                new InvalidDataException($"Contents of file [{path}] are invalid (empty or whitespace only)")
            );
            return new(defaultData, ErrorCode.DataSourceEmpty);
        }

        T? record;
        try
        {
            record = _serializer.FromText<T>(text);
        }
        catch (Exception exception)
        {
            return Refuse(exception, ErrorCode.JsonDeserializationError);
        }

        if (ProblemsOf(record) is { } problems)
            return Refuse(new InvalidDataException(problems), ErrorCode.JsonDeserializationError);
        return new(record, ErrorCode.None);
    }

    /// <summary>
    /// For an owner that finds the record damaged in a way that its rules can't tell, such as a match whose cards make no
    /// deck: the file is set aside as a damaged one would have been on loading.
    /// </summary>
    public void SetAside(string reason) => DamagedFiles.SetAside(path, reason);

    private static string? ProblemsOf(T? record)
    {
        var result = new ValidationResult();
        switch (record)
        {
            case null:
                return "null in place of the record";
            case IValidatable validatable:
                validatable.Validate(result);
                break;
            // A list of records, such as the live events, is stored whole: an entry that breaks its rules is damage.
            case System.Collections.IList list when typeof(IValidatable).IsAssignableFrom(ElementType):
                foreach (var (index, item) in list.Cast<object?>().Index())
                {
                    if (item is IValidatable entry)
                        entry.ValidateWithPrefix(result, $"[{index}]");
                    else
                        result.AddError($"[{index}] is null");
                }
                break;
        }
        return result.Errors is { } errors ? string.Join("; ", errors) : null;
    }

    private static readonly Type? ElementType = typeof(T).IsGenericType ? typeof(T).GetGenericArguments()[0] : null;

    public ActionResult Save(T? data)
    {
        if (data is null)
            return _file.Save(null);

        ActionResult saved;
        lock (_buffer)
        {
            _buffer.SetLength(0);
            _serializer.WriteUtf8(data, _text ??= JsonSerializer.Utf8Writer(_buffer), formatted: true);
            saved = _file.Write(_buffer.GetBuffer().AsSpan(0, (int)_buffer.Length), kind);
        }
        if (!saved.IsError)
            Updated?.Invoke(data);
        return saved;
    }

    // The failure is reported as it came, and then where the file went.
    private ActionResult<T> Refuse(Exception failure, int errorCode)
    {
        Log.Exception(failure);
        DamagedFiles.SetAside(path);
        return new(defaultData, errorCode);
    }
}

/// <summary>A record kept under the app's data folder, at a path whose first segment names the module.</summary>
public sealed class PersistentDataSource<T>(
    string relativePath,
    T? defaultData = default,
    StoredKind kind = StoredKind.Kept
) : FileDataSource<T>(Path.Combine(App.DataFolder, relativePath), defaultData, kind);
