using System.Buffers;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>
/// The one thread that writes the data folder while the frame goes on. It replaces whole files (as
/// <see cref="AtomicFile"/> does), runs changes that a writer makes itself, and stores the operations of the
/// <see cref="Journal"/> that the frame hands over, all in the order they were asked for, so that no write asked for
/// before an operation lands after it, and none asked for after it lands before it.
/// Whatever a frame asks for before any operation still to be stored is on disk before the next frame runs: those
/// writes are waited for as the frame ends, or, where the host draws the frame, once it is shown. What a host does
/// between frames (a pause, a change of focus, the quit) writes in the same way.
/// What follows an operation waits for it on the writer's thread, never on the frame's: until it is stored, reads see
/// what was handed over (<see cref="TryReadHandedOver"/>). Outside a frame, or off the main thread, a write is made at
/// once, after those still pending.
/// A file asked for again before it was written is written once, with its newest content, unless an operation lies
/// between the two. The writer is woken once a frame, when the frame is drawn or closed, or by anything that waits for
/// it: woken for each write, it took the main thread's time and its lock in the middle of a move, and woken as the
/// game's work ends, it wrote beside the draw list's build.
/// </summary>
public static class FrameWriter
{
    /// <summary>How long quitting waits for the operations handed over to be stored.</summary>
    public static readonly TimeSpan QuitPatience = TimeSpan.FromSeconds(10);

    private static readonly Lock Gate = new();

    // Each run has a writer of its own, started by its main thread, so that it writes with that thread's rights and
    // ends with the run.
    private static Writer? _writer;

    // The writer whose thread this is. An operation that waits for space at quit watches its own writer's stop, never
    // that of the next run, which would have it stored into that run's data folder.
    [ThreadStatic]
    private static Writer? _own;

    // Only the main thread opens and closes a frame's window for writes.
    private static bool _isFrameOpen;
    private static bool _isHeldOpen;

    /// <summary>
    /// Writes the file now, or during the frame when one is running; either way it is whole before the frame ends, unless
    /// it follows an operation still to be stored. A write made during the frame that fails is logged, as the caller has
    /// gone on.
    /// </summary>
    /// <exception cref="IOException">Written at once, the file couldn't be.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, StoredKind kind = StoredKind.Kept) =>
        StoredFiles.ReplaceDuringFrame(path, content, kind);

    private static long _asked;

    /// <summary>
    /// A number for content asked for now, larger than that of anything asked for before: the writer's jobs take one as
    /// they are handed over, in their order, and a write made directly as it begins.
    /// </summary>
    internal static long Ask() => Interlocked.Increment(ref _asked);

    /// <summary>Hands the write to the writer's thread; the door has decided that it is made later.</summary>
    internal static void Defer(string path, ReadOnlySpan<byte> content, StoredKind kind)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(content.Length);
        content.CopyTo(bytes);
        Current.Add(new(Path.GetFullPath(path), bytes, content.Length, kind));
    }

    /// <summary>
    /// Hands an operation over, to be stored in its turn among the writes: <paramref name="store"/> runs on the writer's
    /// thread and returns once the operation is stored or can't be. Until then, a read of a file in
    /// <paramref name="changes"/> (by full path, null for a removal) sees the content given here.
    /// </summary>
    internal static void HandOver(IReadOnlyList<KeyValuePair<string, HeldContent>> changes, Action store)
    {
        Current.Add(new(null, [], 0, StoredKind.Kept, store, changes));
        FollowOperation();
    }

    /// <summary>
    /// Runs a change of a file on the writer's thread during the frame, in its turn among the writes, or at once outside
    /// a frame. The change must not touch anything that the game goes on to change.
    /// </summary>
    public static void Run(Action change)
    {
        if (!WritesLater)
        {
            Flush();
            change();
            return;
        }
        Current.Add(new(null, [], 0, StoredKind.Kept, change));
    }

    /// <summary>
    /// Runs a change that writes a file in place, past the door (a line appended, a count rewritten), as
    /// <see cref="Run"/> does; asked for within an operation that the frame closes, it follows the operation instead of
    /// being made at once: the frame doesn't write it itself, and what the operation led to never lands before it.
    /// </summary>
    public static void RunInPlace(Action change)
    {
        if (!WritesLater && _isFrameOpen && MainThread.Current.IsCurrentThread)
            AfterOperation.Add(change);
        else
            Run(change);
    }

    /// <summary>
    /// Runs work that writes files, such as a download stored in the cache, on the writer's thread in its turn among the
    /// writes, and gives its result back to the main thread in a later frame; outside a frame, at once. The frame
    /// doesn't wait for it, as it doesn't for an operation. The work must not touch anything that the game goes on to
    /// change.
    /// </summary>
    public static Task<T> RunGivenBack<T>(Func<T> work)
    {
        if (!WritesLater)
        {
            Flush();
            try
            {
                return Task.FromResult(work());
            }
            catch (Exception exception)
            {
                return Task.FromException<T>(exception);
            }
        }
        var (source, main) = (new CompletionSource<T>(), MainThread.Current);
        Current.Add(
            new(
                null,
                [],
                0,
                StoredKind.Kept,
                () =>
                {
                    try
                    {
                        var result = work();
                        main.Post(() => source.TrySetResult(result));
                    }
                    catch (Exception exception)
                    {
                        main.Post(() => source.TrySetException(exception));
                    }
                },
                isGivenBack: true
            )
        );
        return source.Task;
    }

    /// <summary>
    /// Stores a file that the game can do without, such as a picture kept from a download, or removes it (null content):
    /// during a frame on the writer's thread, in its turn, and the frame doesn't wait for it; outside one, at once. A
    /// failure is told as any failed write is, and the game goes on without the file.
    /// </summary>
    public static void Cache(string path, byte[]? content) =>
        RunGivenBack(() =>
            {
                try
                {
                    if (content is null)
                        StoredFiles.Remove(path);
                    else
                        AtomicFile.Write(path, content);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    FailingWrites.Report(exception);
                }
                return true;
            })
            .Forget();

    // Changes asked for while an operation is open during a frame, which wait for it to be handed over; only the main
    // thread adds to them or takes them.
    private static readonly List<Action> AfterOperation = [];

    private static void FollowOperation()
    {
        if (AfterOperation.Count == 0)
            return;
        var writer = Current;
        foreach (var change in AfterOperation)
            writer.Add(new(null, [], 0, StoredKind.Kept, change));
        AfterOperation.Clear();
    }

    /// <summary>
    /// Whether a write or change asked for now would be made later, on the writer's thread. An operation that lands
    /// whole (<see cref="Journal"/>) holds its writes itself while it is open, and hands them over as it closes.
    /// </summary>
    public static bool WritesLater => StoredFiles.Defers;

    internal static bool IsFrameOpen => _isFrameOpen;

    /// <summary>Whether this is the writer's thread, which sees the files as the writes before the one it runs left them.</summary>
    internal static bool IsWriterThread => Existing() is { } writer && writer.IsItsThread;

    /// <summary>
    /// The newest content handed over for this file and not yet stored: true with it, or with null for a removal; false
    /// when nothing is on its way to the file.
    /// </summary>
    internal static bool TryReadHandedOver(string fullPath, out byte[]? content)
    {
        content = null;
        return Existing() is { } writer && !writer.IsItsThread && writer.TryRead(fullPath, out content);
    }

    /// <summary>
    /// Waits until every write and change asked for is on disk, or has failed, except those that follow an operation
    /// still to be stored: those wait for it on the writer's thread, and the frame doesn't wait for the disk.
    /// </summary>
    public static void Flush() => Existing()?.Flush(untilOperation: true);

    /// <summary>
    /// Waits until everything handed over is stored, an operation waits for the disk to take it, or the time is up.
    /// </summary>
    /// <returns>Whether nothing is left to store.</returns>
    internal static bool Drain(TimeSpan patience) => Existing()?.Drain(patience) ?? true;

    /// <summary>
    /// Wakes the writer where it waits for the disk to take an operation, to try again now, and has it write again what
    /// it kept of the writes that the disk refused. A write that the disk refuses after this call, as it was already
    /// under way, is tried again too, and a wait for the writer (<see cref="Drain"/>) takes the try into account.
    /// </summary>
    internal static void TryAgain() => Existing()?.TryAgain();

    /// <summary>
    /// How many tries have been asked for so far (<see cref="TryAgain"/>): an operation that waits for space reads it
    /// before each try, and tells it back with <see cref="Tried"/> once the disk has refused the try.
    /// </summary>
    internal static long TriesAsked => _own?.TriesAsked ?? 0;

    /// <summary>
    /// Called on the writer's thread once the disk has refused a try of the operation that waits for space, begun after
    /// <paramref name="asked"/> tries were asked for: a wait for the writer that a later ask keeps going goes on.
    /// </summary>
    internal static void Tried(long asked) => _own?.Tried(asked);

    /// <summary>Whether the writer keeps a write that the disk refused, to be made again.</summary>
    internal static bool HasKept => Existing()?.HasKept ?? false;

    /// <summary>
    /// Called once a file is changed by any way: a write of it that the disk refused earlier, and that the writer kept,
    /// is older than that change, and is dropped.
    /// </summary>
    internal static void Changed(string fullPath) => Volatile.Read(ref _writer)?.Drop(fullPath);

    /// <summary>
    /// Runs a change of the writer's thread itself there, ahead of the writes and even while an operation waits for
    /// space, and waits for it: for tests that take rights from the thread, which are a thread's own.
    /// </summary>
    internal static void OnWritersThread(Action change) => Current.RunAside(change);

    /// <summary>Called by the writer's thread where it waits, to run what <see cref="OnWritersThread"/> asked for.</summary>
    internal static void RunAsides() => _own?.RunAsides();

    /// <summary>Stops the writer before its next job until the returned hold is let go: for tests of what is on its way.</summary>
    internal static IDisposable Hold() => Current.Hold();

    internal static void OpenFrame(bool untilShown) => (_isFrameOpen, _isHeldOpen) = (true, untilShown);

    internal static void EndOfFrame()
    {
        if (!_isHeldOpen)
            CloseFrame();
    }

    /// <summary>Sets the writer to what the frame has asked for so far; the frame stays open for more.</summary>
    internal static void StartWrites() => Existing()?.Wake();

    /// <summary>Closes the frame's window without waiting for its writes: at quit, which waits for the writer itself.</summary>
    internal static void LeaveFrame()
    {
        FollowOperation();
        (_isFrameOpen, _isHeldOpen) = (false, false);
    }

    internal static void CloseFrame()
    {
        // Those of an operation that was dropped unclosed follow what the frame wrote.
        FollowOperation();
        (_isFrameOpen, _isHeldOpen) = (false, false);
        Flush();
    }

    /// <summary>
    /// What an operation that waits for space watches: the writer's stop, at quit, and a call to try again now.
    /// </summary>
    internal static WaitHandle[] Signals => (_own ?? Current).Signals;

    private static Writer Current
    {
        get
        {
            lock (Gate)
                return _writer ??= StartWriter();
        }
    }

    private static Writer? Existing()
    {
        lock (Gate)
            return _writer;
    }

    /// <summary>
    /// Stops the run's writer, once what was handed over is stored or the disk has refused it one more time: called as
    /// the run ends, before anything else of the run lets go of its state, as the writer still needs it.
    /// </summary>
    internal static void Stop()
    {
        Writer? writer;
        lock (Gate)
            (writer, _writer) = (_writer, null);
        writer?.Dispose();
    }

    private static Writer StartWriter()
    {
        var writer = new Writer();
        RunState.OnReset(() =>
        {
            AfterOperation.Clear();
            lock (Gate)
                _writer = null;
            writer.Dispose();
        });
        return writer;
    }

    private sealed class Writer : IDisposable
    {
        // An object, not a lock of its own kind, so that those who wait for the writer are woken as each job ends.
        private readonly object _gate = new();
        private readonly List<Job> _pending = [];
        private readonly SemaphoreSlim _work = new(0);
        private readonly ManualResetEvent _stopping = new(false);
        private readonly AutoResetEvent _tryAgain = new(false);

        // What is on its way to each file by full path, and the job that takes it there last.
        private readonly Dictionary<string, (Job Job, byte[]? Content, int Length)> _handedOver = [];

        // The newest write of each file that the disk refused, by full path, to be made again: out of the queue, so that
        // what follows doesn't wait behind a file that may never take it, and dropped as soon as the file changes again.
        private readonly Dictionary<string, Job> _kept = [];

        // How many refused writes are kept or on their way again: until none is, the disk hasn't taken everything.
        private int _refusedLeft;

        // How many tries were asked for, and how many of them the operation that waits for space had seen when the disk
        // last refused it: until it has seen every ask, the wait for space is no answer to those who wait for the
        // writer, as it may be that the disk has room again.
        private long _triesAsked;
        private long _triesAnswered;
        private Job? _running;
        private bool _isStopping;
        private bool _hasUnheardWork;
        private int _holds;

        private readonly Thread _thread;

        public Writer()
        {
            _thread = new Thread(WriteAll) { IsBackground = true, Name = "File writer" };
            _thread.Start();
        }

        public bool IsItsThread => Thread.CurrentThread == _thread;

        public WaitHandle[] Signals => [_stopping, _tryAgain];

        public void Add(Job job)
        {
            lock (_gate)
            {
                // A write asked for again is written once, unless an operation lies between: its content would then
                // land before the operation's, or the older after it.
                var index = -1;
                if (job.Path is not null)
                    for (var at = _pending.Count - 1; at >= 0 && !_pending[at].IsUnwaited; at--)
                        if (_pending[at].Path == job.Path)
                        {
                            index = at;
                            break;
                        }
                if (index >= 0)
                {
                    if (_pending[index].IsRetry)
                        _refusedLeft--;
                    ArrayPool<byte>.Shared.Return(_pending[index].Bytes);
                    _pending[index] = job;
                }
                else
                    _pending.Add(job);

                // What was kept of a refused write is older than this, which takes its place.
                if (_kept.Count > 0)
                {
                    if (job.Path is not null)
                        DropLocked(job.Path);
                    foreach (var (path, _) in job.Changes ?? [])
                        DropLocked(path);
                }

                job.Asked = Ask();
                if (job.Path is not null)
                    _handedOver[job.Path] = (job, job.Bytes, job.Length);
                foreach (var (path, content) in job.Changes ?? [])
                    _handedOver[path] = (job, content.Buffer, content.Length);

                _hasUnheardWork = true;

                // An operation is taken up at once: nothing of the frame waits for it, and the sooner it is stored the
                // sooner what it told a peer may go.
                if (job.IsUnwaited)
                    WakeLocked();
            }
        }

        public bool TryRead(string fullPath, out byte[]? content)
        {
            lock (_gate)
            {
                if (!_handedOver.TryGetValue(fullPath, out var handed))
                {
                    content = null;
                    return false;
                }
                content = handed.Content?.AsSpan(0, handed.Length).ToArray();
                return true;
            }
        }

        /// <summary>Starts on what was asked for since the writer was last woken.</summary>
        public void Wake()
        {
            lock (_gate)
                WakeLocked();
        }

        private void WakeLocked()
        {
            if (!_hasUnheardWork)
                return;
            _hasUnheardWork = false;
            _work.Release();
        }

        public void TryAgain()
        {
            // Counted before the operation that waits is woken, so that the try it then makes has seen this ask.
            lock (_gate)
            {
                _triesAsked++;
                TryKeptLocked();
            }
            _tryAgain.Set();
        }

        private void TryKeptLocked()
        {
            if (_kept.Count == 0)
                return;

            // In the order they were first refused, behind what was asked for since: each is the newest of its file.
            foreach (var job in _kept.Values)
            {
                job.IsRetry = true;
                _pending.Add(job);
            }
            _kept.Clear();
            _hasUnheardWork = true;
            WakeLocked();
        }

        public long TriesAsked
        {
            get
            {
                lock (_gate)
                    return _triesAsked;
            }
        }

        public void Tried(long asked)
        {
            lock (_gate)
            {
                _triesAnswered = Math.Max(_triesAnswered, asked);
                Monitor.PulseAll(_gate);
            }
        }

        public bool HasKept => Volatile.Read(ref _refusedLeft) > 0;

        /// <summary>Drops what is kept of a refused write of the file, or on its way again, as the file has changed since.</summary>
        public void Drop(string fullPath)
        {
            if (!HasKept)
                return;
            lock (_gate)
            {
                DropLocked(fullPath);
                var index = _pending.FindIndex(job => job.IsRetry && job.Path == fullPath);
                if (index < 0)
                    return;
                var retry = _pending[index];
                _pending.RemoveAt(index);
                Forget(retry);
            }
        }

        private void DropLocked(string fullPath)
        {
            if (_kept.Remove(fullPath, out var job))
                Forget(job);
        }

        private void Forget(Job refused)
        {
            _refusedLeft--;
            if (_handedOver.TryGetValue(refused.Path!, out var handed) && handed.Job == refused)
                _handedOver.Remove(refused.Path!);
            ArrayPool<byte>.Shared.Return(refused.Bytes);
        }

        // On the writer's thread, once a write has failed: kept unless the file has been asked for again since. A try
        // asked for while it was under way came too late for it, and may mean that the disk has room again: it goes
        // straight back behind what is waiting, rather than wait for the next.
        private bool Keep(Job job)
        {
            bool isNewest;
            lock (_gate)
            {
                isNewest = _handedOver.TryGetValue(job.Path!, out var handed) && handed.Job == job;
                if (isNewest && !job.IsRetry)
                    _refusedLeft++;
                else if (!isNewest && job.IsRetry)
                    _refusedLeft--;
                job.IsRetry = isNewest && _triesAsked > job.TriesBefore;
                if (job.IsRetry)
                    _pending.Add(job);
                else if (isNewest)
                    _kept[job.Path!] = job;
            }
            if (isNewest)
                Journal.Refused();
            return isNewest;
        }

        // On the writer's thread, once a write has been made, or has failed and isn't kept.
        private void Done(Job job)
        {
            if (!job.IsRetry)
                return;
            lock (_gate)
                _refusedLeft--;
            job.IsRetry = false;
        }

        private readonly System.Collections.Concurrent.ConcurrentQueue<(
            Action Change,
            ManualResetEventSlim Done
        )> _asides = [];

        public void RunAside(Action change)
        {
            using var done = new ManualResetEventSlim();
            _asides.Enqueue((change, done));
            _tryAgain.Set();
            _work.Release();
            done.Wait();
        }

        public void RunAsides()
        {
            if (!IsItsThread)
                return;
            while (_asides.TryDequeue(out var aside))
            {
                Guard.Run(aside.Change);
                aside.Done.Set();
            }
        }

        /// <summary>
        /// Waits until the writer is idle, or, <paramref name="untilOperation"/>, has only an operation and what follows
        /// it left. Asked by a change that the writer is running itself, everything asked for before that change is
        /// already on disk, and what follows it waits its turn.
        /// </summary>
        public void Flush(bool untilOperation)
        {
            if (IsItsThread)
                return;
            Wake();
            lock (_gate)
            {
                while (!IsDone(untilOperation) && _holds == 0)
                    Monitor.Wait(_gate);
            }
        }

        /// <summary>
        /// Waits until the writer is idle, an operation waits for space and the disk has refused every try asked for so
        /// far, or the time is up. A try asked for and not yet made is waited for as any job is: a host on a virtual
        /// clock would otherwise run on while the writer finds the space, and find it only seconds of its clock later.
        /// </summary>
        [SuppressMessage("ApiDesign", "RS0030", Justification = "A bound in real time on a wait for another thread")]
        public bool Drain(TimeSpan patience)
        {
            if (IsItsThread)
                return false;
            Wake();
            var waited = Stopwatch.StartNew();
            var glance = TimeSpan.FromMilliseconds(50);
            lock (_gate)
            {
                while (!IsDone(untilOperation: false) && !IsRefused && _holds == 0)
                {
                    var left = patience == Timeout.InfiniteTimeSpan ? glance : patience - waited.Elapsed;
                    if (left <= TimeSpan.Zero)
                        break;
                    // Woken as each job ends and as each try for space is refused; the first refusal of an operation
                    // is noticed within a glance.
                    Monitor.Wait(_gate, left < glance ? left : glance);
                }
                return IsDone(untilOperation: false);
            }
        }

        // Read on the gate, which the try's answer is given on.
        private bool IsRefused => Journal.IsWaitingForSpace && _triesAnswered >= _triesAsked;

        private bool IsDone(bool untilOperation) =>
            (_running ?? (_pending.Count > 0 ? _pending[0] : null)) is not { } next
            || untilOperation && next.IsUnwaited;

        public IDisposable Hold()
        {
            lock (_gate)
                _holds++;
            return new Release(this);
        }

        private sealed class Release(Writer writer) : IDisposable
        {
            private bool _isDone;

            public void Dispose()
            {
                if (_isDone)
                    return;
                _isDone = true;
                lock (writer._gate)
                {
                    writer._holds--;
                    Monitor.PulseAll(writer._gate);
                }
                writer._work.Release();
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                if (_isStopping)
                    return;
            }

            // The disk may have room again since its last refusal: quitting tries once more before it gives up.
            TryAgain();
            var drained = Drain(QuitPatience);
            if (!drained | HasKept)
                Journal.TellLeftUnstored(Unstored());
            lock (_gate)
                _isStopping = true;
            _stopping.Set();
            _work.Release();
        }

        private List<string> Unstored()
        {
            lock (_gate)
                return
                [
                    .. new[] { _running }
                        .Concat(_pending)
                        .OfType<Job>()
                        .Where(job => job.IsOperation)
                        .SelectMany(job => job.Changes!.Select(change => change.Key))
                        .Concat(_kept.Keys),
                ];
        }

        private void WriteAll()
        {
            _own = this;
            while (true)
            {
                // What the disk refused is tried again on the writer's own clock too, as no frame asks while the game
                // is paused; the frame's asks keep a host on a virtual clock in step.
                if (!_work.Wait(HasKept ? Journal.BetweenTriesForSpace : Timeout.InfiniteTimeSpan))
                {
                    lock (_gate)
                        TryKeptLocked();
                }
                RunAsides();
                while (TakeNext() is { } job)
                {
                    RunAsides();
                    Do(job);
                }
                lock (_gate)
                {
                    if (_isStopping)
                        return;
                }
            }
        }

        // Null once nothing is left, which leaves the writer idle, or while it is held or stopping.
        private Job? TakeNext()
        {
            lock (_gate)
            {
                if (_pending.Count == 0 || _holds > 0 || _isStopping)
                {
                    Monitor.PulseAll(_gate);
                    return null;
                }
                _running = _pending[0];
                _pending.RemoveAt(0);
                _running.TriesBefore = _triesAsked;
                return _running;
            }
        }

        private void Do(Job job)
        {
            var isKept = false;
            try
            {
                if (job.Change is { } change)
                    change();
                else
                {
                    StoredFiles.ReplaceNow(job.Path!, job.Bytes.AsSpan(0, job.Length), job.Kind, job.Asked);
                    Done(job);
                    Journal.TookAWrite();
                }
            }
            catch (Exception exception)
            {
                FailingWrites.Report(exception);

                // A write of a file's whole content is kept and made again, as the disk may take it later; a change that a
                // writer makes itself is its own to try again, and a file that couldn't be read is left alone for the run.
                if (
                    job.Path is not null
                    && exception is IOException or UnauthorizedAccessException
                    && !UnreadFiles.IsLeftAlone(job.Path)
                )
                    isKept = Keep(job);
                else
                    Done(job);
            }
            finally
            {
                lock (_gate)
                {
                    if (
                        !isKept
                        && job.Path is not null
                        && _handedOver.TryGetValue(job.Path, out var handed)
                        && handed.Job == job
                    )
                        _handedOver.Remove(job.Path);
                    foreach (var (path, _) in job.Changes ?? [])
                        if (_handedOver.TryGetValue(path, out var change) && change.Job == job)
                            _handedOver.Remove(path);
                    _running = null;
                    Monitor.PulseAll(_gate);
                }
                // No read reaches them now: a read copies them under the gate, and they are gone from what it sees.
                if (job.Change is null && !isKept)
                    ArrayPool<byte>.Shared.Return(job.Bytes);
                foreach (var (_, content) in job.Changes ?? [])
                    content.GiveBack();
            }
        }
    }

    // A class, so that the files handed over know by reference which job takes them there last.
    private sealed class Job(
        string? path,
        byte[] bytes,
        int length,
        StoredKind kind,
        Action? change = null,
        IReadOnlyList<KeyValuePair<string, HeldContent>>? changes = null,
        bool isGivenBack = false
    )
    {
        public string? Path => path;
        public byte[] Bytes => bytes;
        public int Length => length;
        public StoredKind Kind => kind;
        public Action? Change => change;

        // A write that the disk refused, on its way again; changed on the writer's gate alone.
        public bool IsRetry { get; set; }

        // When it was handed over (see Ask); a write tried again keeps it, as its content is as old as that.
        public long Asked { get; set; }

        // How many tries had been asked for as the writer took it up.
        public long TriesBefore { get; set; }

        // An operation's changes, by full path; null for any other job.
        public IReadOnlyList<KeyValuePair<string, HeldContent>>? Changes => changes;

        public bool IsOperation => changes is not null;

        // What the frame doesn't wait for, an operation or work given back later: what follows it waits for it on the
        // writer's thread.
        public bool IsUnwaited => IsOperation || isGivenBack;
    }
}
