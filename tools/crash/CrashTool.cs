/*
 * Runs the game's crash tests from the command line and turns their outcome into an exit code: 0
 * when nothing was lost, 1 when something was, 2 for arguments it can't read. Run looks at the
 * first argument to pick a mode, and without a mode it kills players at random until the count is
 * reached. That default mode shares one Tally and one seeded Random across its players, and each
 * player gets a fresh data folder. The other modes parse their own options, then hand the chosen
 * operations to a checker and ask it whether it is clean.
 */
namespace Velmorane.Tools.Crash;

internal sealed class CrashTool : ITool
{
    // New players keep coming, since a first launch and the tutorial write files that later ones don't.
    private const int KillsPerPlayer = 20;

    /// <summary>
    /// One entry is drawn uniformly for each kill, so repeats act as weights: of ten entries, Play
    /// has four (40%), StartUp and Settlement two each (20%), Deal and Window one each (10%).
    /// Adding an entry shifts the share of the others.
    /// </summary>
    private static readonly Aim[] Aims =
    [
        Aim.StartUp,
        Aim.StartUp,
        Aim.Play,
        Aim.Play,
        Aim.Play,
        Aim.Play,
        Aim.Deal,
        Aim.Settlement,
        Aim.Settlement,
        Aim.Window,
    ];

    public string Name => "crash";

    public string Usage =>
        "[--kills N] [--seed S] | --every-write [--only NAME] [--slow-disk MS] | --power-cut [--traced] [--only NAME] [--states N] [--seed S]"
        + " | --full-disk [--only NAME] [--partways N]"
        + " | --fuzz [--mutations N] [--seed S] [--parallel P] [--only NAME|none]"
        + "  kills the game at random moments, or before each step on the disk of each operation that changes what a"
        + " player owns, or cuts its power anywhere, or fills the disk, or damages each stored file in many ways, and"
        + " checks what each next launch finds";

    public int Run(string[] arguments)
    {
        // The Victim and Stage options make this process play a part itself, so they are matched
        // before the modes meant for a user. The seed must be a number here, as int.Parse throws
        // on anything else.
        if (arguments is [Victim.Option, var dataFolder, var victimSeed])
        {
            Victim.Play(dataFolder, int.Parse(victimSeed));
            return 0;
        }
        if (arguments is [Stage.Option, .. var stage])
            return Stage.Play(stage);
        // Matches by prefix and passes the arguments on whole, mode included, while the modes
        // below receive only what follows their name.
        if (arguments is [var mode, ..] && mode.StartsWith(Fuzz.Fuzzing.Option, StringComparison.Ordinal))
            return Fuzz.Fuzzing.Run(arguments);
        if (arguments is ["--every-write", .. var choice])
            return KillBeforeEveryWrite(choice);
        if (arguments is ["--power-cut", .. var options])
            return CutThePower(options);
        if (arguments is ["--full-disk", .. var fill])
            return FillTheDisk(fill);

        var (kills, seed) = (200, Random.Shared.Next());
        // Options are read in pairs, so a name without its value becomes a chunk of one, matches
        // no pattern and ends in the usage text. A repeated option takes its last value.
        foreach (var option in arguments.Chunk(2))
        {
            if (option is ["--kills", var count] && int.TryParse(count, out kills) && kills > 0)
                continue;
            if (option is ["--seed", var number] && int.TryParse(number, out seed))
                continue;

            Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
            return 2;
        }

        var (tally, random) = (new Tally(), new Random(seed));
        // Each player gets a ceiling on the running total, not a count of its own: with 50 kills
        // wanted, the ceilings are 20, 40 and 50 if every player reaches its own. The limit on
        // losses ends the loop even if losses mount up without kills.
        while (tally.Kills < kills && tally.Losses.Count < kills)
            KillOnePlayer(Math.Min(tally.Kills + KillsPerPlayer, kills), random, tally);

        Console.WriteLine($"seed {seed}");
        tally.Print(Console.Out);
        return tally.Losses.Count == 0 ? 0 : 1;
    }

    // Each run is a game with its backend; most of a run's time goes to start-ups, which take one core each.
    private static int Runs => Math.Clamp(Environment.ProcessorCount / 3, 1, 6);

    /// <summary>
    /// An unknown operation name is refused before Named is called, and the match is exact, case
    /// included. Without --only every operation runs; without --slow-disk the delay stays 0, a
    /// value the option itself doesn't accept.
    /// </summary>
    private int KillBeforeEveryWrite(string[] choice)
    {
        var (operations, delay) = (Operation.All, 0);
        foreach (var option in choice.Chunk(2))
        {
            if (option is ["--only", var name] && Operation.All.Any(operation => operation.Name == name))
                operations = [Operation.Named(name)];
            else if (option is ["--slow-disk", var ms] && int.TryParse(ms, out delay) && delay > 0)
                continue;
            else
                return Refuse();
        }

        var everyWrite = new EveryWrite(Console.Out, Console.Error, Runs, delay);
        everyWrite.Run(operations);
        return everyWrite.IsClean ? 0 : 1;
    }

    private int CutThePower(string[] options)
    {
        var (operations, bounds, seed) = (Operation.All, new CutBounds(), 1);
        // The flag has no value, so it is taken out before the pairs are formed; left in, it would
        // shift every option after it by one.
        var isTraced = options.Contains("--traced");
        foreach (var option in options.Where(option => option != "--traced").Chunk(2))
        {
            if (option is ["--only", var name] && Operation.All.Any(operation => operation.Name == name))
                operations = [Operation.Named(name)];
            else if (option is ["--states", var count] && int.TryParse(count, out var kept) && kept > 0)
                bounds = bounds with { Kept = kept };
            else if (option is ["--seed", var number] && int.TryParse(number, out var chosen))
                seed = chosen;
            else
                return Refuse();
        }

        // The seed is 1 unless given, so plain runs repeat the same choices, unlike the random
        // kills, which draw a new seed each time.
        var powerCut = new PowerCut(Console.Out, Console.Error, Runs, bounds, seed, isTraced);
        powerCut.Run(operations);
        return powerCut.IsClean ? 0 : 1;
    }

    private int FillTheDisk(string[] options)
    {
        var (operations, partways) = (Operation.All, 8);
        foreach (var option in options.Chunk(2))
        {
            // Zero is a valid number of partways, though negative numbers are refused.
            if (option is ["--only", var name] && Operation.All.Any(operation => operation.Name == name))
                operations = [Operation.Named(name)];
            else if (option is ["--partways", var count] && int.TryParse(count, out var chosen) && chosen >= 0)
                partways = chosen;
            else
                return Refuse();
        }

        var fullDisk = new FullDisk(Console.Out, Console.Error, Runs, partways);
        fullDisk.Run(operations);
        return fullDisk.IsClean ? 0 : 1;
    }

    private int Refuse()
    {
        Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
        Console.Error.WriteLine($"The operations: {string.Join(", ", Operation.All.Select(o => $"\"{o.Name}\""))}");
        return 2;
    }

    private static void KillOnePlayer(int untilKills, Random random, Tally tally)
    {
        // The tally spans all players, so the count of losses at the start is what tells this
        // player's losses from earlier ones.
        var (folder, earlierLosses) = (Directory.CreateTempSubdirectory("velmorane-crash-"), tally.Losses.Count);
        var series = new KillSeries(folder.FullName, random, tally);
        while (tally.Kills < untilKills && !series.IsBroke && tally.Losses.Count == earlierLosses)
            series.Kill(Aims[random.Next(Aims.Length)]);

        // Finish runs only for a player without losses, and may record one itself, so the count is
        // compared again before the folder is deleted. After a loss the folder stays on disk as
        // evidence, and only the losses added since the start are printed.
        if (tally.Losses.Count == earlierLosses)
            series.Finish();
        if (tally.Losses.Count == earlierLosses)
            folder.Delete(recursive: true);
        else
            Console.Error.WriteLine(
                $"{string.Join('\n', tally.Losses.Skip(earlierLosses))}\nThe data folder is kept: {folder}"
            );
    }
}
