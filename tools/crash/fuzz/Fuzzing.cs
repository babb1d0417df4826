/*
 * Runs a fuzzing session, from the command line to an exit code. Run reads the options, or takes
 * one of two other roles when the arguments are exactly those of a child process. Fuzz gathers the
 * folders to damage, has Base.Expect launch them undamaged to learn what the player owns there,
 * lets Plan make the damaged contents, and passes the jobs to Judge on several threads. Judge
 * launches a copy through WorkerPool and sorts the result into the shared counters, which are
 * changed with Interlocked. Expect has to finish before the first Judge, because Base.Differences
 * compares against what it stored.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>
/// Damages every stored file of a played data folder, and the journal's real records, in many seeded ways, launches
/// the game on each, and counts what the launches came to: started, crashed, hung, and possessions that differ from the
/// undamaged folder's without a warning or error that names the file.
/// </summary>
internal sealed class Fuzzing(TextWriter output, TextWriter errors)
{
    public const string Option = "--fuzz";
    public const string Usage = "--fuzz [--mutations N] [--seed S] [--parallel P] [--only NAME|none]";

    // The machine is shared: a launch takes a core.
    private const int MostParallel = 4;
    /// <summary>
    /// Limits what goes to the error stream; failures.txt gets the complete list.
    /// </summary>
    private const int FailuresShown = 40;
    private const int FailureFoldersKept = 20;
    private const int ProgressEvery = 500;

    // Written and read by every launch, or its own notes: what they hold is nothing the player owns.
    private static readonly string[] Skipped = [".lock", ".log", ".temp", ".tmp", ".1"];

    /// <summary>
    /// Judge raises exactly one of _started, _crashed and _hung for a launch, so their sum is the
    /// number of jobs judged. The three loss counters below split up a part of _started: a launch
    /// that lost something has also started.
    /// </summary>
    private int _started;
    private int _crashed;
    private int _hung;
    private int _unloggedLosses;
    private int _loggedLosses;
    /// <summary>
    /// Differences that no line announced, on the played folder, where SameForm.Holds accepts the
    /// damaged content beside the original. They are reported but don't fail the run.
    /// </summary>
    private int _readAsStored;
    /// <summary>
    /// Counts failures, not folders: it goes on rising past FailureFoldersKept, and a failure keeps
    /// its folder only if its own number is within that limit. After 25 failures it is 25, with 20
    /// folders kept.
    /// </summary>
    private int _keptFolders;
    private readonly ConcurrentBag<string> _failures = [];

    public static int Run(string[] arguments)
    {
        // The child roles are matched first and need exactly these arguments. Play, below, starts
        // the tool in the second one.
        if (arguments is [FuzzLaunch.Option])
            return FuzzLaunch.Serve();
        if (arguments is [PlayedPast.Option, var folder])
            return PlayedPast.Play(folder);

        // MostParallel bounds this default only; a given --parallel is bounded by the processor
        // count at the end. A failed TryParse below overwrites these values with 0, which does no
        // harm as the pair then matches nothing and ends in Refuse.
        var (mutations, seed, parallel) = (5000, 1, Math.Min(MostParallel, Environment.ProcessorCount));
        var operations = Operation.All;
        if (arguments is not [Option, .. var options])
            return Refuse();
        // Options come in pairs, so a last one without its value is a chunk of one, matches no
        // pattern and is refused. A repeated option replaces the earlier one: two --only leave the
        // second operation alone.
        foreach (var option in options.Chunk(2))
        {
            if (option is ["--mutations", var count] && int.TryParse(count, out mutations) && mutations > 0)
                continue;
            if (option is ["--seed", var number] && int.TryParse(number, out seed))
                continue;
            if (option is ["--parallel", var runs] && int.TryParse(runs, out parallel) && parallel is > 0)
                continue;
            if (option is ["--only", "none"])
            {
                // No operation means no journal records; the played folder is still fuzzed.
                operations = [];
                continue;
            }
            if (option is ["--only", var name] && Operation.All.Any(operation => operation.Name == name))
            {
                operations = [Operation.Named(name)];
                continue;
            }
            return Refuse();
        }
        var fuzzing = new Fuzzing(Console.Out, Console.Error);
        return fuzzing.Fuzz(mutations, seed, Math.Min(parallel, Environment.ProcessorCount), operations);
    }

    private static int Refuse()
    {
        // Wrong usage ends with 2, apart from the 1 of a run that found failures.
        Console.Error.WriteLine($"usage: ./tools.sh crash {Usage}");
        Console.Error.WriteLine($"The operations: {string.Join(", ", Operation.All.Select(o => $"\"{o.Name}\""))}");
        return 2;
    }

    /// <summary>Whether no launch crashed, hung or lost something without a word.</summary>
    public bool IsClean => _crashed + _hung + _unloggedLosses == 0;

    /// <summary>Fuzzes the played folder, and the records of these operations; prints the figures.</summary>
    public int Fuzz(int mutations, int seed, int parallel, IReadOnlyList<Operation> operations)
    {
        // Holds the played folder, the records, the copies being launched and failures.txt, so one
        // deletion at the end clears up the whole run.
        var root = Directory.CreateTempSubdirectory("velmorane-fuzz-").FullName;
        var watch = Stopwatch.StartNew();

        var played = Directory.CreateDirectory(Path.Combine(root, "played")).FullName;
        // One fixed clock goes with the folder to its launches, damaged or not, five seconds after
        // the game was closed, so that passing time isn't taken for a loss.
        var playedClock = Play(played) + TimeSpan.FromSeconds(5);
        var bases = new List<Base> { new("the played folder", played, playedClock, IsRecord: false) };
        bases.AddRange(
            JournalRecords
                .Make(operations, Path.Combine(root, "records"), parallel, errors)
                .Select(left => new Base(left.Name, left.Folder, left.Clock, IsRecord: true))
        );
        errors.WriteLine($"The folders are ready after {watch.Elapsed.TotalSeconds:F0} s.");
        foreach (var @base in bases.Where(@base => @base.IsRecord))
            errors.WriteLine($"A record of {@base.Name}");

        // A record's folder gives one target, the journal. The played folder gives its files
        // except those with a skipped ending, in ordinal order: Plan uses a target's place in this
        // list to choose its first kind, and the file system promises no order.
        var targets = bases
            .SelectMany(@base =>
                @base.IsRecord
                    ? [new Target(@base, Journal.FileName)]
                    : Directory
                        .EnumerateFiles(@base.Folder, "*", SearchOption.AllDirectories)
                        .Select(path => Path.GetRelativePath(@base.Folder, path))
                        .Where(relative => !Skipped.Any(relative.EndsWith))
                        .Order(StringComparer.Ordinal)
                        .Select(relative => new Target(@base, relative))
            )
            .ToList();

        using var pool = new WorkerPool();
        // Done one base after another, before the parallel part: from here on the bases are only
        // read, so Judge needs no lock for them. The launches with the backend are made only for a
        // base that has a backend file to damage.
        foreach (var @base in bases)
            @base.Expect(pool, withBackend: targets.Any(target => target.Base == @base && target.WithBackend));

        // The damaged contents are all made here and stay in memory through the run, so memory
        // grows with the mutations times the size of the files.
        var jobs = Plan(targets, mutations, seed);
        // The rate printed below leaves out the time spent on preparing the folders.
        var launchesFrom = watch.Elapsed;
        var done = 0;
        Parallel.ForEach(
            jobs,
            new ParallelOptions { MaxDegreeOfParallelism = parallel },
            job =>
            {
                Judge(job, pool, root);
                // Increment hands each thread its own number, so a multiple of 500 is reported
                // once. The text reads the counters again and may be a little ahead, such as 503.
                // The lock keeps the reports from writing at the same time.
                if (Interlocked.Increment(ref done) % ProgressEvery == 0)
                    lock (errors)
                        errors.WriteLine(
                            $"{done} of {jobs.Count} launched, {_crashed + _hung + _unloggedLosses} failed, after {watch.Elapsed.TotalMinutes:F1} min"
                        );
            }
        );
        var launchTime = watch.Elapsed - launchesFrom;

        output.WriteLine($"files {targets.Count}");
        output.WriteLine($"records {bases.Count(@base => @base.IsRecord)}");
        output.WriteLine($"mutations {jobs.Count}");
        output.WriteLine($"started {_started}");
        output.WriteLine($"crashed {_crashed}");
        output.WriteLine($"hung {_hung}");
        output.WriteLine($"unlogged_losses {_unloggedLosses}");
        output.WriteLine($"logged_losses {_loggedLosses}");
        output.WriteLine($"read_as_stored {_readAsStored}");
        output.WriteLine(
            $"launches_per_second {jobs.Count / launchTime.TotalSeconds:F1} ({parallel} at a time, {launchTime.TotalMinutes:F1} min)"
        );

        // The bag has no order of its own; sorting brings the failures of one folder and file
        // together.
        var failures = _failures.Order(StringComparer.Ordinal).ToList();
        File.WriteAllLines(Path.Combine(root, "failures.txt"), failures);
        foreach (var failure in failures.Take(FailuresShown))
            errors.WriteLine(failure);
        // With failures the root has to stay, since the kept folders and the list lie in it.
        if (failures.Count > 0)
            errors.WriteLine($"All {failures.Count} failures are in {Path.Combine(root, "failures.txt")}");
        else
            Directory.Delete(root, recursive: true);
        return IsClean ? 0 : 1;
    }

    private static DateTime Play(string folder)
    {
        var start = new ProcessStartInfo(
            "dotnet",
            [Launch.Built("Velmorane.Tools", "Velmorane.Tools"), "crash", PlayedPast.Option, folder]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Read alongside the standard output: if nobody emptied this pipe, a child that fills it
        // would block, and ReadToEnd would wait for it forever.
        var errors = process.StandardError.ReadToEndAsync();
        var said = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // PlayedPast.Play writes the clock line last, after the game and the folder are closed, so
        // the line also shows that playing came to its end. The text after the six characters of
        // "clock " is in the round-trip format, and RoundtripKind keeps it UTC if it was written
        // so.
        return said.Split('\n').FirstOrDefault(line => line.StartsWith("clock ", StringComparison.Ordinal)) is { } line
            ? DateTime.Parse(line[6..], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
            : throw new InvalidOperationException($"The past couldn't be played.\n{errors.Result}\n{said}");
    }

    // As many for each file, every kind in turn, and each file starting at another kind, so that a sample of one for
    // each file still holds every kind. Every mutation is made again from its seed.
    private static List<Job> Plan(List<Target> targets, int mutations, int seed)
    {
        // Rounded up, and the loop below stops at the total: 5000 mutations on 30 files give 167
        // for each file and 157 for the last. With fewer mutations than files, the files at the
        // end of the list get none.
        var each = (int)Math.Ceiling(mutations / (double)targets.Count);
        var round = Mutation.Once.Length + Mutation.Seeded.Length;
        List<Job> jobs = [];
        foreach (var (target, number) in targets.Select((target, number) => (target, number)))
        {
            var content = File.ReadAllBytes(Path.Combine(target.Base.Folder, target.File));
            for (var index = 0; index < each && jobs.Count < mutations; index++)
            {
                // The first round turned, then the kinds with a seed again and again.
                var turn = index < round ? (index + number) % round : index;
                // With two kinds in Once and six in Seeded a round is 8. For file number 3, index
                // 0 is turn 3, CutShort; index 5 comes round to turn 0, Empty; index 8 stays 8 and
                // gives Seeded[0], BitFlips. Past the first round a turn is at least 8, so the
                // kinds of Once don't come again.
                var kind =
                    turn < Mutation.Once.Length
                        ? Mutation.Once[turn]
                        : Mutation.Seeded[(turn - Mutation.Once.Length) % Mutation.Seeded.Length];
                // The seed is a hash of the run's seed, the base's name, the file's path and the
                // index. Renaming a base or an operation therefore changes its mutations under the
                // same --seed.
                var mutation = new Mutation(kind, MutationSeed(seed, target, index));
                jobs.Add(new(target, mutation, content, mutation.Apply(content)));
            }
        }
        return jobs;
    }

    // The same in every process, as a string's own hash isn't.
    private static int MutationSeed(int seed, Target target, int index) =>
        $"{seed} {target.Base.Name} {target.File} {index}".Aggregate(
            unchecked((int)2166136261),
            (hash, letter) => unchecked((hash ^ letter) * 16777619)
        );

    private void Judge(Job job, WorkerPool pool, string root)
    {
        var (target, @base) = (job.Target, job.Target.Base);
        // A folder of its own for the launch, since the game writes into it and other launches run
        // at the same time. Only one file in it is damaged, so a loss can be put down to that
        // file.
        var folder = JournalRecords.Copy(@base.Folder, Path.Combine(root, "launches", Guid.NewGuid().ToString("N")));
        File.WriteAllBytes(Path.Combine(folder, target.File), job.Content);

        var (ending, outcome, detail) = pool.Launch(folder, @base.Clock, target.WithBackend);
        var what = $"{@base.Name}: {target.File}, {job.Mutation}";
        string? failure = null;
        // Whatever is neither Crashed nor Hung counts as an answer, with an outcome and its
        // possessions present. A new member of Ending would need its own case here.
        switch (ending)
        {
            case Ending.Crashed:
                Interlocked.Increment(ref _crashed);
                failure = $"{what}: crashed ({detail}) {Last(outcome)}";
                break;
            case Ending.Hung:
                Interlocked.Increment(ref _hung);
                failure = $"{what}: hung ({detail}) {Last(outcome)}";
                break;
            default:
                Interlocked.Increment(ref _started);
                // Measured against the nearest right outcome. If a record leads from 100 coins to
                // 150, finding 100 or 150 with the rest to match gives no difference, while a
                // mixture of the two states does.
                var differences = @base.Differences(outcome!.Owned!, target.WithBackend);
                if (differences.Count == 0)
                    break;
                // The order decides the count: an announced loss is a logged one, whatever
                // SameForm would say. A record gets no allowance for its form, so an unannounced
                // difference there is a failure.
                if (IsSaid(outcome, target))
                    Interlocked.Increment(ref _loggedLosses);
                else if (
                    !@base.IsRecord && SameForm.Holds(job.Original, job.Content, SameForm.HasOpenNames(target.File))
                )
                    Interlocked.Increment(ref _readAsStored);
                else
                {
                    Interlocked.Increment(ref _unloggedLosses);
                    failure = $"{what}: lost without a word: {string.Join("; ", differences)}";
                }
                break;
        }

        // The number is taken only for a failure, as && stops before the increment otherwise.
        // Launches without failure, and failures past the limit, have their folder deleted so that
        // thousands of copies don't pile up.
        if (failure is not null && Interlocked.Increment(ref _keptFolders) <= FailureFoldersKept)
            _failures.Add($"{failure}\n  The folder is kept: {folder}");
        else
        {
            if (failure is not null)
                _failures.Add(failure);
            Directory.Delete(folder, recursive: true);
        }
    }

    // A line that names the file, or, for a record, one of the journal's own.
    private static bool IsSaid(FuzzOutcome outcome, Target target) =>
        outcome.Said.Any(line =>
            line.Contains(Path.GetFileName(target.File), StringComparison.Ordinal)
            || (target.Base.IsRecord && line.Contains("unfinished change", StringComparison.OrdinalIgnoreCase))
        );

    /// <summary>
    /// Gives nothing when there is no outcome or it holds no lines, and cuts a long line to 300
    /// characters.
    /// </summary>
    private static string Last(FuzzOutcome? outcome) =>
        outcome?.Said.LastOrDefault() is { } line ? $"\n  last said: {string.Concat(line.Take(300))}" : "";

    private sealed record Target(Base Base, string File)
    {
        /// <summary>Whether it is one of the backend's own files, which only a launch with the backend reads.</summary>
        public bool WithBackend => File.StartsWith("Backend" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>
    /// Original is one array shared by the jobs of a file, so it must not be changed;
    /// Mutation.Apply works on a copy.
    /// </summary>
    private sealed record Job(Target Target, Mutation Mutation, byte[] Original, byte[] Content);

    /// <summary>A folder whose files are damaged one at a time, and what launches on it undamaged find.</summary>
    /// <param name="IsRecord">Whether it holds a record of the journal, which alone is damaged.</param>
    private sealed record Base(string Name, string Folder, DateTime Clock, bool IsRecord)
    {
        // The possessions of the launches that are right, without the backend and with it: on a record, the state after
        // it and the state before.
        private readonly List<SortedDictionary<string, string>>[] _expected =
        [
            [],
            [],
        ];
        /// <summary>
        /// Names whose value differed between two launches on the same undamaged folder.
        /// Differences leaves them out, because a change in them says nothing about the damage.
        /// </summary>
        private readonly HashSet<string> _unsteady = [];

        public void Expect(WorkerPool pool, bool withBackend)
        {
            foreach (var backend in withBackend ? [false, true] : new[] { false })
            {
                // Launched twice from equal copies: the first result becomes the expected one, the
                // second shows which values don't hold still.
                var first = Owned(pool, Folder, backend);
                foreach (var (name, value) in Owned(pool, Folder, backend))
                    if (first.GetValueOrDefault(name) != value)
                        _unsteady.Add(name);
                _expected[backend ? 1 : 0].Add(first);
            }
            if (!IsRecord)
                return;
            // Without its journal the folder is the state before the operation. This second right
            // outcome lets a launch drop a damaged record as a whole, as well as finish it.
            var before = JournalRecords.Copy(Folder, Folder + "-before");
            File.Delete(Path.Combine(before, Journal.FileName));
            _expected[0].Add(Owned(pool, before, withBackend: false));
            Directory.Delete(before, recursive: true);
        }

        /// <summary>How these stand apart from the nearest of the right outcomes; none when they are one of them.</summary>
        public List<string> Differences(SortedDictionary<string, string> owned, bool withBackend) =>
            _expected[withBackend ? 1 : 0]
                .Select(expected =>
                    expected
                        .Keys.Union(owned.Keys)
                        .Where(name => !_unsteady.Contains(name))
                        .Where(name => expected.GetValueOrDefault(name) != owned.GetValueOrDefault(name))
                        .Select(name =>
                            $"{name}: {owned.GetValueOrDefault(name) ?? "missing"}, not {expected.GetValueOrDefault(name) ?? "missing"}"
                        )
                        .ToList()
                )
                .MinBy(differences => differences.Count)!;

        private SortedDictionary<string, string> Owned(WorkerPool pool, string folder, bool withBackend)
        {
            // A launch changes its folder, so it gets a copy and the base stays as it was for the
            // next. The fixed name is enough because Expect launches one at a time.
            var copy = JournalRecords.Copy(folder, folder + "-undamaged");
            try
            {
                var (ending, outcome, detail) = pool.Launch(copy, Clock, withBackend);
                // Without an answer on the undamaged folder there is nothing to compare with, so
                // the exception ends the run.
                return ending == Ending.Answered
                    ? outcome!.Owned!
                    : throw new InvalidOperationException($"A launch on {Name}, undamaged, {ending}: {detail}");
            }
            finally
            {
                Directory.Delete(copy, recursive: true);
            }
        }
    }

    /// <summary>Workers to lend, one to a launch at a time.</summary>
    private sealed class WorkerPool : IDisposable
    {
        /// <summary>
        /// Workers free to be lent; _all also holds those on loan, so that Dispose reaches them
        /// too.
        /// </summary>
        private readonly ConcurrentBag<FuzzWorker> _idle = [];
        private readonly ConcurrentBag<FuzzWorker> _all = [];

        public (Ending, FuzzOutcome?, string) Launch(string folder, DateTime clock, bool withBackend)
        {
            // A worker is made only when none is idle, so the pool grows to about the number of
            // launches that overlap.
            if (!_idle.TryTake(out var worker))
                _all.Add(worker = new FuzzWorker());
            try
            {
                return worker.Launch(folder, clock, withBackend);
            }
            finally
            {
                // Given back after a crash, a hang or an exception as well, so a FuzzWorker has to
                // be able to launch again after each of them.
                _idle.Add(worker);
            }
        }

        /// <summary>
        /// Call it when no launch is running, as it also disposes workers on loan. Fuzz does so by
        /// leaving its scope after the parallel loop has ended.
        /// </summary>
        public void Dispose()
        {
            foreach (var worker in _all)
                worker.Dispose();
        }
    }
}
