using System.Text;

namespace Velmorane.Data;

/// <summary>
/// The text of one file. Nothing is cached, and a file problem is a result code, never an exception. A file that can't be
/// read is left as it is for the rest of the run (see <see cref="UnreadFiles"/>), since the default given in its place
/// must not be stored over it.
/// </summary>
public class FileRawDataSource(string path, string? defaultData = null) : IMutableDataSource<string>
{
    private readonly Lock _lockObject = new();

    public event Action<string>? Updated;

    public ActionResult<string> Load()
    {
        // An operation that is changing the file reads what it has made of it.
        if (StoredFiles.TryReadHeld(path, out var pending))
            return new(pending is null ? defaultData : Encoding.UTF8.GetString(pending), ErrorCode.None);

        // A file written during this frame may still be on its way.
        FrameWriter.Flush();
        if (!File.Exists(path))
            return new(defaultData, ErrorCode.None);

        try
        {
            lock (_lockObject)
                return new(StoredText.Read(path), ErrorCode.None);
        }
        catch (NotTextException exception)
        {
            Log.Exception(exception);
            DamagedFiles.SetAside(path);
            return new(defaultData, ErrorCode.JsonDeserializationError);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception);
            UnreadFiles.LeaveAlone(path, exception);
            return new(defaultData, ErrorCode.FileSystemError);
        }
    }

    public ActionResult Save(string? data)
    {
        var saved = data is null ? Change([], remove: true) : Write(Encoding.UTF8.GetBytes(data));
        if (data is not null && !saved.IsError)
            Updated?.Invoke(data);
        return saved;
    }

    /// <summary>
    /// Replaces the file with these bytes, without telling listeners: for owners that keep the text in another form.
    /// A file <see cref="StoredKind.SavedOften"/> is written while the frame goes on, and is whole when it ends.
    /// </summary>
    internal ActionResult Write(ReadOnlySpan<byte> content, StoredKind kind = StoredKind.Kept) =>
        Change(content, remove: false, kind);

    private ActionResult Change(ReadOnlySpan<byte> content, bool remove, StoredKind kind = StoredKind.Kept)
    {
        if (string.IsNullOrEmpty(Path.GetDirectoryName(path)))
            return new(ErrorCode.InvalidPath);

        try
        {
            if (kind == StoredKind.SavedOften)
                StoredFiles.ReplaceDuringFrame(path, content, kind);
            else
            {
                // The door keeps it behind what was written earlier in the frame, such as the save of a move that paid.
                lock (_lockObject)
                {
                    if (!remove)
                        StoredFiles.ReplaceInTurn(path, content);
                    else
                        StoredFiles.RemoveInTurn(path);
                }
            }
        }
        catch (Exception exception)
        {
            FailingWrites.Report(exception);
            return new(ErrorCode.FileSystemError);
        }
        return new(ErrorCode.None);
    }
}

/// <summary>The text of a file under the app's data folder.</summary>
public sealed class PersistentRawDataSource(string relativePath, string? defaultData = null)
    : FileRawDataSource(Path.Combine(App.DataFolder, relativePath), defaultData);
