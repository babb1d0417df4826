namespace Velmorane.Engine;

/// <summary>
/// Sets a stored file with damaged content aside, beside itself, where the next save can't replace it: the player may
/// have it mended, and nothing that it held is lost for good.
/// </summary>
public static class DamagedFiles
{
    /// <summary>The ending of a file set aside.</summary>
    public const string Ending = ".damaged";

    /// <summary>Logs the damage, and moves the file to a name of its own; the game goes on without it.</summary>
    public static void SetAside(string path, string reason)
    {
        var fullPath = Path.GetFullPath(path);
        var aside = $"{fullPath}.{Time.UtcNow:yyyyMMddHHmmss}{Ending}";
        try
        {
            StoredWrites.Before(fullPath);
            FileSteps.Before(FileStep.Rename, fullPath, aside);
            File.Move(fullPath, aside, overwrite: true);
            Log.Error($"{fullPath} is damaged ({reason}), and is set aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it must not be replaced either.
            UnreadFiles.LeaveAlone(
                fullPath,
                new IOException($"damaged ({reason}), and it can't be set aside: {exception.Message}")
            );
        }
    }
}
