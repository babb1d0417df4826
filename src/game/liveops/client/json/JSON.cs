using System.Diagnostics.CodeAnalysis;
using System.Text;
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
        string? text = null;
        try
        {
            if (StoredText.TryReadStored(path, out text))
                // Empty text reads as nothing, as the JSON null does.
                return Deserialize<T>(text);

            logger.Info?.Log($"File \"{path}\" not found. Returning default value.");
        }
        catch (Exception exception)
        {
            logger.Error?.Log($"Failed to deserialize json file \"{path}\". Returning default value.");
            Log.Exception(exception);

            // Read and not the record, or not text, it is kept aside; not read at all, it is left as it is, and no save
            // replaces it.
            if (text is not null || exception is NotTextException)
                DamagedFiles.SetAside(path);
            else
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
            // The door makes a missing folder itself, where it is written, and syncs the folder that holds it.
            StoredFiles.ReplaceInTurn(path, Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(value)));
        }
        catch (Exception exception)
        {
            FailingWrites.Report(exception);
        }
    }
}
