using System.Text.Json;

namespace Velmorane.Tools.Crash;

internal static class StoredFiles
{
    /// <summary>
    /// The files that are empty, or hold JSON that doesn't parse. A binary file is judged by the next launch, which logs
    /// an error if it can't be read.
    /// </summary>
    public static IEnumerable<string> FindBroken(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(path => !IsWhole(path));

    private static bool IsWhole(string path) =>
        Path.GetExtension(path) switch
        {
            ".lock" or ".log" or ".1" => true,

            // A replacement that was under way. The file that it was meant for is untouched.
            ".temp" or ".tmp" => true,

            // A journal's unfinished last line is dropped before anything is added.
            ".jsonl" => File.ReadAllText(path).Split('\n')[..^1].All(IsJson),

            // Random bytes, which may happen to begin like JSON.
            ".key" => new FileInfo(path).Length > 0,
            _ => File.ReadAllText(path) is [var first, ..] text && (first is not ('{' or '[') || IsJson(text)),
        };

    private static bool IsJson(string text)
    {
        try
        {
            JsonDocument.Parse(text).Dispose();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
