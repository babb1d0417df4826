namespace Velmorane.Tools.Crash;

/// <summary>
/// Runs each operation once to learn its writes, then once for each of them, killed just before it, and holds what
/// the next launch finds against what the player owned before the operation and after it.
/// </summary>
internal sealed class EveryWrite(TextWriter output, TextWriter errors, int parallelRuns)
{
    private readonly string _root = Directory.CreateTempSubdirectory("velmorane-every-write-").FullName;
    private int _kills;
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
        output.WriteLine($"kills {_kills}");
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
        var before = Stage.Read(Copy(prepared, Path.Combine(place, "before")), clock);

        var whole = Copy(prepared, Path.Combine(place, "whole"));
        var listing = Path.Combine(place, "whole.writes");
        var begins = long.Parse(Stage.Operate(operation, whole, clock, listing, killBefore: 0).Said("begins")!);
        var writes = ReadListing(listing, whole).Where(write => write.Number > begins).ToList();
        var story = new Story(operation, place, clock, begins, before, Stage.Read(whole, clock));

        var outcomes = new Outcome[writes.Count];
        Parallel.For(
            0,
            writes.Count,
            new ParallelOptions { MaxDegreeOfParallelism = parallelRuns },
            index => outcomes[index] = KillBefore(story, writes[index], index + 1)
        );

        var tally = outcomes.CountBy(outcome => outcome.Verdict).ToDictionary();
        var kills = writes.Count - tally.GetValueOrDefault(Verdict.Missed);
        var verdicts = Enum.GetValues<Verdict>()
            .Select(verdict => $"{Name(verdict)} {tally.GetValueOrDefault(verdict)}");
        output.WriteLine($"{operation.Name}: writes {writes.Count}, kills {kills}, {string.Join(", ", verdicts)}");

        _kills += kills;
        _missed += tally.GetValueOrDefault(Verdict.Missed);
        foreach (var verdict in _breaches.Keys)
            _breaches[verdict] += tally.GetValueOrDefault(verdict);
        if (outcomes.All(outcome => outcome.Verdict is Verdict.Done or Verdict.Undone))
            Directory.Delete(place, recursive: true);
    }

    /// <param name="k">The write's number among the operation's own, from 1.</param>
    private Outcome KillBefore(Story story, Write write, int k)
    {
        var operation = story.Operation;
        var folder = Copy(Path.Combine(story.Place, "prepared"), Path.Combine(story.Place, $"kill-{k}"));
        var listing = folder + ".writes";
        var run = Stage.Operate(operation, folder, story.Clock, listing, killBefore: write.Number);

        // The same seed and clock make the same writes, but a launch that went another way would be killed elsewhere.
        var last = ReadListing(listing, folder).LastOrDefault();
        if (!run.IsKilled || run.Said("begins") != $"{story.Begins}" || last?.File != write.File)
        {
            Complain($"{operation.Name}, write {k} of {write.File}: the launch went another way.", folder);
            return new(Verdict.Missed, []);
        }

        var (before, after, blurred) = (story.Before, story.After, operation.Blurred);
        var outcome = Stage
            .Read(folder, story.Clock)
            .Blurring(blurred)
            .Against(before.Blurring(blurred), after.Blurring(blurred));
        if (operation.Again is not null && !outcome.IsBreach)
        {
            var later = story.Clock + 2 * Stage.Later;
            Stage.Operate(operation, folder, later, listing + ".again", killBefore: 0, isAgain: true);
            if (Stage.Read(folder, later).Beyond(before, after).ToList() is [_, ..] doubled)
                outcome = new(Verdict.Doubled, ["when the player tried again:", .. doubled]);
        }

        if (outcome.IsBreach)
            Complain(
                $"{operation.Name}, killed before write {k} ({write.File}): {Name(outcome.Verdict)}\n  "
                    + string.Join("\n  ", outcome.Differences),
                folder
            );
        else
            Directory.Delete(folder, recursive: true);
        return outcome;
    }

    private static string Name(Verdict verdict) => verdict.ToString().ToLowerInvariant();

    private void Complain(string what, string folder)
    {
        lock (output)
            errors.WriteLine($"{what}\n  The data folder is kept: {folder}");
    }

    private static string Copy(string from, string to)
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

    private static IEnumerable<Write> ReadListing(string path, string folder) =>
        File.Exists(path)
            ? File.ReadLines(path)
                .Select(line => line.Split(' ', 2))
                .Where(parts => parts.Length == 2)
                .Select(parts => new Write(long.Parse(parts[0]), Path.GetRelativePath(folder, parts[1])))
            : [];

    /// <summary>A change of a stored file, by its number in the launch and its path in the data folder.</summary>
    private sealed record Write(long Number, string File);

    /// <summary>What every kill of one operation starts from and is held against.</summary>
    /// <param name="Place">Holds the prepared folder, and a copy of it for each kill.</param>
    /// <param name="Begins">How many writes its launch had made when the operation began.</param>
    private sealed record Story(
        Operation Operation,
        string Place,
        DateTime Clock,
        long Begins,
        Possessions Before,
        Possessions After
    );
}
