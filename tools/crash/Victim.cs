/*
 * Plays match after match in a process of its own and tells its progress on standard output, one
 * JSON report a line. Play opens the data folder, starts the game on it and lets Watch subscribe
 * its handlers, then loops between lobby and match until the coins fall below the entry price. The
 * handlers report errors, resumed matches and moves from within the running game, through the same
 * Send as the loop.
 */
using System.Text.Json;
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Services;
using Game.User;
using Velmorane.Data;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Crash;

/// <summary>The process that gets killed: the whole game and its backend, playing match after match and reporting on it.</summary>
internal static class Victim
{
    public const string Option = "--victim";

    private const int LongestText = 2000;

    public static void Play(string dataFolder, int seed)
    {
        using var folder = DataFolder.Open(dataFolder);
        using var game = HeadlessGame.Start(
            Profiles.NewPlayer,
            new()
            {
                DataFolder = folder.Path,
                Seed = seed,
                Clock = DateTime.UtcNow,
            }
        );
        // Before the wait, so that errors and a match resumed during the start are reported too.
        Watch(game);
        game.WaitUntilStarted();
        Send(new(Sighting.Started, Coins: game.Get<IDataSource<CoinsSettings>>().Load().Result!.InitialBalance));

        var autopilot = new Autopilot(game);
        // The price is checked in the lobby, before the first match as well: at a price of 100,
        // 100 coins play on and 99 end the run.
        for (autopilot.ReachLobby(); ; autopilot.PlayMatch())
        {
            var coins = game.Get<IUserCoinsService>().CurrentCoins;
            Send(new(Sighting.Lobby, Coins: coins, Owned: Possessions.Read(game)));
            if (coins < game.Get<PrizePotService>().GetEntryPrice())
                break;
        }
        Send(new(Sighting.Broke));
    }

    private static void Watch(HeadlessGame game)
    {
        Log.Written += line =>
        {
            if (line.Channel == LogChannel.Error)
                Send(new(Sighting.Fault, Text: string.Concat(line.ToString().Take(LongestText))));
        };

        // Frames run at full speed, but the date is the real one: the next launch may be the one with a window.
        FrameLoop.Current.Add(FramePhase.EndOfFrame, () => game.SetClock(DateTime.UtcNow));

        var matches = game.Get<GameService>();
        matches.Resumed += match => Send(new(Sighting.Resumed, MatchMark.Of(match)));
        (object? Model, int Moves) reported = default;
        FrameLoop.Current.Add(FramePhase.EndOfFrame, ReportMove);

        void ReportMove()
        {
            if (matches.Game is not { Model: { } model } match)
                return;

            // The model is compared beside the count, since a new match may stand at the same
            // number of moves as the last one reported. Several moves within one frame make one
            // report.
            var now = (model, MatchMark.CountMoves(model));
            if (now != reported)
                Send(new(Sighting.Moved, MatchMark.Of(match)));
            reported = now;
        }
    }

    /// <summary>
    /// The serializer escapes line breaks inside strings, so even a text of many lines stays one
    /// line of output.
    /// </summary>
    private static void Send(Report report) => Console.WriteLine(JsonSerializer.Serialize(report));
}
