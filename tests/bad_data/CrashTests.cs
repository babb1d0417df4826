using Game.Constants;
using Game.User;
using Velmorane.Inventories;
using Velmorane.Tests.Support;
using Velmorane.Tools.Crash;

namespace Velmorane.Tests.BadData;

public sealed class CrashTests
{
    private static readonly MatchMark Midway = new(
        Moves: 10,
        Cards: "midway",
        IsTutorial: false,
        Fee: 250,
        Prize: null
    );
    private static readonly MatchMark Won = Midway with { Moves = 20, Cards = "won", Prize = 711 };

    [Fact]
    public void A_game_that_is_killed_again_and_again_loses_nothing()
    {
        using var display = new VirtualDisplay();
        using var folder = new ScratchFolder();
        var tally = new Tally();
        var series = new KillSeries(folder.Path, new Random(1), tally, display.Name);

        foreach (var aim in new[] { Aim.StartUp, Aim.Deal, Aim.Window, Aim.Settlement, Aim.Play })
            series.Kill(aim);
        series.Finish();

        Assert.True(tally.Losses.Count == 0, string.Join('\n', tally.Losses));
        Assert.Equal((5, 1), (tally.Kills, tally.WindowKills));
        Assert.True(tally is { Matches: >= 2, Resumes: >= 1 });
    }

    [Fact]
    public void A_prize_is_paid_once_wherever_in_the_settlement_the_game_is_killed()
    {
        using var folder = new ScratchFolder();
        List<Dictionary<string, byte[]>> moments = [];
        var setup = new GameSetup { DataFolder = folder.Path, HasBackend = false };
        int before,
            after;
        using (var game = HeadlessGame.Start(Profiles.PastTheTutorial.WithCoins(10_000), setup))
        {
            game.FrameSeconds = 0.1;
            var (wallet, autopilot) = (game.Get<IUserCoinsService>(), new Autopilot(game));
            game.Get<IInventory>()
                .SubscribeItemObserver(UserConstants.GamesPlayedKey, (_, _) => moments.Add(folder.Read()));
            wallet.CoinTransactionOccurred += _ => moments.Add(folder.Read());
            do
            {
                autopilot.ReachTurn();
                moments.Clear();
                before = wallet.CurrentCoins;
                autopilot.ReachLobby();
                after = wallet.CurrentCoins;
            } while (after == before);

            // The two moments between the save's removal and the payment, then the one after it.
            moments.Add(folder.Read());
            Assert.Equal(3, moments.Count);
            setup = setup with { Clock = game.UtcNow.AddSeconds(1) };
        }

        Assert.All(
            moments,
            files =>
            {
                using var copy = new ScratchFolder(files);
                using var game = HeadlessGame.Start(Profiles.NewPlayer, setup with { DataFolder = copy.Path });
                new Autopilot(game).ReachLobby();
                Assert.Equal(after, game.Get<IUserCoinsService>().CurrentCoins);
            }
        );
    }

    [Theory]
    [InlineData(20, true, 1461, 0)]
    [InlineData(20, true, 1461 - 250, 1)]
    [InlineData(20, true, 1461 + 711, 1)]
    [InlineData(20, true, 1461 - 711, 1)]
    [InlineData(20, false, 1461, 1)]
    [InlineData(19, true, 1461, 1)]
    public void The_ledger_notices_a_lost_move_a_dropped_match_and_any_wrong_sum(
        int savedMoves,
        bool isResumed,
        int coins,
        int losses
    )
    {
        var tally = new Tally();
        var ledger = new Ledger(tally);
        var saved = Won with { Moves = savedMoves };

        ledger.Enter(new(Sighting.Started, Coins: 1000));
        ledger.Enter(new(Sighting.Moved, Midway));
        ledger.Enter(new(Sighting.Moved, Won));
        ledger.EnterSave(saved);
        if (isResumed)
            ledger.Enter(new(Sighting.Resumed, saved));
        ledger.Enter(new(Sighting.Lobby, Coins: coins));

        Assert.Equal(losses, tally.Losses.Count);
    }
}
