namespace Velmorane.Engine;

/// <summary>
/// Stands before every change of a stored file that <see cref="StoredFiles"/> makes, a replacement or a removal: it
/// refuses a change of a file that couldn't be read, and lets a test see each change just before it is made. The crash
/// tool's kills and lists of steps are <see cref="FileSteps"/>.
/// </summary>
public static class StoredWrites
{
    /// <summary>
    /// Raised with the full path just before each change, on the thread that makes it: a test copies the folder there
    /// to see what a kill at that moment would leave.
    /// </summary>
    internal static event Action<string>? Changing;

    /// <summary>Removes a stored file, if it is there (see <see cref="StoredFiles.Remove"/>).</summary>
    public static void Delete(string path) => StoredFiles.Remove(path);

    /// <summary>Called just before a stored file is replaced or removed.</summary>
    /// <exception cref="IOException">The file couldn't be read in this run, and so is left as it is.</exception>
    public static void Before(string path)
    {
        UnreadFiles.EnsureChangeable(path);
        Changing?.Invoke(Path.GetFullPath(path));
    }
}
