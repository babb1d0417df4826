using Velmorane.Backend;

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

    /// <summary>
    /// Opens the folder at its real path, which every later use of it takes, so that a link on the way that changes
    /// afterwards leads nothing astray.
    /// </summary>
    /// <exception cref="LaunchException">
    /// The folder can't be written, isn't the player's alone, lies in a folder that someone else may change, or another
    /// game holds it.
    /// </exception>
    public static DataFolder Open(string path)
    {
        // Before the first file: the log, the backend's state and the lock itself are created on the way to the engine.
        OwnerOnlyFiles.Apply();
        try
        {
            // Before anything is written there: whoever else may write in the folder, or in one on the way to it, could
            // put a link in the place of any file, or another folder in its place.
            var real = TrustedFolders.Resolve(path);

            // The system lets go of the lock however the process ends, so a crash never leaves the folder held.
            var folder = new DataFolder(
                real,
                new FileStream(
                    System.IO.Path.Combine(real, ".lock"),
                    FileMode.OpenOrCreate,
                    FileAccess.Write,
                    FileShare.None
                )
            );
            OwnerOnlyFiles.Tighten(real);
            return folder;
        }
        catch (UntrustedFolderException untrusted)
        {
            throw new LaunchException(
                !untrusted.IsOnTheWay
                    ? $"The data folder {path} is {untrusted.Reason}: the game keeps its saves only in a folder of the player's alone."
                    : $"The data folder {path} lies in {untrusted.Folder}, which is {untrusted.Reason}: the game keeps its saves only in a folder that nobody else can change, nor any folder on the way to it."
            );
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
