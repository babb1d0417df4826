/*
 * Checks operation by operation what a power cut may cost the player. Run hands each operation to
 * Cut, which prepares the player's past, performs the operation once to its end, has the possible
 * disk states built from what was recorded, and calls Launch on the kept ones in parallel. Launch
 * turns one state into a data folder, starts the game on a copy and returns an Outcome. Cut then
 * sorts the outcomes and adds them to the totals in the fields, which the parallel launches never
 * touch. Run prints those totals at the end, and IsClean sums them up for the caller.
 */
namespace Velmorane.Tools.Crash;

/// <summary>
/// Runs each operation once, listing its steps on the disk with the content of each write, builds every state that a
/// power cut may leave of them (<see cref="CutStates"/>), launches the game on each and holds what it finds against
/// what the player owned before the operation and after it. Traced, the states are built instead from the system
/// calls that the launch made, as strace recorded them (<see cref="TracedStates"/>).
/// </summary>
internal sealed class PowerCut(
    TextWriter output,
    TextWriter errors,
    int parallelRuns,
    CutBounds bounds,
    int seed,
    bool isTraced = false
)
{
    /// <summary>
    /// Created with the instance, before Run is called; only the end of a clean Run deletes it.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("velmorane-power-cut-").FullName;
    /// <summary>
    /// The keys do work of their own: Cut adds up, and Run prints, just the verdicts listed here.
    /// They have to match those that Outcome.IsBreach accepts, or a breach would be missing from
    /// the totals and from IsClean.
    /// </summary>
    private readonly Dictionary<Verdict, int> _breaches = new()
    {
        [Verdict.Lost] = 0,
        [Verdict.Doubled] = 0,
        [Verdict.Mixed] = 0,
    };
    private int _states;
    /// <summary>
    /// Overlaps the counts by verdict rather than adding to them: a breach counted here is in one
    /// of those as well.
    /// </summary>
    private int _wholeBreaches;
    /// <summary>
    /// Breaches that Cut sets apart because only often saved files were spoiled. They are printed,
    /// but IsClean doesn't look at them.
    /// </summary>
    private readonly Dictionary<Verdict, int> _oftenSavedBreaches = new()
    {
        [Verdict.Lost] = 0,
        [Verdict.Doubled] = 0,
        [Verdict.Mixed] = 0,
    };
    /// <summary>
    /// For each often saved file, the number of set-apart states that had it spoiled. One state may
    /// add to several files, so these can sum to more than the number of such states.
    /// </summary>
    private readonly SortedDictionary<string, int> _oftenSaved = new(StringComparer.Ordinal);
    private int _distinct;
    /// <summary>
    /// Launches that ended as Missed. They are no breach by Outcome.IsBreach, so they need a count
    /// of their own to keep IsClean from passing over them.
    /// </summary>
    private int _unstarted;
    private int _sampledOperations;
    private int _givenUp;
    /// <summary>
    /// Writes in place by file, summed over the operations. Filled only when traced, so otherwise
    /// the line for it isn't printed.
    /// </summary>
    private readonly SortedDictionary<string, int> _inPlace = new(StringComparer.Ordinal);

    public bool IsClean => _breaches.Values.Sum() == 0 && _unstarted == 0;

    /// <summary>
    /// The totals are fields and aren't reset, while the count of operations is local: a second
    /// call on the same instance would print totals that cover both runs.
    /// </summary>
    public void Run(IEnumerable<Operation> operations)
    {
        var count = 0;
        foreach (var operation in operations)
        {
            Cut(operation);
            count++;
        }

        output.WriteLine($"operations {count}");
        output.WriteLine($"states {_states}{(isTraced ? " (built from the system calls)" : "")}");
        foreach (var (verdict, number) in _breaches)
            output.WriteLine($"{Name(verdict)} {number}");
        output.WriteLine($"paid_matches_given_up {_givenUp}");
        output.WriteLine($"breaches_with_every_file_whole {_wholeBreaches}");
        output.WriteLine(
            "often_saved_spoiled: "
                + string.Join(", ", _oftenSavedBreaches.Select(pair => $"{Name(pair.Key)} {pair.Value}"))
                + " (states where only saves made often, never synced by design, were found empty or cut in half;"
                + " not counted above)"
        );
        if (_oftenSaved.Count > 0)
            output.WriteLine(
                "often_saved_found_spoiled_in_them: "
                    + string.Join(", ", _oftenSaved.Select(file => $"{file.Key} ({file.Value})"))
            );
        if (_inPlace.Count > 0)
            output.WriteLine(
                "written_in_place: " + string.Join(", ", _inPlace.Select(file => $"{file.Key} ({file.Value})"))
            );
        if (_unstarted > 0)
            output.WriteLine($"unstarted {_unstarted}");
        // The launched and distinct numbers cover all operations, not only the sampled ones. With
        // one operation taken whole at 30 of 30 and one sampled at 100 of 400, this prints 130
        // launched of 430 distinct.
        if (_sampledOperations > 0 && isTraced)
            output.WriteLine(
                $"sampled: in {_sampledOperations} of the {count} operations the states were too many to take all:"
                    + $" {_states} launched of {_distinct} distinct (at a cut with more than {bounds.AllSubsetsUpTo}"
                    + $" changes of names not yet durable, every prefix in their order and {bounds.SampledSubsets}"
                    + $" random subsets; of the files' writes not yet durable, every mix up to {bounds.AllMixesUpTo}, else"
                    + " all, none and six random mixes; at most"
                    + $" {bounds.Kept} states for each operation, an even draw; seed {seed})"
            );
        else if (_sampledOperations > 0)
            output.WriteLine(
                $"sampled: in {_sampledOperations} of the {count} operations the states were too many to take all:"
                    + $" {_states} launched of {_distinct} distinct (at a cut with more than {bounds.AllSubsetsUpTo} steps"
                    + $" not yet durable, every prefix in their order and {bounds.SampledSubsets} random subsets; with"
                    + $" more than {bounds.AllSpoilsUpTo} contents not yet durable, all whole, one empty, one cut in half"
                    + $" and one random mix; at most {bounds.Kept} states for each operation, an even draw; seed {seed})"
            );
        if (IsClean)
            Directory.Delete(_root, recursive: true);
        else
            output.WriteLine($"The data folders of the breaches are kept in {_root}");
    }

    private void Cut(Operation operation)
    {
        // Turns the name into one that a file system takes: "a tier's end" becomes "a-tier-s-end".
        // Two names that differ only in punctuation would share a folder.
        var place = Path.Combine(_root, string.Concat(operation.Name.Select(c => char.IsLetterOrDigit(c) ? c : '-')));
        var prepared = Path.Combine(place, "prepared");
        Directory.CreateDirectory(prepared);
        var clock = Stage.Prepare(operation, prepared);
        // Reading launches the game, which may write to its folder, so it gets a copy. The
        // prepared folder must stay as it is, since the operation's run and every built state
        // start from it.
        var before = Stage.Read(EveryWrite.Copy(prepared, Path.Combine(place, "before")), clock, operation.ReadAfter);

        var whole = EveryWrite.Copy(prepared, Path.Combine(place, "whole"));
        var (listing, contents) = (Path.Combine(place, "whole.steps"), Path.Combine(place, "contents"));
        Directory.CreateDirectory(contents);
        var trace = Path.Combine(place, "whole.trace");
        var run = Stage.Operate(
            operation,
            whole,
            clock,
            listing,
            killBefore: 0,
            contents: contents,
            tracer: isTraced ? Call.Options(trace) : null
        );
        // The number of the last step before the operation proper; only steps with a higher number
        // count as its own. Parsing throws if the run never said it, which ends the whole check.
        var begins = long.Parse(run.Said("begins")!);
        // Read with the same clock and the same wait as the state before and as each cut state, so
        // that differences in time alone don't show up as differences in possessions.
        var after = Stage.Read(whole, clock, operation.ReadAfter);
        var steps = Step.Read(listing, whole);
        // Seeded by the operation's place in Operation.All, so an operation draws the same sample
        // whether it is run alone or with others. With seed 10, the settings change, at index 4,
        // gets 14. Reordering that list changes the samples.
        var random = new Random(seed + Array.IndexOf(Operation.All, operation));

        IPowerCutStates states;
        string taken;
        if (isTraced)
        {
            // The folders are passed beside the files because a list of files alone would leave
            // out the empty ones.
            var traced = TracedStates.Build(
                whole,
                Files(prepared),
                Directory
                    .EnumerateDirectories(prepared, "*", SearchOption.AllDirectories)
                    .Select(folder => Path.GetRelativePath(prepared, folder)),
                Call.Read(trace),
                IsTheStart,
                bounds,
                random,
                SavedOften
            );
            (states, taken) = (
                traced,
                $"calls {traced.Calls} (writes in place {traced.InPlaceWrites}), syncs {traced.Syncs}"
                    + $" (on the first thread {traced.SyncsOnTheFirstThread})"
                    + (
                        traced.ChangedOnTheFirstThread.Count == 0
                            ? "; the first thread changed nothing in the data folder"
                            : "; changed on the first thread: "
                                + string.Join(
                                    ", ",
                                    traced.ChangedOnTheFirstThread.Select(pair => $"{pair.Key} ({pair.Value})")
                                )
                    )
            );
            foreach (var (file, writes) in traced.WrittenInPlace)
                _inPlace[file] = _inPlace.GetValueOrDefault(file) + writes;
        }
        else
        {
            // The callback finds a write's content by its step number, under the name that the run
            // stored it by in the contents folder.
            states = CutStates.Build(
                Files(prepared),
                steps,
                begins,
                number => File.ReadAllBytes(Path.Combine(contents, $"{number}.bytes")),
                bounds,
                random,
                SavedOften
            );
            // The "or" joins the two patterns and not the two conditions, so syncs of both kinds
            // are counted only after the operation begins.
            var syncs = steps.Count(step =>
                step.Number > begins && step.Kind is FileStep.SyncFile or FileStep.SyncFolder
            );
            taken = $"steps {steps.Count(step => step.Number > begins)}, syncs {syncs}";
        }
        var kept = states.Kept;
        var outcomes = new Outcome[kept.Count];
        // Each launch writes only its own slot of the array, so no lock is needed, and the
        // outcomes stay aligned with the kept states by index, which the sorting below relies on.
        // The number from 1 gives each state a folder of its own.
        Parallel.For(
            0,
            kept.Count,
            new ParallelOptions { MaxDegreeOfParallelism = parallelRuns },
            index => outcomes[index] = Launch(operation, place, clock, before, after, kept[index], index + 1)
        );

        // A state spoiled only in saves made often is told apart: no order of the operation's steps makes up for a
        // save that is never synced by design. Any other save found spoiled is a breach like any other, and so is a
        // paid match given up, whatever file gave it up.
        var isSingle = kept.Select(
                (state, i) => state.IsSpoiledOnlyInOftenSaved && outcomes[i].IsBreach && !outcomes[i].GivesUpAMatch
            )
            .ToArray();
        var givenUp = outcomes.Count(outcome => outcome.GivesUpAMatch);
        // Of ten states with 6 done, 3 lost and 1 missed, where 2 of the lost were spoiled only in
        // often saved files and gave up no match, this holds done 6, lost 1, missed 1, and the
        // next tally holds lost 2. A missed launch is no breach, so it always lands here.
        var tally = outcomes.Where((_, i) => !isSingle[i]).CountBy(outcome => outcome.Verdict).ToDictionary();
        var singleTally = outcomes.Where((_, i) => isSingle[i]).CountBy(outcome => outcome.Verdict).ToDictionary();
        // Taken over all outcomes, before any are set apart. With no file spoiled, such a breach
        // comes from which steps survived, not from damaged content.
        var wholeBreaches = outcomes.Where((outcome, i) => outcome.IsBreach && kept[i].IsWhole).Count();
        foreach (var file in kept.Where((_, i) => isSingle[i]).SelectMany(state => state.OftenSaved))
            _oftenSaved[file] = _oftenSaved.GetValueOrDefault(file) + 1;
        var verdicts = Enum.GetValues<Verdict>()
            .Where(verdict => verdict != Verdict.Missed)
            .Select(verdict => $"{Name(verdict)} {tally.GetValueOrDefault(verdict)}");
        output.WriteLine(
            $"{operation.Name}: {taken}, cuts {states.Cuts},"
                + $" states {kept.Count} of {states.Distinct} distinct ({states.Built} built),"
                + $" {string.Join(", ", verdicts)}, paid matches given up {givenUp},"
                + $" breaches with every file whole {wholeBreaches};"
                + " saves made often spoiled: "
                + string.Join(", ", _breaches.Keys.Select(v => $"{Name(v)} {singleTally.GetValueOrDefault(v)}"))
                + (states.IsSampled ? $", sampled (most steps not yet durable at a cut: {states.MostPending})" : "")
        );

        _states += kept.Count;
        _givenUp += givenUp;
        _wholeBreaches += wholeBreaches;
        foreach (var verdict in _oftenSavedBreaches.Keys)
            _oftenSavedBreaches[verdict] += singleTally.GetValueOrDefault(verdict);
        _distinct += states.Distinct;
        _sampledOperations += states.IsSampled ? 1 : 0;
        _unstarted += tally.GetValueOrDefault(Verdict.Missed);
        // Overwriting the value of a key that is already there leaves the enumeration of the keys
        // valid; adding a new key inside the loop would make it throw.
        foreach (var verdict in _breaches.Keys)
            _breaches[verdict] += tally.GetValueOrDefault(verdict);
        // One breach or missed launch, even a set-apart one, keeps the operation's whole folder at
        // this point, including the prepared data and the recording that the states were built
        // from.
        if (outcomes.All(outcome => outcome.Verdict is Verdict.Done or Verdict.Undone))
            Directory.Delete(place, recursive: true);
    }

    /// <summary>
    /// Runs on several threads at once, so it works only in paths that carry its number and leaves
    /// the totals to Cut.
    /// </summary>
    private Outcome Launch(
        Operation operation,
        string place,
        DateTime clock,
        Possessions before,
        Possessions after,
        CutState state,
        int number
    )
    {
        var folder = Path.Combine(place, $"state-{number}");
        foreach (var (path, content) in state.Files)
        {
            var target = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, content);
        }
        // A state without any files has created no folder in the loop, and the copy below needs
        // one. The story goes beside the folder, not into it, so that the game doesn't find a
        // stray file among its data.
        Directory.CreateDirectory(folder);
        File.WriteAllText(folder + ".story", state.Story + "\n");

        // The state stays as the power cut left it, and the launch changes a copy.
        var launched = EveryWrite.Copy(folder, folder + "-launched");
        Outcome outcome;
        try
        {
            // All three sides go through the same Judged, or a possession that the operation blurs
            // or leaves apart would differ by itself. Exceptions other than the two caught below
            // leave the parallel loop and end the check.
            outcome = operation
                .Judged(Stage.Read(launched, clock, operation.ReadAfter))
                .Against(operation.Judged(before), operation.Judged(after));
        }
        catch (Exception exception) when (exception is InvalidOperationException or TimeoutException)
        {
            // A launch that doesn't get to the lobby: the state stopped the game.
            outcome = new(Verdict.Missed, [exception.Message]);
        }

        if (outcome.Verdict is Verdict.Done or Verdict.Undone)
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(launched, recursive: true);
            File.Delete(folder + ".story");
            return outcome;
        }
        // Keeps the reports of launches that fail at the same time from running into each other.
        lock (output)
            errors.WriteLine(
                $"{operation.Name}, {state.Story}"
                    + (state.IsSpoiledOnlyInOftenSaved ? " (spoiled only in saves made often)" : "")
                    + ": "
                    + (
                        outcome.Verdict == Verdict.Missed
                            ? "the launch didn't start"
                            : $"{outcome.Verdict}".ToLowerInvariant()
                    )
                    + $"\n  {string.Join("\n  ", outcome.Differences)}\n  The state is kept: {folder}, and what its launch left"
                    + $" beside it: {launched}"
            );
        return outcome;
    }

    // The files that the game saves again within moments and never syncs (StoredKind.SavedOften): the match's after
    // each move, the session's time each second, the analytics' state. Every other file must come through whole.
    private static readonly HashSet<string> SavedOften =
    [
        Path.Combine("Save", "Game_main.json"),
        Velmorane.Sessions.SessionConstants.SessionInfoDataPath,
        Velmorane.Analytics.Proxy.HostAnalyticsConstants.AnalyticsDataPath,
    ];

    private static string Name(Verdict verdict) => verdict.ToString().ToLowerInvariant();

    // The stage's word that the operation begins, on its output (which the runtime writes through a copy of its
    // descriptor).
    private static bool IsTheStart(Call call) =>
        call.Name == "write"
        && call.Descriptor(0).Path is { } path
        && path.StartsWith("pipe:", StringComparison.Ordinal)
        && System
            .Text.Encoding.UTF8.GetString(Call.Bytes(call.Arguments[1]))
            .StartsWith("begins ", StringComparison.Ordinal);

    /// <summary>
    /// Reads each file into memory, keyed by its path relative to the folder, the form in which
    /// SavedOften names its files too. Only a ".lock" at the top of the folder is left out; one in
    /// a subfolder would be kept.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(folder, path))
            .Where(path => path != ".lock")
            .ToDictionary(path => path, path => File.ReadAllBytes(Path.Combine(folder, path)));
}
