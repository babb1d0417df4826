namespace Velmorane.Engine;

/// <summary>
/// Sets a stored file with damaged content aside, beside itself, where the next save can't replace it: the player may
/// have it mended, and nothing that it held is lost for good. The reader says first, in its own words, what it found
/// and what it goes on with; this says where the file went, in a line of its own.
/// </summary>
public static class DamagedFiles
{
    /// <summary>The ending of a file set aside.</summary>
    public const string Ending = ".damaged";

    /// <summary>Moves the file to a name of its own, and logs that; the game goes on without it.</summary>
    /// <param name="reason">What is wrong with it, for a reader that hasn't said so in a line of its own.</param>
    public static void SetAside(string path, string? reason = null)
    {
        var fullPath = Path.GetFullPath(path);
        var aside = $"{fullPath}.{Time.UtcNow:yyyyMMddHHmmss}{Ending}";
        try
        {
            StoredWrites.Before(fullPath);
            FileSteps.Before(FileStep.Rename, fullPath, aside);
            File.Move(fullPath, aside, overwrite: true);
            Log.Error(
                reason is null
                    ? $"{fullPath} is set aside as {Path.GetFileName(aside)}, where no save replaces it."
                    : $"{fullPath} is damaged ({reason}), and is set aside as {Path.GetFileName(aside)}."
            );
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it must not be replaced either.
            UnreadFiles.LeaveAlone(
                fullPath,
                new IOException(
                    $"{(reason is null ? "damaged" : $"damaged ({reason})")}, and it can't be set aside: {exception.Message}"
                )
            );
        }
    }

    /// <summary>
    /// Whether text holds anything that a reader could have taken for a record. An empty file, or one of white space
    /// alone, holds nothing of the player's, so there is nothing in it to keep aside.
    /// </summary>
    public static bool HoldsAnything(string text) => !string.IsNullOrWhiteSpace(text);
}
