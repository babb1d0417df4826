/*
 * Answers reads from a dictionary in memory, which Load fills from preferences.json. Integers are
 * kept as culture-invariant text and pass through the string methods. A change alters the
 * dictionary first, then Save serializes the whole of it for StoredFiles.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Velmorane.Engine;

/// <summary>Small settings by key, kept in one file of the data folder and written whenever one changes.</summary>
public static class Preferences
{
    private static readonly PerRun<Dictionary<string, string?>> Values = new(Load);

    private static string FilePath => Path.Combine(App.DataFolder, "preferences.json");

    public static bool HasKey(string key) => Values.Value.ContainsKey(key);

    /// <summary>
    /// A key stored with null gives the fallback too, though HasKey finds it.
    /// </summary>
    public static string GetString(string key, string fallback = "") => Values.Value.GetValueOrDefault(key) ?? fallback;

    /// <summary>
    /// Text that is no int, such as "12x" or the too large "3000000000", gives the fallback.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static void SetString(string key, string value)
    {
        // An equal value costs no write.
        if (Values.Value.GetValueOrDefault(key) == value)
            return;
        Values.Value[key] = value;
        Save();
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void DeleteKey(string key)
    {
        if (Values.Value.Remove(key))
            Save();
    }

    private static Dictionary<string, string?> Load()
    {
        try
        {
            // JSON that is just null deserializes to null, so the throw sends it the way of
            // damaged content.
            if (StoredText.TryReadStored(FilePath, out var text))
                return JsonConvert.DeserializeObject<Dictionary<string, string?>>(text)
                    ?? throw new JsonException("The file is empty.");
        }
        catch (Exception exception) when (exception is JsonException or NotTextException)
        {
            DamagedFiles.SetAside(FilePath, exception.Message);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            UnreadFiles.LeaveAlone(FilePath, exception);
        }
        return [];
    }

    private static void Save()
    {
        try
        {
            // Inside an open operation or a frame this may return before the disk has the change.
            StoredFiles.ReplaceInTurn(
                FilePath,
                Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(Values.Value, Formatting.Indented))
            );
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The caller isn't told; the dictionary keeps the change, so the next Save includes
            // it.
            FailingWrites.Report(exception);
        }
    }
}
