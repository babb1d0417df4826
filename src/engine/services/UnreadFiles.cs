namespace Velmorane.Engine;

/// <summary>
/// Stored files that couldn't be read in this run, for want of rights or through an I/O error. The game goes on from
/// defaults in their place, so storing what it has would replace the player's record with them: until the next launch,
/// which reads them again, no change of such a file is let through.
/// </summary>
public static class UnreadFiles
{
    private static readonly PerRun<HashSet<string>> Paths = new(() => []);

    // Checked before every stored write, so that a run in which every file was read pays no lock and no full path.
    private static volatile bool _any;

    /// <summary>Says so in the log, and keeps the file from being replaced or removed for the rest of the run.</summary>
    public static void LeaveAlone(string path, Exception reason)
    {
        var fullPath = Path.GetFullPath(path);
        lock (Paths)
        {
            if (!Paths.Value.Add(fullPath))
                return;
            _any = true;
            RunState.OnReset(() => _any = false);
        }
        Log.Error(
            $"{fullPath} can't be read ({reason.Message}): it is left as it is, unchanged, and read again at the next launch."
        );
    }

    public static bool IsLeftAlone(string path)
    {
        if (!_any)
            return false;
        var fullPath = Path.GetFullPath(path);
        lock (Paths)
            return Paths.Value.Contains(fullPath);
    }

    /// <exception cref="IOException">The file couldn't be read in this run.</exception>
    internal static void EnsureChangeable(string path)
    {
        if (IsLeftAlone(path))
            throw new IOException($"{Path.GetFullPath(path)} couldn't be read in this run, so it isn't changed.");
    }
}
