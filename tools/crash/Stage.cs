using System.Diagnostics;
using System.Globalization;
using Game.Gameplay.Logic;
using Game.Services;
using Game.States;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Crash;

/// <summary>
/// One launch of an operation's story, each in a process of its own: the player's past, the operation, and the next
/// launch that reads what the player owns. Every launch of one operation runs on the same clock and seed, so that an
/// operation makes the same writes in the same order each time it runs.
/// </summary>
internal static class Stage
{
    public const string Option = "--stage";

    // The launch that reads the possessions comes a while after the operation, as a player's next visit would.
    public static readonly TimeSpan Later = TimeSpan.FromMinutes(10);

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    /// <summary>What a process of one stage printed, and whether it was killed before a step.</summary>
    public sealed record Run(bool IsKilled, IReadOnlyList<string> Output, string Errors)
    {
        public string? Said(string word) =>
            Output.LastOrDefault(line => line.StartsWith(word + " ", StringComparison.Ordinal))?[(word.Length + 1)..];
    }

    /// <summary>Arranges the player's past in the folder, and gives the clock at which the operation starts.</summary>
    public static DateTime Prepare(Operation operation, string folder)
    {
        var run = Start(["prepare", operation.Name, folder], []);
        return run.Said("clock") is { } clock
            ? DateTime.Parse(clock, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
            : throw new InvalidOperationException($"The past of {operation.Name} couldn't be arranged.\n{run.Errors}");
    }

    /// <param name="listing">Where the launch lists its steps on the disk.</param>
    /// <param name="killBefore">The number of the step before which the process dies, or 0.</param>
    /// <param name="isAgain">Whether the player does it again, not sure whether it came through.</param>
    /// <param name="contents">A folder for the content of each write, or null.</param>
    /// <param name="disk">What the full disk's library is told (<see cref="FullDisk"/>), or null for a disk with room.</param>
    /// <param name="tracer">The options of strace, which then runs the launch and records its system calls.</param>
    /// <param name="stepDelay">Milliseconds that each step on the disk waits, as on a slow disk.</param>
    /// <param name="killAfterHandOver">The number of the hand-over to the journal's writer after which the launch dies.</param>
    public static Run Operate(
        Operation operation,
        string folder,
        DateTime clock,
        string listing,
        long killBefore,
        bool isAgain = false,
        string? contents = null,
        IReadOnlyDictionary<string, string>? disk = null,
        string[]? tracer = null,
        int stepDelay = 0,
        long killAfterHandOver = 0
    ) =>
        Start(
            ["operate", operation.Name, folder, Format(clock), isAgain ? "again" : "once"],
            new(
                Steps(listing, killBefore, contents)
                    .Concat(disk ?? new Dictionary<string, string>())
                    .Append(new(FileSteps.DelayVariable, stepDelay > 0 ? $"{stepDelay}" : ""))
                    .Append(new(KillAfterHandOverVariable, killAfterHandOver > 0 ? $"{killAfterHandOver}" : ""))
            ),
            tracer
        );

    /// <summary>Kills the launch just after the frame has handed the journal's writer its operation of this number.</summary>
    public const string KillAfterHandOverVariable = "VLR_KILL_AFTER_HANDOVER";

    /// <param name="later">How long after <paramref name="clock"/> the launch comes.</param>
    public static Possessions Read(string folder, DateTime clock, TimeSpan later)
    {
        var run = Start(["read", folder, Format(clock + later)], []);
        return run.Said("possessions") is { } possessions
            ? Possessions.Parse(possessions)
            : throw new InvalidOperationException($"A launch on {folder} didn't get to the possessions.\n{run.Errors}");
    }

    /// <summary>The launch that reads the possessions, listing its steps and perhaps killed before one of them.</summary>
    public static Run Reread(string folder, DateTime clock, TimeSpan later, string listing, long killBefore) =>
        Start(["read", folder, Format(clock + later)], Steps(listing, killBefore, contents: null));

    private static Dictionary<string, string> Steps(string listing, long killBefore, string? contents) =>
        new()
        {
            [FileSteps.ListVariable] = listing,
            [FileSteps.KillBeforeVariable] = killBefore > 0 ? $"{killBefore}" : "",
            [FileSteps.ContentVariable] = contents ?? "",
        };

    /// <summary>The side of the process.</summary>
    public static int Play(string[] arguments)
    {
        switch (arguments)
        {
            case ["prepare", var name, var folder]:
                Console.WriteLine($"clock {Format(PrepareHere(Operation.Named(name), folder))}");
                return 0;
            case ["operate", var name, var folder, var clock, var times]:
                OperateHere(Operation.Named(name), folder, Parse(clock), times == "again");
                return 0;
            case ["read", var folder, var clock]:
                Console.WriteLine($"possessions {ReadHere(folder, Parse(clock)).ToJson()}");
                return 0;
            default:
                return 2;
        }
    }

    private static DateTime PrepareHere(Operation operation, string folder)
    {
        if (operation.Past is null)
            return HeadlessEngine.DefaultStart;

        var turns = operation.EndsAMatch ? Rehearse(operation) : int.MaxValue;
        using var lease = DataFolder.Open(folder);
        using var game = Open(operation.Past, lease, HeadlessEngine.DefaultStart, seed: 1);
        game.WaitUntilStarted();
        var away = operation.Arrange(game);
        if (operation.EndsAMatch)
            Operation.PlayTurns(game, limit: turns);
        return game.UtcNow + away;
    }

    // The same past on the same clock deals the same match, which the same player plays the same way.
    private static int Rehearse(Operation operation)
    {
        var scratch = Directory.CreateTempSubdirectory("velmorane-rehearsal-");
        try
        {
            using var lease = DataFolder.Open(scratch.FullName);
            using var game = Open(operation.Past!, lease, HeadlessEngine.DefaultStart, seed: 1);
            game.WaitUntilStarted();
            operation.Arrange(game);
            return Operation.PlayTurns(game);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static void OperateHere(Operation operation, string folder, DateTime clock, bool isAgain)
    {
        using var lease = DataFolder.Open(folder);
        using var game = Open(Profiles.NewPlayer, lease, clock, seed: 2);
        if (operation.IsInTheLobby)
            new Autopilot(game).ReachLobby();
        Console.WriteLine($"begins {FileSteps.Count}");
        var full = Environment.GetEnvironmentVariable(FullDisk.SwitchVariable) is { Length: > 0 } path ? path : null;
        if (full is not null)
            File.WriteAllText(full, Environment.GetEnvironmentVariable(FullDisk.BudgetVariable));
        game.WaitUntilStarted();
        (isAgain ? operation.Again! : operation.Act)(game);

        // The game goes on with room again, as a player would who has made some, and who sees to what they were doing.
        if (full is not null && Environment.GetEnvironmentVariable(FullDisk.ReturnsVariable) is { Length: > 0 })
        {
            File.Delete(full);
            game.Advance(5);
            operation.OnRoomAgain?.Invoke(game);
            game.Advance(20);
        }
    }

    private static Possessions ReadHere(string folder, DateTime clock)
    {
        using var lease = DataFolder.Open(folder);
        using var game = Open(Profiles.NewPlayer, lease, clock, seed: 3);
        game.WaitUntilStarted();

        // Long enough for the lobby to settle and for the server to have answered. A match that is resumed goes on by
        // itself, its turns timed: it is read as soon as it is back at the table, before it can end in another way. One
        // whose last move was saved has ended: the player leaves its results for the lobby, as they would.
        for (var waited = 0.0; waited < 15; waited += 0.5)
        {
            game.Advance(0.5);
            if (waited >= 2 && IsAMatchGoingOn(game))
                break;
        }
        if (HasAMatchEnded(game))
            new Autopilot(game).ReachLobby();
        return Possessions.Read(game);
    }

    private static bool IsAMatchGoingOn(HeadlessGame game) => IsAtTheTable(game, isFinished: false);

    private static bool HasAMatchEnded(HeadlessGame game) => IsAtTheTable(game, isFinished: true);

    private static bool IsAtTheTable(HeadlessGame game, bool isFinished) =>
        Scenes.Active.Name == SceneNames.Match
        && game.Get<GameService>().Game is { Model: not null } match
        && new CheckFinishUseCase(match, new ScoreUseCase(match)).GetResult().IsFinished == isFinished;

    private static HeadlessGame Open(Profile past, DataFolder folder, DateTime clock, int seed)
    {
        var game = HeadlessGame.Start(
            past,
            new()
            {
                DataFolder = folder.Path,
                Clock = clock,
                Seed = seed,
            }
        );
        game.FrameSeconds = 0.1;

        // The notice of a full disk may come over any screen of any operation, and its player taps it away.
        FullDiskNotice.TapAway(game);
        return game;
    }

    private static Run Start(string[] arguments, Dictionary<string, string> environment, string[]? tracer = null)
    {
        string[] command =
        [
            "dotnet",
            Launch.Built("Velmorane.Tools", "Velmorane.Tools"),
            "crash",
            Option,
            .. arguments,
        ];
        var start = new ProcessStartInfo(
            tracer is null ? command[0] : "strace",
            [.. tracer ?? [], .. command[(tracer is null ? 1 : 0)..]]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"A launch with {string.Join(' ', arguments)} hangs.");
        }
        process.WaitForExit();

        // SIGKILL, which only the steps of the stored files send.
        var isKilled = process.ExitCode == 128 + 9;
        if (process.ExitCode != 0 && !isKilled)
            throw new InvalidOperationException(
                $"A launch with {string.Join(' ', arguments)} failed.\n{TakeLast(errors.Result)}{TakeLast(output.Result)}"
            );
        return new(isKilled, output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.Result);
    }

    private static string TakeLast(string text) => string.Join('\n', text.Split('\n').TakeLast(30));

    private static string Format(DateTime clock) => clock.ToString("O", CultureInfo.InvariantCulture);

    private static DateTime Parse(string clock) =>
        DateTime.Parse(clock, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
