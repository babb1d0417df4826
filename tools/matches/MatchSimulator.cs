using Game.Configs;
using Game.Model;

namespace Velmorane.Tools.Matches;

/// <summary>How a series of matches went.</summary>
/// <param name="Matches">How many were played.</param>
/// <param name="EmptyHandShare">The share, from 0 to 1, that ended with an empty hand.</param>
/// <param name="MeanTurns">Turns per match, not counting skipped ones.</param>
/// <param name="MostTurns">The turns of the longest match.</param>
internal sealed record MatchStatistics(int Matches, double EmptyHandShare, double MeanTurns, int MostTurns);

/// <summary>Plays series of all-bot matches, to tune decks and to time the rules.</summary>
internal static class MatchSimulator
{
    /// <summary>The default rules over a deck. The categories are copied, since a deal reorders their words.</summary>
    public static GameConfig Configure(DeckConfig deck, IEnumerable<CategoryConfig> categories, int seed) =>
        new()
        {
            Seed = seed,
            DeckConfig = deck,
            Categories = [.. categories.Select(it => new CategoryConfig(it.Id, it.DisplayName, [.. it.Keys]))],
            Colors = [.. CardColors.All],
        };

    /// <summary>Stand-in categories of eight words: to bots, one word is as good as another.</summary>
    public static List<CategoryConfig> PlainCategories(int count) =>
        [
            .. Enumerable
                .Range(1, count)
                .Select(id => new CategoryConfig($"{id}", $"theme{id}", [.. CardColors.All.Select(it => $"word{id}.{it}")])),
        ];

    public static MatchStatistics Run(DeckConfig deck, int categoryCount, int matches)
    {
        var categories = PlainCategories(categoryCount);
        return Run(seed => Configure(deck, categories, seed), matches);
    }

    /// <summary>Plays one match for each seed from 1 to <paramref name="matches"/>.</summary>
    public static MatchStatistics Run(Func<int, GameConfig> configure, int matches)
    {
        var (emptyHands, turns, mostTurns) = (0, 0L, 0);
        for (var seed = 1; seed <= matches; seed++)
        {
            var match = new SimulatedMatch(configure(seed));
            if (match.PlayToEnd().Reason == WinReason.HandIsEmpty)
                emptyHands++;
            turns += match.Model.QualifyingTurnCount;
            mostTurns = Math.Max(mostTurns, match.Model.QualifyingTurnCount);
        }
        return new MatchStatistics(matches, (double)emptyHands / matches, (double)turns / matches, mostTurns);
    }
}
