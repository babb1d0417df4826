/*
 * Checks the coin balance against its ledger. A CsCheck property plays random lists of moves on a
 * PlayerEconomy and compares the visible balance with a small model after every move, while two
 * fixed scenarios pin down the exact ledger entries. The model is the ledger's sum plus what
 * earlier runs booked, less the coins reserved but not yet confirmed.
 */
using CsCheck;
using Game.Analytics;
using Game.User;

namespace Velmorane.Tests.Economy;

public sealed class WalletTests
{
    private enum Move
    {
        Reserve,
        Confirm,
        Add,
        Spend,
        Restart,
    }

    [Fact]
    public void The_balance_is_the_sum_of_its_ledger_and_never_negative()
    {
        // Zero and negative amounts are meant to occur, and about one in ten is int.MaxValue, to
        // push the balance towards overflow.
        var amounts = Gen.Frequency((9, Gen.Int[-5, 1500]), (1, Gen.Const(int.MaxValue)));
        // One thread keeps two plays from having their engines open at the same time.
        Gen.Select(Gen.Enum<Move>(), amounts).List[1, 40].Sample(Play, iter: 40, threads: 1);

        static void Play(List<(Move Move, int Amount)> moves)
        {
            using var engine = new HeadlessEngine();
            var player = new PlayerEconomy();
            // A long, since the entries of several runs can add up to more than an int holds.
            var (earlierRuns, reserved) = (0L, 0);
            foreach (var (move, amount) in moves)
            {
                // As the screens do, only what the visible balance covers is reserved or spent.
                var coins = player.Coins;
                switch (move)
                {
                    // Where a guard fails no case matches, and the move does nothing.
                    case Move.Reserve when amount > 0 && amount <= coins.CurrentCoins:
                        // A second reservation replaces the first in the model: 100 and then 300
                        // leaves 300 reserved, not 400.
                        coins.BlockCoins(reserved = amount, TransactionContextBuilder.GameStartFromLobby());
                        break;
                    case Move.Confirm:
                        // The fee enters the ledger as reserved drops to zero, so the visible
                        // balance stays the same. Without a reservation nothing may change.
                        coins.ConfirmBlockedCoins();
                        reserved = 0;
                        break;
                    case Move.Add:
                        // Not guarded: the check goes by what the ledger booked, not by the amount
                        // asked for.
                        coins.AddCoins(amount, TransactionContextBuilder.GameEnd());
                        break;
                    // With nothing reserved, even an amount above the balance is tried, which must
                    // not take it below zero.
                    case Move.Spend when reserved == 0 || amount <= coins.CurrentCoins:
                        coins.RemoveCoins(amount, new());
                        break;
                    case Move.Restart:
                        // Summed before the restart, as the next player begins a ledger of its
                        // own.
                        earlierRuns += player.Ledger.Sum(entry => (long)entry.Value);
                        engine.Restart(killed: true);
                        (player, reserved) = (new(), 0);
                        // An unconfirmed reservation doesn't outlive the process: 1000 with 150
                        // reserved reads 850, then 1000 again.
                        break;
                }

                Assert.Equal(
                    earlierRuns + player.Ledger.Sum(entry => (long)entry.Value) - reserved,
                    player.Coins.CurrentCoins
                );
                Assert.InRange(player.Coins.CurrentCoins, 0, int.MaxValue);
            }
        }
    }

    [Fact]
    public void A_confirmed_fee_is_reported_against_the_whole_balance_and_a_league_prize_moves_no_counter()
    {
        using var engine = new HeadlessEngine();
        var player = new PlayerEconomy(initialBalance: 500);
        player.Coins.BlockCoins(150, TransactionContextBuilder.GameStartFromLobby());
        player.Coins.ConfirmBlockedCoins();

        // Attached after the confirmation, so just the prize is watched.
        player.Coins.CoinAmountChanged += () => Assert.Fail("The prize was announced.");
        player.Coins.AddCoins(200, TransactionContextBuilder.LeagueReward("v1"));

        // The fee's entry starts from 500, not from the 350 visible while it was reserved. The
        // slice skips the entry for the initial balance.
        Assert.Equal(
            [
                new(-150, 350, 500, EconomySource.GameStart, "Lobby", null),
                new(200, 550, 350, EconomySource.LeagueReward, "Leagues_Prize", "v1"),
            ],
            player.Ledger[1..]
        );
    }

    [Fact]
    public void Only_a_raise_above_the_highest_initial_balance_pays()
    {
        using var engine = new HeadlessEngine();
        var player = new PlayerEconomy();

        foreach (var balance in new[] { 1500, 800, 1200, 1600 })
            player.Settings.Save(new() { InitialBalance = balance });

        // 1000 is the default. 1500 adds 500, 800 and 1200 add nothing, and 1600 adds 100 because
        // it is measured against 1500, not against the 1200 before it.
        Assert.Equal([1000, 500, 100], player.Ledger.Select(entry => entry.Value));
    }
}
