using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>
/// The client's own files. A failure is logged and never reaches the caller: a damaged file is set aside, and one that
/// can't be read is left as it is.
/// </summary>
public static class JSON
{
    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text);

    public static T? DeserializeFromFile<T>(string path, ILoggerFactory loggerFactory, T? defaultValue = default)
    {
        var logger = loggerFactory.GetLiveOpsHttpLogger();
        try
        {
            if (File.Exists(path))
                return Deserialize<T>(
                    File.ReadAllText(path) is [_, ..] text ? text : throw new JsonException("The file is empty.")
                );

            logger.Info?.Log($"File \"{path}\" not found. Returning default value.");
        }
        catch (JsonException exception)
        {
            DamagedFiles.SetAside(path, exception.Message);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            UnreadFiles.LeaveAlone(path, exception);
        }

        return defaultValue;
    }

    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "A failed write is reported by the data folder's own line"
    )]
    public static void SerializeToFile<T>(string path, T value, ILoggerFactory loggerFactory)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, JsonConvert.SerializeObject(value));
        }
        catch (Exception exception)
        {
            FailingWrites.Report(exception);
        }
    }
}
