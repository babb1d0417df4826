using System.Text;

namespace Velmorane.Data;

/// <summary>The text of one file. Nothing is cached, and a file problem is a result code, never an exception.</summary>
public class FileRawDataSource(string path, string? defaultData = null) : IMutableDataSource<string>
{
    private readonly Lock _lockObject = new();

    public event Action<string>? Updated;

    public ActionResult<string> Load()
    {
        if (!File.Exists(path))
            return new(defaultData, ErrorCode.None);

        try
        {
            lock (_lockObject)
                return new(File.ReadAllText(path), ErrorCode.None);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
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

    /// <summary>Replaces the file with these bytes, without telling listeners: for owners that keep the text in another form.</summary>
    internal ActionResult Write(ReadOnlySpan<byte> content) => Change(content, remove: false);

    private ActionResult Change(ReadOnlySpan<byte> content, bool remove)
    {
        if (string.IsNullOrEmpty(Path.GetDirectoryName(path)))
            return new(ErrorCode.InvalidPath);

        try
        {
            lock (_lockObject)
            {
                if (!remove)
                    AtomicFile.Write(path, content);
                else if (File.Exists(path))
                    File.Delete(path);
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return new(ErrorCode.FileSystemError);
        }
        return new(ErrorCode.None);
    }
}

/// <summary>The text of a file under the app's data folder.</summary>
public sealed class PersistentRawDataSource(string relativePath, string? defaultData = null)
    : FileRawDataSource(Path.Combine(App.DataFolder, relativePath), defaultData);
