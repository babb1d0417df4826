using System.Globalization;
using System.Text.Json;
using Game.States;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Crash.Fuzz;

/// <summary>What one launch on a data folder came to, as a worker tells it.</summary>
/// <param name="Started">Whether it reached the lobby, the tutorial or the match that was left.</param>
/// <param name="Said">The warnings and errors of the launch, in order.</param>
/// <param name="Failure">What was thrown out of the game, which would have ended its process.</param>
internal sealed record FuzzOutcome(
    bool Started,
    SortedDictionary<string, string>? Owned,
    IReadOnlyList<string> Said,
    string? Failure = null
);

/// <summary>
/// The side of the worker: a process that launches the whole game headless, without its backend, on one folder after
/// another, each as a launch of its own. Starting a process for each would cost a second of start-up each time; here
/// only the game's own start-up is paid. What ends the worker (an abort, a stack overflow) ends the launch it was on.
/// </summary>
internal static class FuzzLaunch
{
    public const string Option = "--fuzz-worker";
    public const string ResultWord = "fuzz-result";
    public const string WithBackend = "backend";

    // In the game's own time: a launch that hasn't started by then never will.
    private const double Patience = 60;

    /// <summary>Reads lines of "folder TAB clock TAB backend" and answers each with a line of its outcome.</summary>
    public static int Serve()
    {
        while (Console.ReadLine() is { } job)
        {
            var (folder, clock, backend) = job.Split('\t') is [var a, var b, var c] ? (a, b, c) : (job, "", "");
            var outcome = Launch(
                folder,
                DateTime.Parse(clock, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                backend == WithBackend
            );
            Console.WriteLine($"{ResultWord} {JsonSerializer.Serialize(outcome)}");

            // Thrown out of a frame, it would have ended the game's process, and whatever it left half done goes with it.
            if (outcome.Failure is not null)
                return 1;
        }
        return 0;
    }

    private static FuzzOutcome Launch(string folder, DateTime clock, bool withBackend)
    {
        HeadlessGame? game = null;
        try
        {
            using var lease = DataFolder.Open(folder);
            game = HeadlessGame.Start(
                Profiles.NewPlayer,
                new()
                {
                    DataFolder = lease.Path,
                    HasBackend = withBackend,
                    Arguments = ["--vlrloglevel", "Warning"],
                    Clock = clock,
                    Seed = 2,
                }
            );
            game.FrameSeconds = 0.25;
            try
            {
                game.WaitUntil(
                    () => Scenes.Active.Name == SceneNames.Lobby || new CardPlayer(game).Look() != Prompt.None,
                    "the lobby or the match",
                    Patience
                );
            }
            catch (TimeoutException)
            {
                return new(false, null, Said(game));
            }
            return new(true, Possessions.Read(game).Items, Said(game));
        }
        catch (Exception exception)
        {
            return new(false, null, game is null ? [] : Said(game), $"{exception.GetType().Name}: {exception.Message}");
        }
        finally
        {
            game?.Dispose();
        }
    }

    private static List<string> Said(HeadlessGame game) =>
        [.. game.LogLines.Where(line => line.Channel != LogChannel.Info).Select(line => line.ToString())];
}
