using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

/// <summary>
/// Tells of a stored file that can't be written once, at its first failed write, and once more when a write of it works
/// again. A record saved every move or every frame would otherwise fill the log with the same refusal.
/// </summary>
public static class FailingWrites
{
    private static readonly PerRun<Dictionary<string, int>> Failures = new(() => []);

    // Which file each failure was met writing, for those who only have the exception to report.
    private static readonly ConditionalWeakTable<Exception, string> PathOfFailure = [];

    // Checked after every stored write, so that a run whose writes all work pays no lock. A run that ends with failures
    // leaves it set for the next, which then pays one lock a write until one works.
    private static volatile bool _any;

    /// <summary>Whether some file has failed and not been written since, for callers whose path costs a string to make.</summary>
    public static bool AnyFailing => _any;

    /// <summary>Logs a failed write, unless the same file has failed before and not been written since.</summary>
    public static void Report(Exception exception)
    {
        if (!PathOfFailure.TryGetValue(exception, out var path))
        {
            Log.Exception(exception);
            return;
        }

        lock (Failures)
        {
            var failures = Failures.Value;
            failures[path] = failures.GetValueOrDefault(path) + 1;
            _any = true;
            if (failures[path] > 1)
                return;
        }
        Log.Exception($"{path} can't be written, and is told of again once it is", exception);
    }

    /// <summary>Logs a failed change of a file that a writer of its own makes in place.</summary>
    public static void Report(string path, Exception exception)
    {
        Failed(path, exception);
        Report(exception);
    }

    /// <summary>Notes which file a write failed on; the caller throws the exception on, for whoever reports it.</summary>
    public static void Failed(string path, Exception exception) => PathOfFailure.AddOrUpdate(exception, FullPath(path));

    /// <summary>Called after each write that worked.</summary>
    public static void Succeeded(string path)
    {
        if (!_any)
            return;
        var fullPath = FullPath(path);
        int failures;
        lock (Failures)
        {
            if (!Failures.Value.Remove(fullPath, out failures))
                return;
            _any = Failures.Value.Count > 0;
        }
        Log.Warning($"{fullPath} is written again, after {failures} failed write{(failures == 1 ? "" : "s")}.");
    }

    // A path that can't be made full, as one holding a NUL, is told as it stands.
    private static string FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or IOException)
        {
            return path;
        }
    }
}
