namespace Velmorane.Desktop;

/// <summary>The folder of saves and settings: private to its owner, and held by one process at a time.</summary>
public sealed class DataFolder : IDisposable
{
    private readonly FileStream _lock;

    private DataFolder(string path, FileStream heldLock)
    {
        Path = path;
        _lock = heldLock;
    }

    public string Path { get; }

    /// <exception cref="LaunchException">
    /// The folder can't be written, isn't the player's alone, or another game holds it.
    /// </exception>
    public static DataFolder Open(string path)
    {
        var lockPath = System.IO.Path.Combine(path, ".lock");

        // Before the first file: the log, the backend's state and the lock itself are created on the way to the engine.
        OwnerOnlyFiles.Apply();
        try
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(path);
            else
                Directory.CreateDirectory(
                    path,
                    UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                );

            // Before anything is written there: whoever else may write in the folder could have put a link in the
            // place of any file, and could rename the keys' folder away.
            if (FolderRights.Of(path)?.WhyNotTheUsers(FolderRights.User, FolderRights.HasOtherMembers) is { } reason)
                throw new LaunchException(
                    $"The data folder {path} is {reason}: the game keeps its saves only in a folder of the player's alone."
                );

            // The system lets go of the lock however the process ends, so a crash never leaves the folder held.
            var folder = new DataFolder(
                path,
                new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None)
            );
            OwnerOnlyFiles.Tighten(path);
            return folder;
        }
        catch (IOException exception) when (IsSharingViolation(exception))
        {
            throw new LaunchException($"Velmorane Cards is already running on the data folder {path}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"The data folder {path} can't be written: {exception.Message}");
        }
    }

    public void Dispose() => _lock.Dispose();

    // EWOULDBLOCK on Linux and on macOS, and Windows' own code.
    private static bool IsSharingViolation(IOException exception) => (exception.HResult & 0xFFFF) is 11 or 35 or 32;
}
