using System.Diagnostics;

namespace Velmorane.Engine;

/// <summary>
/// Counts every change of a stored file that <see cref="StoredFiles"/> makes, a replacement or a removal. The crash tool
/// opens it to count the changes of an operation, and to kill the game just before one of them.
/// </summary>
public static class StoredWrites
{
    /// <summary>Kills the process with no chance to clean up just before the change of this number, counted from 1.</summary>
    public const string KillBeforeVariable = "VLR_KILL_BEFORE_WRITE";

    /// <summary>Appends a line for each change, with its number and path, to the file this names.</summary>
    public const string ListVariable = "VLR_LIST_WRITES";

    private static readonly Lock Gate = new();
    private static readonly long KillBefore = long.TryParse(
        Environment.GetEnvironmentVariable(KillBeforeVariable),
        out var number
    )
        ? number
        : 0;
    private static readonly string? List = Environment.GetEnvironmentVariable(ListVariable) is { Length: > 0 } list
        ? list
        : null;
    private static long _count;

    /// <summary>
    /// Raised with the full path just before each change, on the thread that makes it: a test copies the folder there
    /// to see what a kill at that moment would leave.
    /// </summary>
    internal static event Action<string>? Changing;

    /// <summary>How many stored files this process has changed.</summary>
    public static long Count => Interlocked.Read(ref _count);

    /// <summary>Removes a stored file, if it is there (see <see cref="StoredFiles.Remove"/>).</summary>
    public static void Delete(string path) => StoredFiles.Remove(path);

    /// <summary>Called just before a stored file is replaced or removed.</summary>
    /// <exception cref="IOException">The file couldn't be read in this run, and so is left as it is.</exception>
    public static void Before(string path)
    {
        UnreadFiles.EnsureChangeable(path);
        Changing?.Invoke(Path.GetFullPath(path));
        if (KillBefore == 0 && List is null)
        {
            Interlocked.Increment(ref _count);
            return;
        }

        lock (Gate)
        {
            var number = ++_count;
            if (List is not null)
                File.AppendAllText(List, $"{number} {Path.GetFullPath(path)}\n");
            if (number == KillBefore)
                Process.GetCurrentProcess().Kill();
        }
    }
}
