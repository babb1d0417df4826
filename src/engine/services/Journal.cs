using System.Text;
using Newtonsoft.Json;

namespace Velmorane.Engine;

/// <summary>
/// Lands an operation that changes several stored files, or one file more than once, whole or not at all. While an
/// operation is open on the main thread, the files that it replaces or removes are only noted, with their whole new
/// content; reads of them see that content. When it closes, the notes are written first, in one record of their own,
/// then each file is changed, then the record goes. A launch that finds a record finishes it before anything reads the
/// files, so a kill at any moment leaves the state before the operation or after it. Replaying a record is harmless: it
/// holds the files' new content, not the changes that led to it.
/// </summary>
public static class Journal
{
    /// <summary>The record of an operation that is being applied, in the data folder.</summary>
    public const string FileName = "journal.json";

    // One for the process, as an operation is open on the main thread alone; a new run starts it afresh. Others only
    // read whose it is, to see that it isn't theirs.
    private static readonly State Current = new();

    private static string RecordPath => Path.Combine(App.DataFolder, FileName);

    /// <summary>Whether an operation is open on this thread, so that a change of a file is held until it closes.</summary>
    public static bool IsOpen => Volatile.Read(ref Current.Owner) == Environment.CurrentManagedThreadId;

    /// <summary>
    /// Opens an operation, to be closed by disposing of what this returns, before the frame ends and with nothing
    /// awaited in between. Opened inside another, it is part of that one. Off the main thread it holds nothing.
    /// </summary>
    public static Operation Begin(string name)
    {
        var state = Current;
        if (!MainThread.Current.IsCurrentThread || state.Owner is not 0 && !IsOpen)
            return default;

        if (state.Depth++ == 0)
        {
            state.Name = name;
            Volatile.Write(ref state.Owner, Environment.CurrentManagedThreadId);
        }
        return new(state);
    }

    /// <inheritdoc cref="Begin"/>
    public static void Run(string name, Action changes)
    {
        using (Begin(name))
            changes();
    }

    /// <summary>
    /// What the open operation has made of this file so far: true with its new content, or with null once it is to be
    /// removed; false when the operation hasn't touched it.
    /// </summary>
    public static bool TryRead(string path, out byte[]? content)
    {
        content = null;
        return IsOpen && Current.Changes.TryGetValue(Path.GetFullPath(path), out content);
    }

    /// <summary>Holds a replacement of a stored file for the open operation; false when there is none to hold it.</summary>
    internal static bool Hold(string path, ReadOnlySpan<byte> content) => Hold(path, content.ToArray());

    /// <summary>Holds a removal of a stored file for the open operation; false when there is none to hold it.</summary>
    internal static bool HoldRemoval(string path) => Hold(path, null);

    /// <summary>Finishes the operation that a stopped launch left, if any. Runs before anything reads the files.</summary>
    internal static void FinishLeftOver()
    {
        Current.Reset();
        var path = RecordPath;
        if (!File.Exists(path))
            return;

        Record? record;
        try
        {
            record = Record.Parse(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Not damage: it stays, to be finished by a launch that can read it.
            UnreadFiles.LeaveAlone(path, exception);
            return;
        }

        if (record is null)
        {
            // Written whole by a rename, a record that doesn't read was damaged afterwards. None of its changes can be
            // trusted, and the files are as the last whole write left them.
            Log.Error("An unfinished change of the stored files is damaged and is set aside unapplied.");
            SetAside(path);
            return;
        }

        Log.Warning($"Finishing \"{record.Operation}\", which the last launch stopped in the middle of.");
        if (Apply(record.Changes.Select(change => (Path.Combine(App.DataFolder, change.Path), change.Content))))
            StoredWrites.Delete(path);
    }

    private static bool Hold(string path, byte[]? content)
    {
        if (!IsOpen)
            return false;

        var full = Path.GetFullPath(path);
        if (Relative(full) is null)
            return false;

        // Refused now, as its write would be: held, it would be replayed over the player's record at the next launch.
        UnreadFiles.EnsureChangeable(full);
        Current.Changes[full] = content;
        return true;
    }

    private static void Close(State state)
    {
        if (--state.Depth > 0)
            return;

        var (name, changes) = (state.Name, state.Changes.ToList());
        state.Reset();
        if (changes.Count == 0)
            return;

        // What the frame wrote before the operation lands first, so that nothing older follows the operation.
        FrameWriter.Flush();

        // One file is replaced by a rename all the same.
        if (changes.Count == 1)
        {
            Apply(changes.Select(change => (change.Key, change.Value)));
            return;
        }

        var record = new Record(name, [.. changes.Select(change => Change.Of(Relative(change.Key)!, change.Value))]);
        try
        {
            AtomicFile.Write(RecordPath, record.ToText());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Stored file by file all the same: what can be written is better kept than dropped.
            FailingWrites.Report(exception);
        }

        if (Apply(changes.Select(change => (change.Key, change.Value))))
            StoredWrites.Delete(RecordPath);
    }

    // Every change is tried; the record stays when one fails, so that the next launch tries again.
    private static bool Apply(IEnumerable<(string Path, byte[]? Content)> changes)
    {
        var isWhole = true;
        foreach (var (path, content) in changes)
        {
            try
            {
                if (content is null)
                    StoredWrites.Delete(path);
                else
                    AtomicFile.Write(path, content);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                FailingWrites.Report(exception);
                isWhole = false;
            }
        }
        return isWhole;
    }

    private static void SetAside(string path)
    {
        try
        {
            var aside = $"{path}.damaged";
            StoredWrites.Before(aside);
            FileSteps.Before(FileStep.Rename, path, aside);
            File.Move(path, aside, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception);
        }
    }

    // Within the data folder, or null: a record names no file outside it.
    private static string? Relative(string fullPath)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(App.DataFolder), fullPath);
        return relative == "." || relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? null
            : relative;
    }

    /// <summary>An open operation; disposing of it closes it.</summary>
    public readonly struct Operation : IDisposable
    {
        private readonly State? _state;

        internal Operation(State state) => _state = state;

        public void Dispose()
        {
            if (_state is not null)
                Close(_state);
        }
    }

    internal sealed class State
    {
        // The managed id of the thread whose operation is open, or 0.
        public int Owner;
        public int Depth;
        public string Name = "";

        // In the order in which they were first made, by full path; a null content is a removal.
        public readonly OrderedDictionary<string, byte[]?> Changes = [];

        public void Reset()
        {
            Volatile.Write(ref Owner, 0);
            (Depth, Name) = (0, "");
            Changes.Clear();
        }
    }

    private sealed record Record(
        [property: JsonProperty("operation")] string Operation,
        [property: JsonProperty("changes")] IReadOnlyList<Change> Changes
    )
    {
        private static readonly JsonSerializerSettings Settings = new()
        {
            NullValueHandling = NullValueHandling.Ignore,
            MissingMemberHandling = MissingMemberHandling.Error,
        };

        public string ToText() => JsonConvert.SerializeObject(this, Formatting.Indented, Settings);

        /// <summary>Null for a record that isn't whole and sound.</summary>
        public static Record? Parse(string text)
        {
            try
            {
                return
                    JsonConvert.DeserializeObject<Record>(text, Settings)
                        is { Operation: not null, Changes: { Count: > 0 } changes } record
                    && changes.All(change => change?.IsSound == true)
                    ? record
                    : null;
            }
            catch (JsonException)
            {
                return null;
            }
        }
    }

    /// <summary>One file's new content: its text, or its bytes where they aren't text, or its removal.</summary>
    private sealed record Change(
        [property: JsonProperty("path")] string Path,
        [property: JsonProperty("text")] string? Text = null,
        [property: JsonProperty("bytes")] byte[]? Bytes = null,
        [property: JsonProperty("removed")] bool Removed = false
    )
    {
        private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

        [JsonIgnore]
        public byte[]? Content => Removed ? null : Bytes ?? Encoding.UTF8.GetBytes(Text!);

        [JsonIgnore]
        public bool IsSound =>
            Path is { Length: > 0 }
            && !System.IO.Path.IsPathRooted(Path)
            && !Path.Split('/', '\\').Contains("..")
            && (Text is not null ? 1 : 0) + (Bytes is not null ? 1 : 0) + (Removed ? 1 : 0) == 1;

        public static Change Of(string path, byte[]? content)
        {
            if (content is null)
                return new(path, Removed: true);
            try
            {
                return new(path, Text: StrictUtf8.GetString(content));
            }
            catch (DecoderFallbackException)
            {
                return new(path, Bytes: content);
            }
        }
    }
}
