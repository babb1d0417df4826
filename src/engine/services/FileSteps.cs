using System.Diagnostics;
using System.Globalization;

namespace Velmorane.Engine;

/// <summary>One step that the file system takes for a stored change, in the order a disk may keep it.</summary>
public enum FileStep
{
    /// <summary>A new file is created and its whole content written (not yet synced).</summary>
    Write,

    /// <summary>A file takes another's name, replacing it if it is there.</summary>
    Rename,

    /// <summary>A file is removed.</summary>
    Remove,

    /// <summary>A file's content is made durable.</summary>
    SyncFile,

    /// <summary>A folder's names (what renames, creations and removals in it did) are made durable.</summary>
    SyncFolder,

    /// <summary>A folder is created.</summary>
    CreateFolder,
}

/// <summary>
/// Every step that the data folder's door takes on the disk passes here first. The crash tool lists them, with the
/// content of each write, to rebuild what a power cut could leave, and kills the game just before any one of them.
/// A line of the list reads <c>N Kind path</c>, and for a rename <c>N Rename from to</c>, with full paths; a path holds
/// no line break, since the door refuses one.
/// </summary>
public static class FileSteps
{
    /// <summary>Kills the process with no chance to clean up just before the step of this number, counted from 1.</summary>
    public const string KillBeforeVariable = "VLR_KILL_BEFORE_STEP";

    /// <summary>Appends a line for each step to the file this names.</summary>
    public const string ListVariable = "VLR_LIST_STEPS";

    /// <summary>A folder where the content of each write is kept too, as <c>N.bytes</c>, N the step's number.</summary>
    public const string ContentVariable = "VLR_STEP_CONTENT";

    /// <summary>
    /// Milliseconds that each step waits before it is taken, as on a slow disk: whoever stores the steps falls behind
    /// whoever hands them over, and a kill finds operations handed over and not yet stored.
    /// </summary>
    public const string DelayVariable = "VLR_STEP_DELAY_MS";

    /// <summary>
    /// Kills the process with no chance to clean up just after the frame has handed the operation of this number,
    /// counted from 1, to the writer: the writer holds it, and at most has begun to store it.
    /// </summary>
    public const string KillAfterHandOverVariable = "VLR_KILL_AFTER_HANDOVER";

    private static readonly Lock Gate = new();
    private static readonly long KillBefore = long.TryParse(
        Environment.GetEnvironmentVariable(KillBeforeVariable),
        out var number
    )
        ? number
        : 0;
    private static readonly int Delay = int.TryParse(Environment.GetEnvironmentVariable(DelayVariable), out var ms)
        ? ms
        : 0;
    private static readonly long KillAfterHandOver = long.TryParse(
        Environment.GetEnvironmentVariable(KillAfterHandOverVariable),
        out var handOver
    )
        ? handOver
        : 0;
    private static readonly string? List = Variable(ListVariable);
    private static long _handedOver;
    private static readonly string? Contents = Variable(ContentVariable);
    private static long _count;

    /// <summary>Raised with each step, its full path and a rename's target just before it is taken, on its thread.</summary>
    internal static event Action<FileStep, string, string?>? Taking;

    /// <summary>How many steps this process has taken.</summary>
    public static long Count => Interlocked.Read(ref _count);

    /// <summary>Called just before the step is taken; <paramref name="content"/> is a write's whole content.</summary>
    public static void Before(FileStep step, string path, string? target = null, ReadOnlySpan<byte> content = default)
    {
        Taking?.Invoke(step, path, target);
        if (Delay > 0)
            Thread.Sleep(Delay);
        if (KillBefore == 0 && List is null)
        {
            Interlocked.Increment(ref _count);
            return;
        }

        lock (Gate)
        {
            var at = ++_count;
            if (List is not null)
            {
                var line = target is null
                    ? $"{at} {step} {Path.GetFullPath(path)}\n"
                    : $"{at} {step} {Path.GetFullPath(path)} {Path.GetFullPath(target)}\n";
                File.AppendAllText(List, line);
                if (Contents is not null && step is FileStep.Write)
                    File.WriteAllBytes(
                        Path.Combine(Contents, at.ToString(CultureInfo.InvariantCulture) + ".bytes"),
                        content
                    );
            }
            if (at == KillBefore)
                Process.GetCurrentProcess().Kill();
        }
    }

    /// <summary>Called on the main thread as each operation with changes is handed to the writer.</summary>
    public static void HandedOver()
    {
        if (KillAfterHandOver != 0 && Interlocked.Increment(ref _handedOver) == KillAfterHandOver)
            Process.GetCurrentProcess().Kill();
    }

    private static string? Variable(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;
}
