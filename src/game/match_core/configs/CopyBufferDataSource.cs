/*
 * Loads and saves a record as JSON text through the system clipboard, returning load failures as
 * error codes.
 */
using Velmorane.Data;
using Velmorane.Serialization;

namespace Game.Configs;

/// <summary>The system clipboard as a data source, with which testers copy records in and out of the game.</summary>
public sealed class CopyBufferDataSource<T> : IMutableDataSource<T>
{
    private readonly JsonSerializer _serializer = new();

    public event Action<T>? Updated;

    public ActionResult<T> Load()
    {
        var text = Clipboard.Text;
        // Blank text is reported as an empty source, not as malformed JSON.
        if (string.IsNullOrWhiteSpace(text))
            return new(default, ErrorCode.DataSourceEmpty);

        try
        {
            return new(_serializer.FromText<T>(text), ErrorCode.None);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return new(default, ErrorCode.JsonDeserializationError);
        }
    }

    public ActionResult Save(T? data)
    {
        // Saving null empties the clipboard.
        Clipboard.Text = data is null ? "" : _serializer.ToText(data);
        // Subscribers are called after the clipboard is written, and receive null when null was
        // saved.
        Updated?.Invoke(data!);
        return new(ErrorCode.None);
    }
}
