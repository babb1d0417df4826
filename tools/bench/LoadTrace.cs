using System.Diagnostics;

namespace Velmorane.Tools.Bench;

/// <summary>
/// Writes each assembly that the launch loads, with the seconds since the process started, the thread and the stack
/// that loaded it, to the file that <see cref="Variable"/> names: what a launch maps beside the bare loop, and why.
/// </summary>
internal static class LoadTrace
{
    public const string Variable = "VLR_BENCH_LOADS";

    private static readonly Lock Gate = new();

    public static void Begin()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } path)
            return;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var writer = new StreamWriter(path, append: true) { AutoFlush = true };
        lock (Gate)
        {
            writer.WriteLine($"# process {Environment.ProcessId}, loaded before the trace:");
            foreach (var each in AppDomain.CurrentDomain.GetAssemblies())
                writer.WriteLine($"# {each.GetName().Name}");
        }
        AppDomain.CurrentDomain.AssemblyLoad += (_, loaded) =>
        {
            var stack = new StackTrace(1, fNeedFileInfo: false).ToString();
            var seconds = (DateTime.UtcNow - started).TotalSeconds;
            var thread = Thread.CurrentThread;
            lock (Gate)
            {
                writer.WriteLine(
                    $"== {loaded.LoadedAssembly.GetName().Name} at {seconds:F2} s on {thread.Name ?? "thread"} {thread.ManagedThreadId}"
                );
                writer.WriteLine(stack);
            }
        };
    }
}
