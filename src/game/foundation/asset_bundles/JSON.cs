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
        try
        {
            if (!File.Exists(path))
                return defaultValue;
            return Deserialize<T>(
                File.ReadAllText(path) is [_, ..] text ? text : throw new JsonException("The file is empty.")
            );
        }
        catch (JsonException exception)
        {
            DamagedFiles.SetAside(path, exception.Message);
            return defaultValue;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            UnreadFiles.LeaveAlone(path, exception);
            return defaultValue;
        }
    }

    public static void SerializeToFile(string path, object? value)
    {
        try
        {
            AtomicFile.Write(path, Serialize(value));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            FailingWrites.Report(exception);
        }
    }
}
