using System.Buffers;

namespace Velmorane.Engine;

/// <summary>
/// Replaces whole files (as <see cref="AtomicFile"/> does) on a thread of its own while the frame that asked goes on.
/// Whatever a frame asks for is on disk before the next frame runs: the writes are waited for at the start of the
/// frame's last phase, or, where the host draws the frame, once it is shown. Outside a frame, or off the main thread,
/// a write is made at once, after those still pending.
/// Files are written in the order they were asked for; one asked for again before it was written is written once, with
/// its newest content. The writer is woken once a frame, when the frame is drawn or closed, or by anything that waits
/// for it: woken for each write, it took the main thread's time and its lock in the middle of a move, and woken as the
/// game's work ends, it wrote beside the draw list's build.
/// </summary>
public static class FrameWriter
{
    private static readonly Lock Gate = new();

    // Each run has a writer of its own, started by its main thread, so that it writes with that thread's rights and
    // ends with the run.
    private static Writer? _writer;

    // Only the main thread opens and closes a frame's window for writes.
    private static bool _isFrameOpen;
    private static bool _isHeldOpen;

    /// <summary>
    /// Writes the file now, or during the frame when one is running; either way it is whole before the frame ends. A
    /// write made during the frame that fails is logged, as the caller has gone on.
    /// </summary>
    /// <exception cref="IOException">Written at once, the file couldn't be.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, StoredKind kind = StoredKind.Kept) =>
        StoredFiles.ReplaceDuringFrame(path, content, kind);

    /// <summary>Hands the write to the writer's thread; the door has decided that it is made later.</summary>
    internal static void Defer(string path, ReadOnlySpan<byte> content, StoredKind kind)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(content.Length);
        content.CopyTo(bytes);
        Writer writer;
        lock (Gate)
            writer = _writer ??= StartWriter();
        writer.Add(new(path, bytes, content.Length, kind));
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

        Writer writer;
        lock (Gate)
            writer = _writer ??= StartWriter();
        writer.Add(new(null, [], 0, StoredKind.Kept, change));
    }

    /// <summary>
    /// Whether a write or change asked for now would be made later, on the writer's thread. An operation that lands
    /// whole (<see cref="Journal"/>) holds its writes itself, so none of them is made later.
    /// </summary>
    public static bool WritesLater => StoredFiles.Defers;

    internal static bool IsFrameOpen => _isFrameOpen;

    /// <summary>Waits until every write asked for is on disk, or has failed.</summary>
    public static void Flush()
    {
        Writer? writer;
        lock (Gate)
            writer = _writer;
        writer?.Flush();
    }

    internal static void OpenFrame(bool untilShown) => (_isFrameOpen, _isHeldOpen) = (true, untilShown);

    internal static void EndOfFrame()
    {
        if (!_isHeldOpen)
            CloseFrame();
    }

    /// <summary>Sets the writer to what the frame has asked for so far; the frame stays open for more.</summary>
    internal static void StartWrites()
    {
        Writer? writer;
        lock (Gate)
            writer = _writer;
        writer?.Wake();
    }

    internal static void CloseFrame()
    {
        (_isFrameOpen, _isHeldOpen) = (false, false);
        Flush();
    }

    private static Writer StartWriter()
    {
        var writer = new Writer();
        RunState.OnReset(() =>
        {
            lock (Gate)
                _writer = null;
            writer.Dispose();
        });
        return writer;
    }

    private sealed class Writer : IDisposable
    {
        private readonly Lock _gate = new();
        private readonly List<Job> _pending = [];
        private readonly SemaphoreSlim _work = new(0);
        private readonly ManualResetEventSlim _idle = new(initialState: true);
        private bool _isStopping;
        private bool _hasUnheardWork;

        private readonly Thread _thread;

        public Writer()
        {
            _thread = new Thread(WriteAll) { IsBackground = true, Name = "File writer" };
            _thread.Start();
        }

        public void Add(Job job)
        {
            lock (_gate)
            {
                var index = job.Path is null ? -1 : _pending.FindIndex(pending => pending.Path == job.Path);
                if (index >= 0)
                {
                    ArrayPool<byte>.Shared.Return(_pending[index].Bytes);
                    _pending[index] = job;
                }
                else
                    _pending.Add(job);
                _idle.Reset();
                _hasUnheardWork = true;
            }
        }

        /// <summary>Starts on what was asked for since the writer was last woken.</summary>
        public void Wake()
        {
            lock (_gate)
            {
                if (!_hasUnheardWork)
                    return;
                _hasUnheardWork = false;
            }
            _work.Release();
        }

        /// <summary>
        /// Waits until the writer is idle. Asked by a change that the writer is running itself, everything asked for
        /// before that change is already on disk, and what follows it waits its turn.
        /// </summary>
        public void Flush()
        {
            if (Thread.CurrentThread == _thread)
                return;
            Wake();
            _idle.Wait();
        }

        public void Dispose()
        {
            Flush();
            lock (_gate)
                _isStopping = true;
            _work.Release();
        }

        private void WriteAll()
        {
            while (true)
            {
                _work.Wait();
                while (TakeNext() is { } job)
                    Do(job);
                lock (_gate)
                {
                    if (_isStopping)
                        return;
                }
            }
        }

        // Null once nothing is left, which leaves the writer idle.
        private Job? TakeNext()
        {
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _idle.Set();
                    return null;
                }
                var job = _pending[0];
                _pending.RemoveAt(0);
                return job;
            }
        }

        private static void Do(Job job)
        {
            try
            {
                if (job.Change is { } change)
                    change();
                else
                    StoredFiles.ReplaceNow(job.Path!, job.Bytes.AsSpan(0, job.Length), job.Kind);
            }
            catch (Exception exception)
            {
                FailingWrites.Report(exception);
            }
            finally
            {
                if (job.Change is null)
                    ArrayPool<byte>.Shared.Return(job.Bytes);
            }
        }
    }

    private readonly record struct Job(string? Path, byte[] Bytes, int Length, StoredKind Kind, Action? Change = null);
}
