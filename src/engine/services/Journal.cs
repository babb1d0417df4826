using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velmorane.Engine;

/// <summary>
/// Lands an operation that changes several stored files, or one file more than once, whole or not at all. While an
/// operation is open on the main thread, the files that it replaces or removes are only noted, with their whole new
/// content; reads of them see that content. When it closes, the frame hands it to the file writer's thread
/// (<see cref="FrameWriter"/>), which stores the operations in the order they closed: the notes are written first, in
/// one record of their own with a check over them, then each file is changed, then the record goes; until then, reads
/// see what was handed over. A record that the disk refuses keeps its operation whole in memory, tried again as space
/// comes back, and nothing of it is made before the record is durable. A launch that finds a record finishes it
/// before anything reads the files, so a kill at any moment leaves the state before the operation or after it.
/// Replaying a record is harmless: it holds the files' new content, not the changes that led to it.
/// A record that can't be finished stays unfinished, and the running game keeps trying. Until it is finished, a later
/// change of a file that it holds goes into the record first, and a new operation's record takes in what it holds:
/// a replay never puts back content older than what the game last wrote.
/// </summary>
public static class Journal
{
    /// <summary>The record of an operation that is being applied, in the data folder.</summary>
    public const string FileName = "journal.json";

    /// <summary>
    /// The largest record that a launch reads. A match's end, the largest operation, makes a record of a few tens of
    /// kilobytes; one larger than this is no record of the game's, and is set aside unread.
    /// </summary>
    public const long MostRecordBytes = 16 << 20;

    // How many frames apart the running game tries again to finish a record that it couldn't.
    private const int FramesBetweenTries = 600;

    // One for the process, as an operation is open on the main thread alone; a new run starts it afresh. Others only
    // read whose it is, to see that it isn't theirs.
    private static readonly State Current = new();

    /// <summary>
    /// The space kept in hand in the data folder, a file of <see cref="ReserveBytes"/> given back when the disk fills up,
    /// so that the record of the operation that found the disk full still fits.
    /// </summary>
    public const string ReserveFileName = "journal.reserve";

    internal const int ReserveBytes = 512 << 10;

    // How long the writer waits before it tries again what the disk refused.
    internal static readonly TimeSpan BetweenTriesForSpace = TimeSpan.FromSeconds(1);

    // How many operations the writer stores before it tries again to take back the reserve that it gave.
    private const int StoresBetweenTriesForReserve = 20;

    // Guards the unfinished record, which the file writer's thread meets too. Reads take the record as it stands,
    // without the lock, since a record is never changed, only replaced.
    private static readonly Lock Gate = new();

    // Each record is written into this buffer, which stays as large as the largest record yet.
    private static readonly ArrayBufferWriter<byte> RecordBuffer = new();

    // The record is a file, never a page: a name in a save is written as its letters, not escaped.
    private static readonly JsonWriterOptions RecordOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    private static Record? _unfinished;
    private static int _framesSinceTry;

    // The operations handed over in this run, counted on the main thread, and the last of them that is durable, set by
    // the writer: each is numbered as it begins, and they are stored in that order.
    private static long _begun;
    private static long _durable;
    private static volatile bool _isWaitingForSpace;
    private static long _spellsOfFullDisk;
    private static bool _isInSpellOfFullDisk;
    private static double _nextNudge;
    private static int _storesSinceReserveGiven = -1;

    private static string RecordPath => Path.Combine(App.DataFolder, FileName);

    /// <summary>Whether an operation is open on this thread, so that a change of a file is held until it closes.</summary>
    public static bool IsOpen => Volatile.Read(ref Current.Owner) == Environment.CurrentManagedThreadId;

    /// <summary>Whether a record is stored that couldn't be finished yet.</summary>
    public static bool HasUnfinished => Volatile.Read(ref _unfinished) is not null;

    /// <summary>
    /// Whether an operation waits for the disk to take it: its record can't be written, as on a full disk. It stays
    /// whole in memory, and what was handed over after it waits behind it, until the disk takes it.
    /// </summary>
    public static bool IsWaitingForSpace => _isWaitingForSpace;

    /// <summary>Whether the disk has refused something in this run that the game keeps to store later.</summary>
    public static bool HasWaitedForSpace => SpellsOfFullDisk > 0;

    /// <summary>
    /// How many times in this run the disk has refused what the game then kept to store later: a spell begins with the
    /// first refusal, and ends once the disk takes a write and nothing refused is left. The player is told once a spell.
    /// </summary>
    public static long SpellsOfFullDisk => Interlocked.Read(ref _spellsOfFullDisk);

    /// <summary>Whether every operation that has begun so far is durable: a power cut would leave it whole.</summary>
    public static bool IsDurable => Volatile.Read(ref _durable) >= _begun;

    /// <summary>
    /// Completes on the main thread once every operation that has begun so far, the one open now included, is durable:
    /// what is told to a peer (a reward claimed, a purchase consumed) waits for it, so that a power cut never leaves the
    /// server knowing of what the player lost. It waits for as long as the disk refuses the operation.
    /// </summary>
    public static Task Durable(CancellationToken token = default)
    {
        var target = _begun;
        if (Volatile.Read(ref _durable) >= target)
            return Task.CompletedTask;
        var waiter = new CompletionSource();
        lock (Gate)
            Waiters.Add((target, waiter));
        // Posted by the writer as soon as it gets there, or noticed by a later frame, whichever comes first.
        return Task.WhenAny(waiter.Task, Frames.Wait(() => Volatile.Read(ref _durable) >= target, token)).Unwrap();
    }

    // Who waits for which operation to be durable; the writer posts their completion to the main thread.
    private static readonly List<(long Target, CompletionSource Source)> Waiters = [];
    private static MainThread? _mainThread;

    private static void TellWaiters(long durable)
    {
        List<CompletionSource> done;
        lock (Gate)
        {
            done = [.. Waiters.Where(waiter => waiter.Target <= durable).Select(waiter => waiter.Source)];
            Waiters.RemoveAll(waiter => waiter.Target <= durable);
        }
        foreach (var source in done)
            _mainThread?.Post(() => source.TrySetResult());
    }

    /// <summary>
    /// Opens an operation, to be closed by disposing of what this returns, before the frame ends and with nothing
    /// awaited in between. Opened inside another, it is part of that one. The game opens its operations with
    /// <see cref="Run"/>, which knows when the changes broke off; this is for the journal's own tests of an operation
    /// left open.
    /// </summary>
    /// <exception cref="InvalidOperationException">Off the main thread, where nothing can be held.</exception>
    internal static Operation Begin(string name)
    {
        if (!MainThread.Current.IsCurrentThread)
            throw new InvalidOperationException(
                $"\"{name}\" is begun off the main thread, where none of its changes could be held."
            );

        var state = Current;
        if (state.Depth++ == 0)
        {
            state.Name = name;
            state.Generation++;
            state.Sequence = ++_begun;
            Volatile.Write(ref state.Owner, Environment.CurrentManagedThreadId);
        }
        return new(state, state.Generation);
    }

    /// <summary>
    /// Runs the changes as one operation: stored whole when they return, or, when they throw, none of them stored,
    /// the failure logged and the exception thrown on. An inner run that throws drops the outer one's changes too.
    /// </summary>
    /// <exception cref="InvalidOperationException">Off the main thread, where nothing can be held.</exception>
    public static void Run(string name, Action changes) =>
        Run<object?>(
            name,
            () =>
            {
                changes();
                return null;
            }
        );

    /// <inheritdoc cref="Run"/>
    public static T Run<T>(string name, Func<T> changes)
    {
        var operation = Begin(name);
        T result;
        try
        {
            result = changes();
        }
        catch (Exception exception)
        {
            operation.Abandon(exception);
            throw;
        }
        operation.Dispose();
        return result;
    }

    /// <summary>
    /// What the game has made of this file and the disk doesn't hold yet: the open operation's change, or else what was
    /// handed over to the writer and isn't stored, or else what an unfinished record holds for it. True with its new
    /// content, or with null once it is to be removed; false when the file on the disk is what there is.
    /// </summary>
    public static bool TryRead(string path, out byte[]? content)
    {
        content = null;
        var full = Path.GetFullPath(path);
        if (IsOpen && Current.Changes.TryGetValue(full, out var held))
        {
            content = held.ToArray();
            return true;
        }
        if (FrameWriter.TryReadHandedOver(full, out content))
            return true;

        // The writer sees the files as the writes before its own left them, unfinished record and all.
        if (Volatile.Read(ref _unfinished) is not { } record || FrameWriter.IsWriterThread)
            return false;
        var index = Relative(full) is { } relative ? record.IndexOf(relative) : -1;
        if (index < 0)
            return false;
        content = record.Changes[index].Content?.ToArray();
        return true;
    }

    /// <summary>
    /// Hands a change of one file, made outside any operation during a frame on the main thread, to the writer as an
    /// operation of its own: it is synced there, in its turn, and tried again until the disk takes it.
    /// </summary>
    internal static void HandOverOne(string path, ReadOnlySpan<byte> content, bool isRemoval = false)
    {
        var full = Path.GetFullPath(path);
        var name = $"a change of {Path.GetFileName(full)}";
        if (Relative(full) is null)
            throw new IOException($"{full} is outside the data folder, where the journal keeps no record of it.");

        // Refused now, as its write would be: handed over, it would go into a record and be replayed over the file.
        UnreadFiles.EnsureChangeable(full);
        HandOver(name, [new(full, isRemoval ? HeldContent.Removal : HeldContent.Rent(content))], ++_begun);
    }

    /// <summary>Holds a replacement of a stored file for the open operation; false when there is none to hold it.</summary>
    internal static bool Hold(string path, ReadOnlySpan<byte> content) =>
        IsOpen && Hold(path, content, isRemoval: false);

    /// <summary>Holds a removal of a stored file for the open operation; false when there is none to hold it.</summary>
    internal static bool HoldRemoval(string path) => IsOpen && Hold(path, [], isRemoval: true);

    /// <summary>
    /// Finishes the operation that a stopped launch left, if any, and removes the temporary files it left. Runs before
    /// anything reads the files. Whatever the record holds, nothing is thrown: it is applied whole or set aside whole.
    /// </summary>
    internal static void FinishLeftOver()
    {
        Current.GiveBack();
        Current.Reset();
        lock (Gate)
        {
            _unfinished = null;
            _framesSinceTry = 0;
            (_begun, _durable, _isWaitingForSpace) = (0, 0, false);
            (_spellsOfFullDisk, _isInSpellOfFullDisk, _nextNudge) = (0, false, 0);
            _storesSinceReserveGiven = -1;
            Waiters.Clear();
            _mainThread = MainThread.Current;
        }

        try
        {
            StoredFiles.RemoveLeftOverTemporaries(App.DataFolder);
            FinishRecord();
            TakeBackReserve();
        }
        catch (Exception exception)
        {
            Log.Exception("The stored files' unfinished change can't be dealt with in this launch", exception);
        }
    }

    /// <summary>Logs, at quit, the operations that the disk didn't take in time: none of them is stored, not a part.</summary>
    internal static void TellLeftUnstored(IReadOnlyList<string> files)
    {
        if (files.Count > 0)
            Log.Error(
                $"The game closes with changes that the disk didn't take, and none of them is stored: {string.Join(", ", files.Distinct())}"
            );
    }

    /// <summary>Called as each frame ends: an operation still open is dropped, and an unfinished record tried again.</summary>
    internal static void EndOfFrame()
    {
        var state = Current;
        if (state.Depth > 0 && IsOpen)
        {
            Log.Error(
                $"\"{state.Name}\" is still open as its frame ends: it is dropped, and none of its changes is stored."
            );
            var sequence = state.Sequence;
            state.GiveBack();
            state.Reset();
            HandOver(state.Name, [], sequence);
        }

        // The writer tries again on its own clock; the frame's asks it too, so that a headless run on a virtual clock
        // finds the space as soon as a window would, and what was kept from a refused write is tried again.
        if ((_isWaitingForSpace || FrameWriter.HasKept) && Time.Realtime >= _nextNudge)
        {
            _nextNudge = Time.Realtime + BetweenTriesForSpace.TotalSeconds;
            FrameWriter.TryAgain();
        }

        if (!HasUnfinished || ++_framesSinceTry < FramesBetweenTries)
            return;
        _framesSinceTry = 0;
        FrameWriter.Run(TryFinishUnfinished);
    }

    /// <summary>
    /// Called before a stored file is changed other than by an operation's record. A record not yet finished that holds
    /// the file takes the new content in first, so that replaying it gives the file what the game wrote last.
    /// </summary>
    /// <exception cref="IOException">The record couldn't take the change, so the file isn't changed either.</exception>
    internal static void BeforeDirectChange(string path, ReadOnlySpan<byte> content, bool isRemoval)
    {
        if (!HasUnfinished)
            return;
        lock (Gate)
        {
            if (_unfinished is not { } record || Relative(Path.GetFullPath(path)) is not { } relative)
                return;
            var index = record.IndexOf(relative);
            if (index < 0)
                return;
            var changes = record.Changes.ToArray();
            changes[index] = Change.Of(relative, isRemoval ? null : content.ToArray());
            var updated = record with { Changes = changes };
            WriteRecord(updated);
            Volatile.Write(ref _unfinished, updated);
        }
    }

    private static bool Hold(string path, ReadOnlySpan<byte> content, bool isRemoval)
    {
        var full = Path.GetFullPath(path);
        if (Relative(full) is null)
            return false;

        // Refused now, as its write would be: held, it would be replayed over the player's record at the next launch.
        UnreadFiles.EnsureChangeable(full);
        var changes = Current.Changes;
        // A file changed again within the operation: what it held before is read by no one, as reads take copies.
        if (changes.TryGetValue(full, out var earlier))
            earlier.GiveBack();
        changes[full] = isRemoval ? HeldContent.Removal : HeldContent.Rent(content);
        return true;
    }

    private static void Close(State state, int generation, Exception? failure = null)
    {
        // Dropped as its frame ended, or closed already.
        if (state.Generation != generation || state.Depth == 0)
            return;

        if (failure is not null && !state.IsBroken)
        {
            state.IsBroken = true;
            Log.Exception($"\"{state.Name}\" broke off, and none of its changes is stored", failure);
        }
        if (--state.Depth > 0)
            return;

        var (name, sequence, isBroken) = (state.Name, state.Sequence, state.IsBroken);
        if (isBroken)
            state.GiveBack();
        // Handed over, the buffers are the writer's, which gives them back once it has stored them.
        List<KeyValuePair<string, HeldContent>> changes = isBroken ? [] : [.. state.Changes];
        state.Reset();
        HandOver(name, changes, sequence);
    }

    // The frame only hands the operation over, behind what it wrote before, so that nothing older follows the operation;
    // outside a frame, it is stored before this returns, or waits for space.
    private static void HandOver(string name, List<KeyValuePair<string, HeldContent>> changes, long sequence)
    {
        FrameWriter.HandOver(changes, () => Store(name, changes, sequence));
        if (changes.Count > 0)
            FileSteps.HandedOver();
        if (!FrameWriter.WritesLater)
            FrameWriter.Drain(Timeout.InfiniteTimeSpan);
    }

    // On the writer's thread: the operation is stored, durably, or it waits whole for the disk to take it, trying again
    // as space comes back, and is given up only at quit, with nothing of it made.
    private static void Store(string name, List<KeyValuePair<string, HeldContent>> changes, long sequence)
    {
        if (changes.Count > 0)
        {
            // Copied out of the pool's buffers, which go back once the writer is done with the operation, as a record
            // left unfinished lives on after it.
            var held = changes.Select(change => Change.Of(Relative(change.Key)!, change.Value.ToArray())).ToList();
            while (true)
            {
                // Read before the try: a try asked for after this one began is made after it, even if this one finds
                // the disk full.
                var asked = FrameWriter.TriesAsked;
                if (TryStore(name, held))
                    break;
                if (GiveBackReserve())
                    continue;
                if (!_isWaitingForSpace)
                {
                    Log.Warning($"\"{name}\" waits for the disk to take it, whole, with what follows it.");
                    _isWaitingForSpace = true;
                    Refused();
                }
                FrameWriter.Tried(asked);
                if (WaitHandle.WaitAny(FrameWriter.Signals, BetweenTriesForSpace) == 0)
                    return;
                FrameWriter.RunAsides();
            }
            if (_isWaitingForSpace)
            {
                _isWaitingForSpace = false;
                Log.Warning($"\"{name}\" is stored, now that the disk takes it.");
            }
            TookAWrite();
        }
        Volatile.Write(ref _durable, sequence);
        TellWaiters(sequence);
        if (_storesSinceReserveGiven >= 0 && ++_storesSinceReserveGiven >= StoresBetweenTriesForReserve)
            TakeBackReserve();
    }

    /// <summary>
    /// Called on the writer's thread when the disk refuses something that is kept to be stored later: the first refusal
    /// since the disk last took everything begins a spell of full disk, which the player is told of.
    /// </summary>
    internal static void Refused()
    {
        lock (Gate)
        {
            if (_isInSpellOfFullDisk)
                return;
            Volatile.Write(ref _isInSpellOfFullDisk, true);
            Interlocked.Increment(ref _spellsOfFullDisk);
        }
    }

    /// <summary>
    /// Called on the writer's thread when the disk has taken a write: the spell ends once nothing refused is left. What
    /// was only overtaken by a newer change doesn't end it, as the disk hasn't shown that it has room again.
    /// </summary>
    internal static void TookAWrite()
    {
        if (!Volatile.Read(ref _isInSpellOfFullDisk))
            return;
        lock (Gate)
        {
            if (!_isWaitingForSpace && !FrameWriter.HasKept)
                Volatile.Write(ref _isInSpellOfFullDisk, false);
        }
    }

    // False when nothing of it is durable, and nothing of it made: the disk refuses its record.
    private static bool TryStore(string name, List<Change> held)
    {
        lock (Gate)
        {
            // One file is replaced by a rename, synced with its folder, unless an unfinished record has to take it in.
            if (held.Count == 1 && _unfinished is null && TryStoreOne(held[0]))
                return true;

            // What an unfinished record still holds goes on in the new one, overtaken by the new changes.
            var merged = _unfinished?.Changes.Where(old => held.All(change => change.Path != old.Path)) ?? [];
            var record = new Record(name, [.. merged, .. held]);
            try
            {
                WriteRecord(record);
                FailingWrites.Succeeded(RecordPath);
            }
            catch (Exception exception)
            {
                FailingWrites.Report(RecordPath, exception);
                return false;
            }
            Volatile.Write(ref _unfinished, record);
            Settle(record);
            return true;
        }
    }

    // A single file's change, durable with its name; the old file stays when it fails, and the record takes it instead.
    private static bool TryStoreOne(Change change)
    {
        var path = Full(change.Path);
        var folder = Path.GetDirectoryName(path)!;
        var missing = Ancestors(folder).Where(at => !Directory.Exists(at)).ToList();
        try
        {
            if (change.Content is not { } content)
            {
                if (File.Exists(path))
                    StoredFiles.Delete(path);
            }
            else
                StoredFiles.Write(path, content, durable: true);
            StoredFiles.Sync([], [folder, .. missing.Where(Directory.Exists).Select(at => Path.GetDirectoryName(at)!)]);
            FailingWrites.Succeeded(path);
            return true;
        }
        catch (Exception exception)
        {
            FailingWrites.Report(path, exception);
            return false;
        }
    }

    private static string ReservePath => Path.Combine(App.DataFolder, ReserveFileName);

    // True when the reserve was there to be given back, and the disk has that much more room.
    private static bool GiveBackReserve()
    {
        try
        {
            if (!File.Exists(ReservePath))
                return false;
            StoredFiles.Delete(ReservePath);
            _storesSinceReserveGiven = 0;
            Log.Warning("The disk is full: the space kept in hand for the game's progress is given back to it.");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Kept whenever the disk has room for it; a disk too full for it keeps none, and is asked again later.
    private static void TakeBackReserve()
    {
        var path = ReservePath;
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length != ReserveBytes)
                StoredFiles.Write(path, new byte[ReserveBytes], durable: false);
            _storesSinceReserveGiven = -1;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _storesSinceReserveGiven = 0;
        }
    }

    private static void FinishRecord()
    {
        var path = RecordPath;
        var entry = new FileInfo(path);
        if (!entry.Exists && entry.LinkTarget is null)
            return;

        if (entry.LinkTarget is not null)
        {
            DamagedFiles.SetAside(
                path,
                "a link where the record of an unfinished change belongs; none of it is applied"
            );
            return;
        }
        if (entry.Length > MostRecordBytes)
        {
            DamagedFiles.SetAside(
                path,
                $"{entry.Length} bytes, more than any unfinished change of the game's; it is set aside unread"
            );
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Not damage: it stays, to be finished by a launch that can read it.
            UnreadFiles.LeaveAlone(path, exception);
            return;
        }

        if (Record.Parse(bytes) is not { } record)
        {
            // Written whole by a rename, a record that doesn't read was damaged afterwards. None of its changes can be
            // trusted, and the files are as the last whole write left them.
            DamagedFiles.SetAside(path, "an unfinished change that doesn't read whole; none of it is applied");
            return;
        }

        Log.Warning($"Finishing \"{record.Operation}\", which the last launch stopped in the middle of.");
        lock (Gate)
        {
            Volatile.Write(ref _unfinished, record);
            Settle(record);
        }
    }

    private static void TryFinishUnfinished()
    {
        lock (Gate)
        {
            if (_unfinished is not { } record)
                return;

            // Stored already, the record isn't written again for each try.
            if (File.Exists(RecordPath))
                Settle(record);
            else
            {
                try
                {
                    WriteRecord(record);
                }
                catch (Exception exception)
                {
                    FailingWrites.Report(RecordPath, exception);
                    return;
                }
                Settle(record);
            }
        }
    }

    // Every change is tried. Those made are made durable before the record lets go of them; the record goes once all
    // are made, and keeps those that failed otherwise, for the running game and the next launch to try again. A change
    // cut short by a power cut before its sync is made again by the record, which is still there.
    private static void Settle(Record record)
    {
        // A folder that a change creates is a name in its parent, which must be on the disk too.
        var missing = record
            .Changes.SelectMany(change => Ancestors(Path.GetDirectoryName(Full(change.Path))!))
            .Distinct()
            .Where(folder => !Directory.Exists(folder))
            .ToList();
        var failed = Apply(record.Changes);
        if (failed.Count == record.Changes.Count)
            return;

        try
        {
            var made = record.Changes.Where(change => !failed.Contains(change)).ToList();
            StoredFiles.Sync(
                made.Where(change => change.Content is not null).Select(change => Full(change.Path)),
                [
                    .. made.Select(change => Path.GetDirectoryName(Full(change.Path))!),
                    .. missing.Where(Directory.Exists).Select(folder => Path.GetDirectoryName(folder)!),
                ]
            );

            if (failed.Count > 0)
            {
                var rest = record with { Changes = failed };
                WriteRecord(rest);
                Volatile.Write(ref _unfinished, rest);
                return;
            }

            if (File.Exists(RecordPath))
            {
                StoredFiles.Delete(RecordPath);
                StoredFiles.SyncFolder(App.DataFolder);
            }
            Volatile.Write(ref _unfinished, null);
        }
        catch (Exception exception)
        {
            // The record stays as it was, and replaying it is harmless.
            FailingWrites.Report(exception);
        }
    }

    // The changes that failed, in their order. The caller syncs those that were made.
    private static List<Change> Apply(IReadOnlyList<Change> changes)
    {
        List<Change> failed = [];
        foreach (var change in changes)
        {
            var path = Full(change.Path);
            try
            {
                if (change.Content is not { } content)
                {
                    if (File.Exists(path))
                        StoredFiles.Delete(path);
                }
                else
                    StoredFiles.Write(path, content, durable: false);
                FailingWrites.Succeeded(path);
            }
            // Whatever it is, one change's failure is not the operation's: the others are made, and this one kept.
            catch (Exception exception)
            {
                FailingWrites.Failed(path, exception);
                FailingWrites.Report(exception);
                failed.Add(change);
            }
        }
        return failed;
    }

    private static void WriteRecord(Record record)
    {
        lock (RecordBuffer)
            StoredFiles.Write(RecordPath, record.WriteInto(RecordBuffer), durable: true);
        StoredFiles.SyncFolder(App.DataFolder);
    }

    private static string Full(string relative) => Path.Combine(App.DataFolder, relative);

    // The folder and those above it, up to the data folder, which is always there.
    private static IEnumerable<string> Ancestors(string folder)
    {
        var root = Path.GetFullPath(App.DataFolder);
        for (var at = Path.GetFullPath(folder); at.Length > root.Length; at = Path.GetDirectoryName(at)!)
            yield return at;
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
    internal readonly struct Operation : IDisposable
    {
        private readonly State? _state;
        private readonly int _generation;

        internal Operation(State state, int generation) => (_state, _generation) = (state, generation);

        public void Dispose()
        {
            if (_state is not null)
                Close(_state, _generation);
        }

        /// <summary>Closes the operation with none of its changes stored, nor those of the operation it is part of.</summary>
        internal void Abandon(Exception failure)
        {
            if (_state is not null)
                Close(_state, _generation, failure);
        }
    }

    internal sealed class State
    {
        // The managed id of the thread whose operation is open, or 0.
        public int Owner;
        public int Depth;
        public int Generation;
        public long Sequence;
        public bool IsBroken;
        public string Name = "";

        // In the order in which they were first made, by full path, each in a buffer of the pool's.
        public readonly OrderedDictionary<string, HeldContent> Changes = [];

        // For changes that go nowhere: dropped, or broken off.
        public void GiveBack()
        {
            foreach (var (_, content) in Changes)
                content.GiveBack();
        }

        public void Reset()
        {
            Volatile.Write(ref Owner, 0);
            (Depth, Name, IsBroken) = (0, "", false);
            Changes.Clear();
        }
    }

    /// <summary>
    /// An operation's changes and a check over them, the hexadecimal SHA-256 of their canonical form. A record of an
    /// earlier build has no check, and is taken only if it reads whole, every member of the kind it must be.
    /// </summary>
    private sealed record Record(string Operation, IReadOnlyList<Change> Changes)
    {
        private static readonly JsonLoadSettings Loading = new()
        {
            DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        };

        public int IndexOf(string path)
        {
            for (var index = 0; index < Changes.Count; index++)
                if (Changes[index].Path == path)
                    return index;
            return -1;
        }

        /// <summary>
        /// The record's bytes, written into <paramref name="buffer"/> from the changes' own bytes: a match's save
        /// taken through a string and a tree of tokens made several copies of it large enough for the heap of large
        /// objects at every operation, which only a full collection gives back.
        /// </summary>
        public ReadOnlySpan<byte> WriteInto(ArrayBufferWriter<byte> buffer)
        {
            buffer.ResetWrittenCount();
            using (var writer = new Utf8JsonWriter(buffer, RecordOptions))
            {
                writer.WriteStartObject();
                writer.WriteString("operation", Operation);
                writer.WriteStartArray("changes");
                foreach (var change in Changes)
                    change.WriteTo(writer);
                writer.WriteEndArray();
                writer.WriteString("check", Check());
                writer.WriteEndObject();
            }
            return buffer.WrittenSpan;
        }

        /// <summary>Null for a record that isn't whole and sound. Never throws.</summary>
        public static Record? Parse(byte[] bytes)
        {
            try
            {
                var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
                using var reader = new JsonTextReader(new StringReader(text))
                {
                    DateParseHandling = DateParseHandling.None,
                    MaxDepth = 8,
                };
                if (JToken.ReadFrom(reader, Loading) is not JObject json || reader.Read())
                    return null;
                if (json.Properties().Any(member => member.Name is not ("operation" or "changes" or "check")))
                    return null;
                if (
                    json["operation"] is not JValue { Type: JTokenType.String, Value: string operation }
                    || json["changes"] is not JArray { Count: > 0 } changes
                )
                    return null;

                List<Change> parsed = [];
                foreach (var change in changes)
                {
                    if (Change.Parse(change) is not { } sound)
                        return null;
                    parsed.Add(sound);
                }

                var record = new Record(operation, parsed);
                return json["check"] switch
                {
                    null => record,
                    JValue { Type: JTokenType.String, Value: string check } when check == record.Check() => record,
                    _ => null,
                };
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                return null;
            }
        }

        // Each part is its length then its bytes, so that no two records share a form.
        private string Check()
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            Add(Encoding.UTF8.GetBytes(Operation));
            foreach (var change in Changes)
            {
                Add(Encoding.UTF8.GetBytes(change.Path));
                Add(change.Content is null ? [0] : [1]);
                if (change.Content is { } content)
                    Add(content);
            }
            return Convert.ToHexStringLower(hash.GetHashAndReset());

            void Add(byte[] part)
            {
                Span<byte> length = stackalloc byte[8];
                BinaryPrimitives.WriteInt64LittleEndian(length, part.Length);
                hash.AppendData(length);
                hash.AppendData(part);
            }
        }
    }

    /// <summary>One file's new content: its text, or its bytes where they aren't text, or its removal.</summary>
    private sealed record Change(string Path, byte[]? Content, bool IsText)
    {
        private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

        // Longer than this, a name is refused by the file systems the game runs on.
        private const int MostNameBytes = 255;

        public static Change Of(string path, byte[]? content)
        {
            if (content is null)
                return new(path, null, false);
            return new(path, content, Utf8.IsValid(content));
        }

        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("path", Path);
            if (Content is null)
                writer.WriteBoolean("removed", true);
            else if (IsText)
                writer.WriteString("text", Content);
            else
                writer.WriteBase64String("bytes", Content);
            writer.WriteEndObject();
        }

        /// <summary>
        /// Null unless the change is an object of a path and exactly one of its content's forms. An earlier build
        /// wrote <c>"removed": false</c> beside a content, which is taken as it was meant.
        /// </summary>
        public static Change? Parse(JToken token)
        {
            if (token is not JObject change)
                return null;
            if (change.Properties().Any(member => member.Name is not ("path" or "text" or "bytes" or "removed")))
                return null;
            if (change["path"] is not JValue { Type: JTokenType.String, Value: string path } || !IsSound(path))
                return null;
            if (change["removed"] is not (null or JValue { Type: JTokenType.Boolean }))
                return null;
            var isRemoved = change["removed"] is JValue { Value: true };
            return (change["text"], change["bytes"], isRemoved) switch
            {
                (JValue { Type: JTokenType.String, Value: string text }, null, false) => new(
                    path,
                    StrictUtf8.GetBytes(text),
                    true
                ),
                (null, JValue { Type: JTokenType.String, Value: string bytes }, false) => new(
                    path,
                    Convert.FromBase64String(bytes),
                    false
                ),
                (null, null, true) => new(path, null, false),
                _ => null,
            };
        }

        // A path within the data folder that names a file the game could have written: no empty, "." or ".." part,
        // and no character that a file system refuses or that no name of the game's holds.
        private static bool IsSound(string path)
        {
            if (path.Length == 0 || System.IO.Path.IsPathRooted(path))
                return false;
            var invalid = System.IO.Path.GetInvalidFileNameChars();
            foreach (var part in path.Split('/', '\\'))
            {
                if (part is "" or "." or ".." || Encoding.UTF8.GetByteCount(part) > MostNameBytes)
                    return false;
                if (part.Any(character => char.IsControl(character) || invalid.Contains(character)))
                    return false;
            }
            return true;
        }
    }
}
