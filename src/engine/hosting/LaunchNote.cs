namespace Velmorane.Engine;

/// <summary>
/// A note that one launch leaves for the next, of what it did on its way to its first screens, so that the next can
/// do it ahead on another core. Only a head start: a note that can't be read is empty, and one that can't be written
/// is left as it was.
/// </summary>
internal static class LaunchNote
{
    /// <summary>The note's lines, or none when there is no note or it can't be read.</summary>
    public static string[] Read(string? path)
    {
        try
        {
            return path is not null && File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (Exception)
        {
            return [];
        }
    }

    /// <summary>Writes this launch's note, unless it says what the last one's did.</summary>
    public static void Keep(string path, string[] previous, List<string> noted)
    {
        if (previous.SequenceEqual(noted))
            return;
        try
        {
            File.WriteAllLines(path, noted);
        }
        catch (Exception)
        {
            // The next launch does it all on the main thread.
        }
    }
}
