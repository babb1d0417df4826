using System.Text;
using Newtonsoft.Json;

namespace Velmorane.AssetBundles;

/// <summary>The module's files only spare it work, so one that can't be read or written is logged and stops nothing.</summary>
public static class JSON
{
    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text);

    public static string Serialize(object? value, bool pretty = false) =>
        JsonConvert.SerializeObject(value, pretty ? Formatting.Indented : Formatting.None);

    public static T? DeserializeFromFile<T>(string path, T? defaultValue = default)
    {
        string? text = null;
        try
        {
            // Empty text reads as nothing, as the JSON null does.
            return StoredText.TryReadStored(path, out text) ? Deserialize<T>(text) : defaultValue;
        }
        catch (Exception exception)
        {
            Velmorane.Logging.Shorthand.Log.Error($"[VLRSDK] Failed to deserialize json file \"{path}\"");
            Log.Exception(exception);

            // Read and not the record, or not text, it is kept aside; not read at all, it is left as it is, and no save
            // replaces it.
            if (text is not null || exception is NotTextException)
                DamagedFiles.SetAside(path);
            else
                UnreadFiles.LeaveAlone(path, exception);
            return defaultValue;
        }
    }

    public static void SerializeToFile(string path, object? value)
    {
        try
        {
            StoredFiles.ReplaceInTurn(path, Encoding.UTF8.GetBytes(Serialize(value)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            FailingWrites.Report(exception);
        }
    }
}
