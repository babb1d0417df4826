namespace Game.Configs;

/// <summary>The coin terms of one table, and the arithmetic of its prize pot.</summary>
public sealed class CoinsConfig
{
    private const float WinnerShare = 0.75f;
    private const float TiedShare = 0.5f;

    public int EntryRequirement { get; set; }
    public int TableCutPercent { get; set; }

    public static CoinsConfig From(CoinsSettings settings) =>
        new() { EntryRequirement = settings.EntryRequirement, TableCutPercent = settings.TableCutPercent };

    public int GetPotIncreasePerPlayer()
    {
        // A cut of everything would leave nothing to play for, so it stands for no cut.
        // Single precision is part of the terms: doubles truncate some fees to a different coin.
        var factor = TableCutPercent == 100 ? 1f : 1f + TableCutPercent * -0.01f;
        return (int)(EntryRequirement * factor);
    }

    public int GetPrizePot(int playerCount) => playerCount * GetPotIncreasePerPlayer();

    public int GetTotalCut(int playerCount) => playerCount * (EntryRequirement - GetPotIncreasePerPlayer());

    /// <summary>The shares of the two best players, given every player's score, best first.</summary>
    public Dictionary<TKey, int> SplitPot<TKey>(IReadOnlyCollection<KeyValuePair<TKey, int>> rankings)
        where TKey : notnull
    {
        if (rankings.Take(2).ToArray() is not [var first, var second])
            throw new ArgumentException("A pot is split between at least two players.", nameof(rankings));

        var pot = GetPrizePot(rankings.Count);
        var firstShare = (int)(pot * (first.Value == second.Value ? TiedShare : WinnerShare));
        return new() { [first.Key] = firstShare, [second.Key] = pot - firstShare };
    }
}
