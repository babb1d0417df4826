using System.Buffers;

namespace Velmorane.Engine;

/// <summary>
/// Replaces whole files (as <see cref="AtomicFile"/> does) on a thread of its own while the frame that asked goes on.
/// Whatever a frame asks for is on disk before the next frame runs: the writes are waited for at the start of the
/// frame's last phase, or, where the host draws the frame, once it is shown. Outside a frame, or off the main thread,
/// a write is made at once, after those still pending.
/// Files are written in the order they were asked for; one asked for again before it was written is written once, with
/// its newest content.
/// </summary>
public static class FrameWriter
{
    private static readonly Lock Gate = new();
    private static readonly List<Job> Pending = [];
    private static readonly SemaphoreSlim Work = new(0);
    private static readonly ManualResetEventSlim Idle = new(initialState: true);

    // Only the main thread opens and closes a frame's window for writes.
    private static bool _isFrameOpen;
    private static bool _isHeldOpen;
    private static Thread? _thread;

    /// <summary>
    /// Writes the file now, or during the frame when one is running; either way it is whole before the frame ends. A
    /// write made during the frame that fails is logged, as the caller has gone on.
    /// </summary>
    /// <exception cref="IOException">Written at once, the file couldn't be.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        if (!_isFrameOpen || !MainThread.Current.IsCurrentThread)
        {
            Flush();
            AtomicFile.Write(path, content);
            return;
        }

        var bytes = ArrayPool<byte>.Shared.Rent(content.Length);
        content.CopyTo(bytes);
        lock (Gate)
        {
            var index = Pending.FindIndex(job => job.Path == path);
            if (index >= 0)
            {
                ArrayPool<byte>.Shared.Return(Pending[index].Bytes);
                Pending[index] = new(path, bytes, content.Length);
            }
            else
                Pending.Add(new(path, bytes, content.Length));
            Idle.Reset();
            _thread ??= StartThread();
        }
        Work.Release();
    }

    /// <summary>Waits until every write asked for is on disk, or has failed.</summary>
    public static void Flush() => Idle.Wait();

    internal static void OpenFrame(bool untilShown) => (_isFrameOpen, _isHeldOpen) = (true, untilShown);

    internal static void EndOfFrame()
    {
        if (!_isHeldOpen)
            CloseFrame();
    }

    internal static void CloseFrame()
    {
        (_isFrameOpen, _isHeldOpen) = (false, false);
        Flush();
    }

    private static Thread StartThread()
    {
        var thread = new Thread(WriteAll) { IsBackground = true, Name = "File writer" };
        thread.Start();
        return thread;
    }

    private static void WriteAll()
    {
        while (true)
        {
            Work.Wait();
            Job job;
            lock (Gate)
            {
                // A job that was superseded took its place in the list and left a spare signal.
                if (Pending.Count == 0)
                    continue;
                job = Pending[0];
                Pending.RemoveAt(0);
            }

            try
            {
                AtomicFile.Write(job.Path, job.Bytes.AsSpan(0, job.Length));
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(job.Bytes);
            }

            lock (Gate)
            {
                if (Pending.Count == 0)
                    Idle.Set();
            }
        }
    }

    private readonly record struct Job(string Path, byte[] Bytes, int Length);
}
