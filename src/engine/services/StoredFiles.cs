using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Velmorane.Engine;

/// <summary>
/// What a replacement made now must survive: its writer says which kind of file it writes, and the door syncs by it.
/// </summary>
public enum StoredKind
{
    /// <summary>
    /// A file that must survive a power cut whole: what the player owns, and whatever is trusted once it is stored. Its
    /// temporary's content is synced before the rename, so a power cut leaves the old file or the new, never an empty or
    /// half one under its name.
    /// </summary>
    Kept,

    /// <summary>
    /// A file saved again within moments in the middle of play: the match after each move, the session's time each
    /// second, the analytics' state. It isn't synced, as a sync with each save would cost more than the save itself;
    /// a power cut may cost its last saves, or leave it empty or cut in half on a file system that doesn't write a
    /// file's content before the rename that replaces it, to be set aside and logged.
    /// </summary>
    SavedOften,
}

/// <summary>
/// The data folder's one door. Every replacement, removal and read of a change not yet stored passes here, and here
/// alone it is decided whether a change is held (an operation of the <see cref="Journal"/> is open on this thread),
/// made later on the file writer's thread (<see cref="FrameWriter"/>, during a frame) or made now. A change made now
/// replaces by rename, so that a kill leaves the old content or the new, never a mix, and is synced before the rename
/// unless its writer says it is <see cref="StoredKind.SavedOften"/>; below the data folder it never
/// goes through a symbolic link, and its temporary file has a name of its own that nothing else can have made.
/// </summary>
public static partial class StoredFiles
{
    /// <summary>The ending of a file that is being written, before it takes its target's name.</summary>
    public const string TemporaryEnding = ".temp";

    /// <summary>Replaces a file: held by the open operation, or now.</summary>
    /// <exception cref="IOException">Made now, the file couldn't be written; the old one is as it was.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> content, StoredKind kind = StoredKind.Kept)
    {
        if (!Journal.Hold(path, content))
            ReplaceNow(path, content, kind);
    }

    /// <summary>
    /// Replaces a kept file that is read back through this door alone (<see cref="TryReadHeld"/>): held by the open
    /// operation; during a frame on the main thread, handed to the writer as an operation of its own, synced there in
    /// its turn and tried again until the disk takes it; or now, after what the writer still has to write.
    /// </summary>
    /// <exception cref="IOException">Made now, the file couldn't be written; the old one is as it was.</exception>
    public static void ReplaceInTurn(string path, ReadOnlySpan<byte> content)
    {
        if (Journal.Hold(path, content))
            return;
        if (Defers)
        {
            Journal.HandOverOne(path, content);
            return;
        }
        FrameWriter.Flush();
        ReplaceNow(path, content);
    }

    /// <summary>
    /// Replaces a file: held by the open operation, on the file writer's thread during a frame on the main thread, or
    /// now, after what the writer still has to write.
    /// </summary>
    /// <exception cref="IOException">Made now, the file couldn't be written.</exception>
    public static void ReplaceDuringFrame(string path, ReadOnlySpan<byte> content, StoredKind kind = StoredKind.Kept)
    {
        if (Journal.Hold(path, content))
            return;
        if (!FrameWriter.WritesLater)
        {
            FrameWriter.Flush();
            ReplaceNow(path, content, kind);
            return;
        }
        FrameWriter.Defer(path, content, kind);
    }

    /// <summary>Removes a file, if it is there: held by the open operation, or now.</summary>
    /// <exception cref="IOException">The file couldn't be removed.</exception>
    public static void Remove(string path)
    {
        if (!Journal.HoldRemoval(path))
            RemoveNow(path);
    }

    /// <summary>Removes a file that is read through this door alone, if it is there, as <see cref="ReplaceInTurn"/> replaces one.</summary>
    /// <exception cref="IOException">Made now, the file couldn't be removed.</exception>
    public static void RemoveInTurn(string path)
    {
        if (Journal.HoldRemoval(path))
            return;
        if (Defers)
        {
            if (File.Exists(path) || Journal.TryRead(path, out _))
                Journal.HandOverOne(path, [], isRemoval: true);
            return;
        }
        FrameWriter.Flush();
        RemoveNow(path);
    }

    /// <summary>
    /// What the game has made of this file and the disk doesn't hold yet (see <see cref="Journal.TryRead"/>): true with
    /// its new content, or with null once it is to be removed; false when the file on disk is what there is.
    /// </summary>
    public static bool TryReadHeld(string path, out byte[]? content) => Journal.TryRead(path, out content);

    /// <summary>Whether a replacement asked for now, on this thread, would be made later by the file writer.</summary>
    public static bool Defers => FrameWriter.IsFrameOpen && MainThread.Current.IsCurrentThread && !Journal.IsOpen;

    /// <summary>Called as a frame ends, on the main thread, before the writes it asked for are waited for.</summary>
    internal static void EndOfFrame()
    {
        Journal.EndOfFrame();
        FrameWriter.EndOfFrame();
    }

    /// <summary>
    /// Replaces the file now, by rename, whatever operation is open: for a file that must be there at once, as a key
    /// that a secret is protected with. An unfinished record that holds the file takes the new content first.
    /// </summary>
    /// <exception cref="IOException">The file couldn't be written; the old one is as it was.</exception>
    public static void ReplaceNow(string path, ReadOnlySpan<byte> content, StoredKind kind = StoredKind.Kept) =>
        ReplaceNow(path, content, kind, FrameWriter.Ask());

    /// <param name="asked">When the content was asked for (<see cref="FrameWriter.Ask"/>): content asked for before what
    /// the file last took is older, and isn't written over it.</param>
    internal static void ReplaceNow(string path, ReadOnlySpan<byte> content, StoredKind kind, long asked)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            lock (Landings.Of(fullPath, out var landing))
            {
                if (!landing.Takes(asked))
                    return;
                Journal.BeforeDirectChange(path, content, isRemoval: false);
                Write(path, content, durable: kind == StoredKind.Kept);
                landing.Took(asked);
            }
        }
        catch (Exception exception)
        {
            FailingWrites.Failed(path, exception);
            throw;
        }
        FailingWrites.Succeeded(path);
    }

    internal static void RemoveNow(string path)
    {
        var asked = FrameWriter.Ask();
        if (!File.Exists(path))
            return;
        try
        {
            lock (Landings.Of(Path.GetFullPath(path), out var landing))
            {
                if (!landing.Takes(asked))
                    return;
                Journal.BeforeDirectChange(path, default, isRemoval: true);
                Delete(path);
                landing.Took(asked);
            }
        }
        catch (Exception exception)
        {
            FailingWrites.Failed(path, exception);
            throw;
        }
        FailingWrites.Succeeded(path);
    }

    /// <summary>
    /// What each file last took of the content asked for it, so that the newest wins: the file writer's thread may make
    /// a write asked for earlier (a save that the disk refused, tried again) while another thread replaces the file
    /// directly, and whichever lands last would otherwise stay, older or not. A write of a file and the look at what it
    /// took are made under the file's own lock.
    /// </summary>
    private sealed class Landings
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Landings> Files = new();

        private long _took;

        public static Landings Of(string fullPath, out Landings landing) =>
            landing = Files.GetOrAdd(fullPath, static _ => new());

        public bool Takes(long asked) => asked >= _took;

        public void Took(long asked) => _took = asked;
    }

    /// <summary>
    /// Writes the whole content beside the target and renames it into place. With <paramref name="durable"/> the
    /// content is on the disk before the rename; the rename itself is durable once its folder is synced.
    /// </summary>
    internal static void Write(string path, ReadOnlySpan<byte> content, bool durable)
    {
        var fullPath = Path.GetFullPath(path);
        StoredWrites.Before(fullPath);
        EnsureNoLink(fullPath);
        var folder = Path.GetDirectoryName(fullPath)!;
        if (!Directory.Exists(folder))
        {
            FileSteps.Before(FileStep.CreateFolder, folder);
            Directory.CreateDirectory(folder);
        }

        // Beside the target, as a rename is only atomic within one file system; of a name that no one can foresee,
        // and created here or not at all, so that nothing planted under it is written through.
        var temporary = $"{fullPath}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}{TemporaryEnding}";
        try
        {
            FileSteps.Before(FileStep.Write, temporary, content: content);
            using var file = new FileStream(temporary, NewOwnerOnly);
            file.Write(content);
            if (durable)
            {
                FileSteps.Before(FileStep.SyncFile, temporary);
                file.Flush(flushToDisk: true);
            }
        }
        catch
        {
            // A full disk would otherwise keep what didn't fit, and every later write would fail for it.
            TryDelete(temporary);
            throw;
        }

        // The old file is freed when it is closed, after the rename and off this thread.
        var replaced = ReplacedFiles.Hold(fullPath);
        try
        {
            FileSteps.Before(FileStep.Rename, temporary, fullPath);
            File.Move(temporary, fullPath, overwrite: true);
            FrameWriter.Changed(fullPath);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        finally
        {
            ReplacedFiles.LetGo(replaced);
        }
    }

    /// <summary>Removes the file, which is there; the removal is durable once its folder is synced.</summary>
    internal static void Delete(string path)
    {
        var fullPath = Path.GetFullPath(path);
        StoredWrites.Before(fullPath);
        EnsureNoLink(fullPath);
        FileSteps.Before(FileStep.Remove, fullPath);
        File.Delete(fullPath);
        FrameWriter.Changed(fullPath);
    }

    /// <summary>Makes what renames, creations and removals did in the folder durable.</summary>
    internal static void SyncFolder(string folder)
    {
        // A folder that isn't there holds nothing to keep: a removal of a file that was never stored.
        if (!Directory.Exists(folder))
            return;
        FileSteps.Before(FileStep.SyncFolder, folder);
        SyncFolderNow(folder);
    }

    /// <summary>
    /// Makes the files' content and the folders' names durable, all at once, so that the file system can take them to
    /// the disk together rather than one after another. Each is told to <see cref="FileSteps"/> first, in turn.
    /// </summary>
    internal static void Sync(IEnumerable<string> files, IEnumerable<string> folders)
    {
        List<(string Path, FileStep Step)> syncs =
        [
            .. files.Where(File.Exists).Distinct().Select(file => (file, FileStep.SyncFile)),
            .. folders.Where(Directory.Exists).Distinct().Select(folder => (folder, FileStep.SyncFolder)),
        ];
        foreach (var (path, step) in syncs)
            FileSteps.Before(step, path);
        try
        {
            Parallel.ForEach(
                syncs,
                sync =>
                {
                    if (sync.Step == FileStep.SyncFile)
                        SyncFileNow(sync.Path);
                    else
                        SyncFolderNow(sync.Path);
                }
            );
        }
        catch (AggregateException exception)
        {
            throw exception.InnerExceptions[0];
        }
    }

    private static void SyncFileNow(string file)
    {
        using var stream = new FileStream(
            file,
            FileMode.Open,
            FileAccess.Write,
            FileShare.ReadWrite | FileShare.Delete
        );
        stream.Flush(flushToDisk: true);
    }

    private static void SyncFolderNow(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        var descriptor = Open(folder, OperatingSystem.IsLinux() ? CloseOnExecOnLinux : 0);
        if (descriptor < 0)
            throw new IOException($"{folder} can't be opened to be synced (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Sync(descriptor) != 0)
                throw new IOException($"{folder} can't be synced (error {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            Close(descriptor);
        }
    }

    /// <summary>
    /// Removes the temporary files that a stopped launch left below the data folder: a replacement cut short before its
    /// rename, whose target is untouched. Sets aside every other link there (<see cref="DataFolderLinks"/>).
    /// </summary>
    internal static void RemoveLeftOverTemporaries(string dataFolder)
    {
        // Folder by folder, never into a linked one, which may lead out of the data folder; a link under a
        // temporary's name is removed itself, not what it names.
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 };
        Stack<string> folders = new([dataFolder]);
        while (folders.TryPop(out var folder))
        {
            IEnumerable<FileSystemInfo> entries;
            try
            {
                entries = [.. new DirectoryInfo(folder).EnumerateFileSystemInfos("*", options)];
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var entry in entries)
            {
                if (entry is DirectoryInfo { LinkTarget: null })
                    folders.Push(entry.FullName);
                else if (entry.Name.EndsWith(TemporaryEnding, StringComparison.Ordinal))
                    RemoveLeftOver(entry.FullName);
                else if (DataFolderLinks.IsToBeSetAside(entry))
                    DataFolderLinks.SetAside(entry.FullName);
            }
        }
    }

    private static void RemoveLeftOver(string temporary)
    {
        try
        {
            FileSteps.Before(FileStep.Remove, temporary);
            File.Delete(temporary);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{temporary}, left by an earlier launch, can't be removed: {exception.Message}");
        }
    }

    /// <exception cref="IOException">
    /// A folder or the file below the data folder is a symbolic link: a change through it could land anywhere.
    /// </exception>
    internal static void EnsureNoLink(string fullPath)
    {
        if (EngineHost.Current?.Options.DataFolder is not { } dataFolder)
            return;
        var root = Path.GetFullPath(dataFolder);
        var relative = Path.GetRelativePath(root, fullPath);
        if (relative == "." || relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            return;

        // The host gives the data folder at its real path, resolved once at launch; what is below it is the game's.
        var at = root;
        foreach (var part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            at = Path.Combine(at, part);
            var entry = new FileInfo(at);
            if (entry.LinkTarget is not null)
                throw new IOException($"{at} is a symbolic link, and nothing is stored through it.");
            if (!entry.Exists && !Directory.Exists(at))
                return;
        }
    }

    private static FileStreamOptions NewOwnerOnly =>
        OperatingSystem.IsWindows()
            ? new() { Mode = FileMode.CreateNew, Access = FileAccess.Write }
            : new()
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
    }

    // A folder opens read-only (0) like a file; O_CLOEXEC keeps it from a process started meanwhile.
    private const int CloseOnExecOnLinux = 0x80000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
