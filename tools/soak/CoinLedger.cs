/*
 * Checks the coins of a simulated player against a second set of books. Open subscribes to the
 * coin service of a launch, and from then on Book adds up each transaction and passes fees and
 * prizes on to be checked. The Check methods compare the wallet, the fee and the prize with what
 * was booked, so they belong after the transactions they judge. The books outlive a restart, but
 * the services don't, so Open must run again for each launch.
 */
using Game.Analytics;
using Game.Constants;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Game.User;
using Velmorane.Inventories;
using Velmorane.Tools.Headless;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tools.Soak;

/// <summary>Keeps its own books of the player's coins, across restarts: one fee for a match, and at most one prize.</summary>
internal sealed class CoinLedger(HeadlessGame game, Journal journal, Action<string> reportFault)
{
    private IInventory _inventory = null!;
    private GameService _matches = null!;
    private int? _balance;
    private string? _paidMatch;
    private (string Match, int Coins)? _prize;

    /// <summary>Follows the wallet of a launch. The first one gives the opening balance.</summary>
    public void Open()
    {
        (_inventory, _matches) = (game.Get<IInventory>(), game.Get<GameService>());
        // Only the first launch reads the wallet. Later ones keep the booked sum, so coins lost or
        // gained over a restart show up in CheckBalance.
        _balance ??= Held;
        game.Get<IUserCoinsService>().CoinTransactionOccurred += Book;
    }

    public void CheckBalance()
    {
        if (Held != _balance)
            reportFault($"The wallet holds {Held} coins, and its transactions add up to {_balance}.");
        // Carries on from the real amount, so that one difference is reported once and not at
        // every later check.
        _balance = Held;
    }

    public void CheckFee(MatchRecord match)
    {
        if (match.Config.IsTutorialMatch || _paidMatch == match.Title())
            return;

        reportFault($"No fee was paid for {match.Title()}.");
        // Marks the match as paid after the report, so the same missing fee isn't reported again.
        _paidMatch = match.Title();
    }

    public void CheckPrize(TableSight table)
    {
        var rankings = table.Resolve<CheckFinishUseCase>().GetResult().Rankings;
        var due = table.Match.Config.CoinsConfig!.SplitPot(rankings).GetValueOrDefault(PlayerSeat.South);
        // A prize booked for another match counts as 0, which is right when the player in the
        // south seat is due nothing.
        var paid = _prize is var (match, coins) && match == table.Match.Title() ? coins : 0;
        if (paid != due)
            reportFault($"The prize was {due} coins, and {paid} were paid.");
    }

    private int Held => _inventory.GetItemCount(UserConstants.PlayerCoinsKey);

    private void Book(CoinTransactionData entry)
    {
        // The sum is updated inside the text, before Note runs, so it counts even when the journal
        // skips a repeated line. From 100, an entry of -20 reads "-20 coins for GameStart make
        // 80".
        journal.Note($"{entry.Value:+0;-0} coins for {entry.EconomySource} make {_balance += entry.Value}");
        if (_balance < 0)
            reportFault("The balance is negative.");

        // A fee arrives as a negative value and is turned round, so -50 is compared as 50 with the
        // entry requirement.
        if (entry.EconomySource == EconomySource.GameStart)
            BookFee(_matches.Game!, -entry.Value);
        else if (entry.EconomySource == EconomySource.GameEnd)
            BookPrize(_matches.Game!, entry.Value);
    }

    private void BookFee(MatchRecord match, int coins)
    {
        if (_paidMatch == match.Title())
            reportFault($"A second fee was taken for {match.Title()}.");
        if (coins != match.Config.CoinsConfig!.EntryRequirement)
            reportFault(
                $"{coins} coins were taken for a match that costs {match.Config.CoinsConfig.EntryRequirement}."
            );
        _paidMatch = match.Title();
    }

    private void BookPrize(MatchRecord match, int coins)
    {
        if (_prize?.Match == match.Title())
            reportFault($"A second prize was paid for {match.Title()}.");
        _prize = (match.Title(), coins);
    }
}
