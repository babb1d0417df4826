/*
 * Makes data folders in which an operation was cut off just after its journal record was put in
 * place. For each operation, the private Make prepares one folder, runs the operation on a copy to
 * list its file steps, finds the renames that create a record, and runs it again on fresh copies,
 * killed one step after each rename. This works only if both runs number their steps alike, which
 * is why they start from the same prepared files and clock. Operate runs the child process, and
 * Copy also serves the launches of Fuzzing.
 */
using System.Diagnostics;
using System.Globalization;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>
/// Real records of the journal, one or more for each operation: the operation runs once with its steps listed, and
/// then again, killed just after its record has taken its name and before the first change that it holds. The folder
/// left is the player's state before the operation, with the record that a next launch finishes.
/// </summary>
internal static class JournalRecords
{
    private const int MostForAnOperation = 2;

    /// <summary>A folder that holds a record, and the clock of a launch on it.</summary>
    public sealed record Left(string Name, string Folder, DateTime Clock);

    /// <summary>
    /// Returns the records in the order of the operations, whichever finished first. An operation
    /// that fails or hangs is reported and gives none, and the others go on; other kinds of
    /// exception end the whole loop.
    /// </summary>
    public static List<Left> Make(IReadOnlyList<Operation> operations, string root, int parallelRuns, TextWriter errors)
    {
        var left = new List<Left>[operations.Count];
        Parallel.For(
            0,
            operations.Count,
            new ParallelOptions { MaxDegreeOfParallelism = parallelRuns },
            index =>
            {
                try
                {
                    // Each run writes its own slot only, so the array needs no lock.
                    left[index] = Make(operations[index], Path.Combine(root, $"operation-{index}"));
                }
                catch (Exception exception) when (exception is InvalidOperationException or TimeoutException)
                {
                    lock (errors)
                        errors.WriteLine($"No record of \"{operations[index].Name}\": {exception.Message}");
                    // An empty list, as SelectMany below would fail on a null slot.
                    left[index] = [];
                }
            }
        );
        return [.. left.SelectMany(records => records)];
    }

    private static List<Left> Make(Operation operation, string place)
    {
        // Stays as Prepare left it: the runs below work on copies.
        var prepared = Directory.CreateDirectory(Path.Combine(place, "prepared")).FullName;
        var clock = Stage.Prepare(operation, prepared);

        var listing = Path.Combine(place, "steps");
        // With 0 the operation runs to its end, and only its steps are wanted.
        Operate(operation, Copy(prepared, Path.Combine(place, "listed")), clock, listing, 0);
        // A step's line must split at its spaces into exactly four parts, so the paths are taken
        // to have none. From "17 Rename a b", 17 is kept if b has the journal's file name.
        var renames = File.ReadLines(listing)
            .Select(line => line.Split(' '))
            .Where(parts => parts is [_, nameof(FileStep.Rename), _, var to] && IsRecord(to))
            .Select(parts => long.Parse(parts[0], CultureInfo.InvariantCulture))
            .Take(MostForAnOperation)
            .ToList();

        List<Left> left = [];
        foreach (var (number, index) in renames.Select((number, index) => (number, index)))
        {
            var folder = Copy(prepared, Path.Combine(place, $"record-{index + 1}"));
            // For a rename at step 17 the kill comes before step 18: the record has its name, and
            // nothing after it has been done.
            Operate(operation, folder, clock, Path.Combine(place, $"killed-{index + 1}.steps"), number + 1);
            // Checked because a run may also end normally, or leave no journal behind; such a
            // folder holds nothing to fuzz.
            if (File.Exists(Path.Combine(folder, Journal.FileName)))
                left.Add(new($"{operation.Name}, record {index + 1}", folder, clock + Stage.Later));
        }
        return left;
    }

    private static bool IsRecord(string path) => Path.GetFileName(path) == Journal.FileName;

    private static void Operate(Operation operation, string folder, DateTime clock, string listing, long killBefore)
    {
        var start = new ProcessStartInfo(
            "dotnet",
            [
                Launch.Built("Velmorane.Tools", "Velmorane.Tools"),
                "crash",
                Stage.Option,
                "operate",
                operation.Name,
                folder,
                clock.ToString("O", CultureInfo.InvariantCulture),
                "once",
            ]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment[FileSteps.ListVariable] = listing;
        start.Environment[FileSteps.KillBeforeVariable] = killBefore > 0 ? $"{killBefore}" : "";
        using var process = Process.Start(start)!;
        // Both pipes are emptied during the wait; a child blocked on a full one would look like a
        // hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"\"{operation.Name}\" hangs in {folder}.");
        }
        process.WaitForExit();
        // 128 + 9 is 137, the exit code of a process ended by SIGKILL. It is accepted only where a
        // kill was asked for.
        if (process.ExitCode != 0 && !(killBefore > 0 && process.ExitCode == 128 + 9))
            throw new InvalidOperationException(
                $"\"{operation.Name}\" ended with {process.ExitCode}:\n{string.Join('\n', (errors.Result + output.Result).Split('\n').TakeLast(15))}"
            );
    }

    /// <summary>
    /// Copies files, so empty folders are lost, and returns the target for use in an expression.
    /// </summary>
    public static string Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // Only the lock at the top of the folder is left out, since the comparison is with the
            // whole relative path.
            if (relative == ".lock")
                continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        return to;
    }
}
