using System.Text.Json;

namespace Velmorane.Platform;

/// <summary>
/// A record that a plug-in keeps in the data folder. A file problem is logged, never thrown at the game: a damaged file
/// is set aside, and one that can't be read is left as it is.
/// </summary>
internal sealed class JsonFile<T>(string relativePath)
    where T : class
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        RespectNullableAnnotations = true,
    };

    public string FullPath { get; } = Path.Combine(App.DataFolder, relativePath);

    public T? Read()
    {
        try
        {
            // An operation that is changing the file reads what it has made of it.
            if (Journal.TryRead(FullPath, out var held))
                return held is null ? null : JsonSerializer.Deserialize<T>(held, Options);

            FrameWriter.Flush();
            return File.Exists(FullPath) ? JsonSerializer.Deserialize<T>(StoredText.Read(FullPath), Options) : null;
        }
        catch (Exception exception) when (exception is JsonException or NotTextException)
        {
            DamagedFiles.SetAside(FullPath, exception.Message);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            UnreadFiles.LeaveAlone(FullPath, exception);
            return null;
        }
    }

    public bool Write(T record)
    {
        try
        {
            StoredFiles.ReplaceInTurn(FullPath, JsonSerializer.SerializeToUtf8Bytes(record, Options));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            FailingWrites.Report(exception);
            return false;
        }
    }
}
