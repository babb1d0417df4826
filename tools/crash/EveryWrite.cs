using System.Text.RegularExpressions;

namespace Velmorane.Tools.Crash;

/// <summary>
/// Runs each operation once to learn its steps on the disk, then once for each of them, killed just before it, and
/// holds what the next launch finds against what the player owned before the operation and after it. A kill that
/// leaves a record of the journal, whole and not yet applied, is followed by a launch that lists its replay's steps,
/// and by one launch for each of those, killed just before it, and then one more.
/// </summary>
/// <param name="stepDelay">Milliseconds that each step of the operation's launch waits, as on a slow disk, so that a
/// kill finds operations that were handed over and not yet stored.</param>
internal sealed partial class EveryWrite(TextWriter output, TextWriter errors, int parallelRuns, int stepDelay = 0)
{
    private readonly string _root = Directory.CreateTempSubdirectory("velmorane-every-write-").FullName;
    private readonly Dictionary<FileStep, int> _kills = [];
    private int _replayKills;
    private int _handOverKills;
    private int _missed;
    private readonly Dictionary<Verdict, int> _breaches = new()
    {
        [Verdict.Lost] = 0,
        [Verdict.Doubled] = 0,
        [Verdict.Mixed] = 0,
    };

    public bool IsClean => _breaches.Values.Sum() == 0 && _missed == 0;

    public void Run(IEnumerable<Operation> operations)
    {
        var count = 0;
        foreach (var operation in operations)
        {
            Kill(operation);
            count++;
        }

        output.WriteLine($"operations {count}");
        output.WriteLine($"kills {_kills.Values.Sum() + _replayKills + _handOverKills}");
        foreach (var kind in Enum.GetValues<FileStep>().Where(kind => _kills.ContainsKey(kind)))
            output.WriteLine($"before_{Name(kind)} {_kills[kind]}");
        output.WriteLine($"during_replay {_replayKills}");
        output.WriteLine($"after_hand_over {_handOverKills}");
        foreach (var (verdict, number) in _breaches)
            output.WriteLine($"{Name(verdict)} {number}");
        if (_missed > 0)
            output.WriteLine($"missed {_missed}");
        if (IsClean)
            Directory.Delete(_root, recursive: true);
        else
            output.WriteLine($"The data folders of the breaches are kept in {_root}");
    }

    private void Kill(Operation operation)
    {
        var place = Path.Combine(_root, string.Concat(operation.Name.Select(c => char.IsLetterOrDigit(c) ? c : '-')));
        var prepared = Path.Combine(place, "prepared");
        Directory.CreateDirectory(prepared);
        var clock = Stage.Prepare(operation, prepared);
        var before = Stage.Read(Copy(prepared, Path.Combine(place, "before")), clock, operation.ReadAfter);

        var whole = Copy(prepared, Path.Combine(place, "whole"));
        var listing = Path.Combine(place, "whole.steps");
        var begins = long.Parse(
            Stage.Operate(operation, whole, clock, listing, killBefore: 0, stepDelay: stepDelay).Said("begins")!
        );
        var all = Step.Read(listing, whole);
        var steps = all.Where(step => step.Number > begins).ToList();
        var story = new Story(operation, place, clock, begins, before, Stage.Read(whole, clock, operation.ReadAfter));

        // Each record is replayed from the moment it is whole and none of its changes is made.
        var records = all.Where(step => step is { Kind: FileStep.Rename, Target: Journal.FileName })
            .Select(step => all.FirstOrDefault(next => next.Number > step.Number))
            .OfType<Step>()
            .Where(step => step.Number > begins)
            .Select(step => step.Number)
            .ToHashSet();

        var outcomes = new Outcome[steps.Count];
        var replays = new List<string>[steps.Count];
        Parallel.For(
            0,
            steps.Count,
            new ParallelOptions { MaxDegreeOfParallelism = parallelRuns },
            index =>
            {
                replays[index] = [];
                outcomes[index] = KillBefore(story, steps[index], index + 1, records, replays[index]);
            }
        );

        var unreplayed = replays.SelectMany(folders => folders).ToList();
        var replayOutcomes = unreplayed.SelectMany(folder => KillTheReplay(story, folder)).ToList();
        var handOverOutcomes = KillAfterEachHandOver(story);
        replayOutcomes = [.. replayOutcomes, .. handOverOutcomes];

        var tally = outcomes.Concat(replayOutcomes).CountBy(outcome => outcome.Verdict).ToDictionary();
        var killed = steps.Where((_, i) => outcomes[i].Verdict != Verdict.Missed).CountBy(step => step.Kind).ToList();
        var handOverKills = handOverOutcomes.Count;
        var replayKills = replayOutcomes.Count(outcome => outcome.Verdict != Verdict.Missed) - handOverKills;
        var verdicts = Enum.GetValues<Verdict>()
            .Select(verdict => $"{Name(verdict)} {tally.GetValueOrDefault(verdict)}");
        var kinds = killed.Select(kind => $"{kind.Value} before {Name(kind.Key)}");
        output.WriteLine(
            $"{operation.Name}: steps {steps.Count}, kills {killed.Sum(kind => kind.Value)} ({string.Join(", ", kinds)}),"
                + $" replays {unreplayed.Count}, kills during them {replayKills}, kills after a hand-over"
                + $" {handOverKills}, {string.Join(", ", verdicts)}"
        );

        foreach (var (kind, number) in killed)
            _kills[kind] = _kills.GetValueOrDefault(kind) + number;
        _replayKills += replayKills;
        _handOverKills += handOverKills;
        _missed += tally.GetValueOrDefault(Verdict.Missed);
        foreach (var verdict in _breaches.Keys)
            _breaches[verdict] += tally.GetValueOrDefault(verdict);
        if (outcomes.Concat(replayOutcomes).All(outcome => outcome.Verdict is Verdict.Done or Verdict.Undone))
            Directory.Delete(place, recursive: true);
    }

    /// <param name="k">The step's number among the operation's own, from 1.</param>
    /// <param name="records">The steps before which a kill leaves a whole record that nothing of is applied.</param>
    /// <param name="replays">Takes a copy of what such a kill leaves, for its replay to be killed.</param>
    private Outcome KillBefore(Story story, Step step, int k, HashSet<long> records, List<string> replays)
    {
        var operation = story.Operation;
        var folder = Copy(Path.Combine(story.Place, "prepared"), Path.Combine(story.Place, $"kill-{k}"));
        var listing = folder + ".steps";
        var run = Stage.Operate(operation, folder, story.Clock, listing, killBefore: step.Number, stepDelay: stepDelay);

        // The same seed and clock take the same steps, but a launch that went another way would be killed elsewhere.
        var last = Step.Read(listing, folder).LastOrDefault();
        if (!run.IsKilled || run.Said("begins") != $"{story.Begins}" || !IsSame(last, step))
        {
            Complain($"{operation.Name}, step {k} ({step}): the launch went another way.", folder);
            return new(Verdict.Missed, []);
        }
        if (records.Contains(step.Number))
            replays.Add(Copy(folder, Path.Combine(story.Place, $"replay-{k}")));

        return Judge(story, folder, $"killed before step {k} ({step})");
    }

    // The frame hands each closed operation to the journal's writer and goes on: killed just after each hand-over in
    // turn, the launch dies while the writer holds that operation, and perhaps others behind it, not yet stored. The
    // hand-overs are counted from the launch's start; a kill before the operation begins is not the operation's. The
    // launches run a batch at a time, up to the first that isn't killed, which has handed over no more.
    private List<Outcome> KillAfterEachHandOver(Story story)
    {
        List<Outcome> outcomes = [];
        for (var first = 1; first < MostHandOvers; first += parallelRuns)
        {
            var batch = new (bool IsKilled, Outcome? Outcome)[parallelRuns];
            Parallel.For(
                0,
                parallelRuns,
                new ParallelOptions { MaxDegreeOfParallelism = parallelRuns },
                index => batch[index] = KillAfterHandOver(story, first + index)
            );
            foreach (var (isKilled, outcome) in batch)
            {
                if (!isKilled)
                    return outcomes;
                if (outcome is not null)
                    outcomes.Add(outcome);
            }
        }
        return outcomes;
    }

    private const int MostHandOvers = 400;

    private (bool, Outcome?) KillAfterHandOver(Story story, int handOver)
    {
        var folder = Copy(Path.Combine(story.Place, "prepared"), Path.Combine(story.Place, $"hand-over-{handOver}"));
        var run = Stage.Operate(story.Operation, folder, story.Clock, "", 0, killAfterHandOver: handOver);
        if (!run.IsKilled || run.Said("begins") is null)
        {
            Directory.Delete(folder, recursive: true);
            return (run.IsKilled, null);
        }
        return (true, Judge(story, folder, $"killed just after hand-over {handOver}"));
    }

    // The launch that finds the record replays it before anything reads the files, and is killed before each of the
    // replay's steps in turn, up to the record's removal.
    private List<Outcome> KillTheReplay(Story story, string found)
    {
        var listing = found + ".steps";
        var whole = Copy(found, found + "-whole");
        Stage.Reread(whole, story.Clock, story.Operation.ReadAfter, listing, killBefore: 0);
        var all = Step.Read(listing, whole);
        var end = all.FirstOrDefault(step =>
            step.Path == Journal.FileName && step.Kind is FileStep.Remove or FileStep.Rename
        );
        var steps = all.TakeWhile(step => step != end).Append(end).OfType<Step>().ToList();
        Directory.Delete(whole, recursive: true);
        if (end is null)
        {
            Complain($"{story.Operation.Name}: the record that a kill left was never removed.", found);
            return [new(Verdict.Missed, [])];
        }

        var outcomes = new Outcome[steps.Count];
        Parallel.For(
            0,
            steps.Count,
            new ParallelOptions { MaxDegreeOfParallelism = parallelRuns },
            index =>
            {
                var step = steps[index];
                var folder = Copy(found, $"{found}-{index + 1}");
                var listing = folder + ".steps";
                var run = Stage.Reread(
                    folder,
                    story.Clock,
                    story.Operation.ReadAfter,
                    listing,
                    killBefore: step.Number
                );
                outcomes[index] =
                    run.IsKilled && IsSame(Step.Read(listing, folder).LastOrDefault(), step)
                        ? Judge(story, folder, $"replay of {Path.GetFileName(found)} killed before its step {step}")
                        : Missed(folder, step);
            }
        );
        if (outcomes.All(outcome => outcome.Verdict is Verdict.Done or Verdict.Undone))
            Directory.Delete(found, recursive: true);
        return [.. outcomes];

        Outcome Missed(string folder, Step step)
        {
            Complain(
                $"{story.Operation.Name}, replay of {Path.GetFileName(found)}, step {step}: the launch went another way.",
                folder
            );
            return new(Verdict.Missed, []);
        }
    }

    private Outcome Judge(Story story, string folder, string what)
    {
        var (operation, before, after) = (story.Operation, story.Before, story.After);
        var outcome = operation
            .Judged(Stage.Read(folder, story.Clock, operation.ReadAfter))
            .Against(operation.Judged(before), operation.Judged(after));
        if (operation.Again is not null && !outcome.IsBreach)
        {
            var later = story.Clock + 2 * Stage.Later;
            Stage.Operate(operation, folder, later, folder + ".again", killBefore: 0, isAgain: true);
            if (Stage.Read(folder, later, operation.ReadAfter).Beyond(before, after).ToList() is [_, ..] doubled)
                outcome = new(Verdict.Doubled, ["when the player tried again:", .. doubled]);
        }

        if (outcome.IsBreach)
            Complain(
                $"{operation.Name}, {what}: {Name(outcome.Verdict)}\n  " + string.Join("\n  ", outcome.Differences),
                folder
            );
        else
            Directory.Delete(folder, recursive: true);
        return outcome;
    }

    private static bool IsSame(Step? listed, Step aimed) => listed is not null && Plain(listed) == Plain(aimed);

    private static Step Plain(Step step) =>
        step with
        {
            Path = Plain(step.Path),
            Target = step.Target is { } target ? Plain(target) : null,
        };

    private static string Plain(string path) => DrawnName().Replace(path, "");

    // A temporary's name, and a new key's, are drawn afresh by each launch.
    [GeneratedRegex(@"\.[0-9a-f]{16}(?=\.temp$)|[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")]
    private static partial Regex DrawnName();

    private static string Name(Verdict verdict) => verdict.ToString().ToLowerInvariant();

    // SyncFolder as sync_folder.
    private static string Name(FileStep kind) =>
        string.Concat(kind.ToString().Select((c, i) => char.IsUpper(c) && i > 0 ? $"_{c}" : $"{c}")).ToLowerInvariant();

    private void Complain(string what, string folder)
    {
        lock (output)
            errors.WriteLine($"{what}\n  The data folder is kept: {folder}");
    }

    /// <summary>A copy of the data folder, without the lock that a launch holds on it.</summary>
    public static string Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative == ".lock")
                continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(to);
        return to;
    }

    /// <summary>What every kill of one operation starts from and is held against.</summary>
    /// <param name="Place">Holds the prepared folder, and a copy of it for each kill.</param>
    /// <param name="Begins">How many steps its launch had taken when the operation began.</param>
    private sealed record Story(
        Operation Operation,
        string Place,
        DateTime Clock,
        long Begins,
        Possessions Before,
        Possessions After
    );
}
