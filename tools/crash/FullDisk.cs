using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Velmorane.Tools.Crash;

/// <summary>
/// Runs each operation on a disk that runs out of space in the data folder (a library of ours, loaded before the C
/// library, refuses what a full file system refuses): full from the operation's start and until the game quits, full
/// and then given space again while the game runs, and full partway through, after so many of the operation's bytes.
/// Then the space comes back, the game is launched again, and what it finds is held against what the player owned
/// before the operation and after it. Where the space came back while the game ran, only the whole operation will do.
/// </summary>
internal sealed class FullDisk(TextWriter output, TextWriter errors, int parallelRuns, int partways)
{
    public const string FolderVariable = "VLR_FULL_FOLDER";
    public const string SwitchVariable = "VLR_FULL_SWITCH";
    public const string LogVariable = "VLR_FULL_LOG";

    /// <summary>How many bytes fit once the operation begins; none for a disk that is full from the start.</summary>
    public const string BudgetVariable = "VLR_FULL_BUDGET";

    /// <summary>Set when the space comes back once the operation has been done, while the game goes on.</summary>
    public const string ReturnsVariable = "VLR_FULL_RETURNS";

    // More than any operation writes.
    private const long Plenty = 1L << 40;

    private readonly string _root = Directory.CreateTempSubdirectory("velmorane-full-disk-").FullName;
    private readonly Dictionary<Verdict, int> _breaches = new()
    {
        [Verdict.Lost] = 0,
        [Verdict.Doubled] = 0,
        [Verdict.Mixed] = 0,
    };
    private int _runs;
    private int _givenUp;
    private int _refusedWrites;
    private int _failedLaunches;
    private string? _library;

    public bool IsClean => _breaches.Values.Sum() == 0 && _failedLaunches == 0 && _library is not null;

    public void Run(IEnumerable<Operation> operations)
    {
        _library = Build(_root, errors);
        if (_library is null)
        {
            output.WriteLine("not run: no C compiler (cc) to build the full disk's library");
            return;
        }

        var count = 0;
        foreach (var operation in operations)
        {
            Fill(operation);
            count++;
        }

        output.WriteLine($"operations {count}");
        output.WriteLine($"runs {_runs}");
        output.WriteLine($"writes_refused_in_them {_refusedWrites}");
        foreach (var (verdict, number) in _breaches)
            output.WriteLine($"{verdict.ToString().ToLowerInvariant()} {number}");
        output.WriteLine($"paid_matches_given_up {_givenUp}");
        output.WriteLine($"launches_failed {_failedLaunches}");
        if (IsClean)
            Directory.Delete(_root, recursive: true);
        else
            output.WriteLine($"The data folders of the breaches are kept in {_root}");
    }

    /// <summary>The library, compiled from the source that this tool carries; null without a compiler.</summary>
    public static string? Build(string folder, TextWriter errors)
    {
        var (source, library) = (Path.Combine(folder, "full_disk.c"), Path.Combine(folder, "full_disk.so"));
        using (var resource = Assembly.GetExecutingAssembly().GetManifestResourceStream("full_disk.c")!)
        using (var file = File.Create(source))
            resource.CopyTo(file);
        try
        {
            using var compiler = Process.Start(
                new ProcessStartInfo("cc", ["-shared", "-fPIC", "-O2", "-o", library, source, "-ldl"])
                {
                    RedirectStandardError = true,
                }
            )!;
            var said = compiler.StandardError.ReadToEnd();
            compiler.WaitForExit();
            if (compiler.ExitCode == 0)
                return library;
            errors.WriteLine($"The full disk's library doesn't compile:\n{said}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            errors.WriteLine("No C compiler (cc) is there to build the full disk's library.");
        }
        return null;
    }

    private void Fill(Operation operation)
    {
        var place = Path.Combine(_root, string.Concat(operation.Name.Select(c => char.IsLetterOrDigit(c) ? c : '-')));
        var prepared = Path.Combine(place, "prepared");
        Directory.CreateDirectory(prepared);
        var clock = Stage.Prepare(operation, prepared);
        var later = operation.ReadAfter;
        var before = Stage.Read(EveryWrite.Copy(prepared, Path.Combine(place, "before")), clock, later);

        // With room for everything, the library lists the operation's writes, and where the space may run out.
        var whole = EveryWrite.Copy(prepared, Path.Combine(place, "whole"));
        var log = Path.Combine(place, "whole.writes");
        Stage.Operate(operation, whole, clock, "", 0, disk: Disk(whole, Plenty, returns: false, log));
        var after = Stage.Read(whole, clock, later);
        var writes = File.Exists(log) ? File.ReadAllLines(log).Select(Write.Parse).OfType<Write>().ToList() : [];

        List<(string Name, long Budget, bool Returns)> runs =
        [
            ("full throughout", 0, false),
            ("full, then space again", 0, true),
            .. Partways(writes).Select(budget => ($"full after {budget} bytes", budget, false)),
        ];
        var outcomes = new (Outcome Outcome, bool Failed, int Refused)[runs.Count];
        Parallel.For(
            0,
            runs.Count,
            new ParallelOptions { MaxDegreeOfParallelism = parallelRuns },
            index =>
            {
                var (name, budget, returns) = runs[index];
                outcomes[index] = Judge(operation, place, prepared, clock, before, after, name, budget, returns, index);
            }
        );

        var tally = outcomes.CountBy(outcome => outcome.Outcome.Verdict).ToDictionary();
        var givenUp = outcomes.Count(outcome => outcome.Outcome.GivesUpAMatch);
        var failed = outcomes.Count(outcome => outcome.Failed);
        var verdicts = Enum.GetValues<Verdict>()
            .Where(verdict => verdict != Verdict.Missed)
            .Select(verdict => $"{verdict.ToString().ToLowerInvariant()} {tally.GetValueOrDefault(verdict)}");
        output.WriteLine(
            $"{operation.Name}: writes {writes.Count} ({writes.Sum(write => write.Length)} bytes), runs {runs.Count},"
                + $" {string.Join(", ", verdicts)}, paid matches given up {givenUp}, launches failed {failed}"
        );

        _runs += runs.Count;
        _givenUp += givenUp;
        _failedLaunches += failed;
        _refusedWrites += outcomes.Sum(outcome => outcome.Refused);
        foreach (var verdict in _breaches.Keys)
            _breaches[verdict] += tally.GetValueOrDefault(verdict);
        if (outcomes.All(outcome => !outcome.Outcome.IsBreach && !outcome.Failed))
            Directory.Delete(place, recursive: true);
    }

    // Halfway through each write and just after it, an even draw of at most so many.
    private List<long> Partways(List<Write> writes)
    {
        var places = writes
            .SelectMany(write => new[] { write.At + write.Length / 2, write.At + write.Length })
            .Where(budget => budget > 0)
            .Distinct()
            .Order()
            .ToList();
        if (places.Count > 0)
            places.RemoveAt(places.Count - 1);
        if (places.Count <= partways)
            return places;
        return [.. Enumerable.Range(0, partways).Select(i => places[(int)((long)i * places.Count / partways)])];
    }

    private (Outcome, bool, int) Judge(
        Operation operation,
        string place,
        string prepared,
        DateTime clock,
        Possessions before,
        Possessions after,
        string name,
        long budget,
        bool returns,
        int index
    )
    {
        var folder = EveryWrite.Copy(prepared, Path.Combine(place, $"run-{index + 1}"));
        var (log, failed) = (folder + ".writes", false);
        try
        {
            Stage.Operate(operation, folder, clock, "", 0, disk: Disk(folder, budget, returns, log));
        }
        catch (Exception exception) when (exception is InvalidOperationException or TimeoutException)
        {
            failed = true;
            Complain($"{operation.Name}, {name}: the game failed on the full disk.\n  {exception.Message}", folder);
        }

        var outcome = Judged(operation, Stage.Read(folder, clock, operation.ReadAfter))
            .Against(Judged(operation, before), Judged(operation, after));

        // Given space again while it ran, the game has had every chance to store the whole operation.
        if (returns && outcome.Verdict == Verdict.Undone)
            outcome = new(Verdict.Lost, ["nothing of the operation was stored, though the space came back"]);
        if (outcome.IsBreach)
            Complain(
                $"{operation.Name}, {name}: {outcome.Verdict.ToString().ToLowerInvariant()}\n  "
                    + string.Join("\n  ", outcome.Differences),
                folder
            );
        var refused = File.Exists(log) ? File.ReadLines(log).Count(line => line.StartsWith("refused ")) : 0;
        if (refused == 0)
            Complain($"{operation.Name}, {name}: no write was refused.", folder);
        if (!outcome.IsBreach && !failed)
        {
            Directory.Delete(folder, recursive: true);
            File.Delete(log);
        }
        return (outcome, failed, refused);
    }

    // The notice of a full disk, which only a full disk shows, plays a sound that draws on the game's one seeded
    // randomness, so a deal made after it is shuffled otherwise than with room: the match is judged by whether it is
    // there, and the fee that paid for it by the coins.
    private static Possessions Judged(Operation operation, Possessions possessions) =>
        operation.Judged(possessions).Blurring([Possessions.MatchInProgress]);

    private Dictionary<string, string> Disk(string folder, long budget, bool returns, string? log) =>
        new()
        {
            ["LD_PRELOAD"] = _library!,
            [FolderVariable] = Path.GetFullPath(folder),
            [SwitchVariable] = Path.GetFullPath(folder) + ".full",
            [BudgetVariable] = budget.ToString(CultureInfo.InvariantCulture),
            [ReturnsVariable] = returns ? "yes" : "",
            [LogVariable] = log ?? "",
        };

    private void Complain(string what, string folder)
    {
        lock (output)
            errors.WriteLine($"{what}\n  The data folder is kept: {folder}");
    }

    /// <summary>One write below the data folder, as the library listed it: the bytes written before it, and its own.</summary>
    private sealed record Write(long At, long Length, string Path)
    {
        public static Write? Parse(string line) =>
            line.Split(' ', 3) is [var at, var length, var path]
            && long.TryParse(at, CultureInfo.InvariantCulture, out var a)
            && long.TryParse(length, CultureInfo.InvariantCulture, out var l)
                ? new(a, l, path)
                : null;
    }
}
