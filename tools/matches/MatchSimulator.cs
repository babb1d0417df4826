using Game.Configs;
using Game.Gameplay.Logic;
using Game.Levels;
using Game.Model;

namespace Velmorane.Tools.Matches;

/// <summary>How a series of matches went.</summary>
/// <param name="Matches">How many were played.</param>
/// <param name="Endings">How many ended for each reason.</param>
/// <param name="Turns">The turns of each match, not counting skipped ones, from shortest to longest.</param>
internal sealed record MatchStatistics(
    int Matches,
    IReadOnlyDictionary<WinReason, int> Endings,
    IReadOnlyList<int> Turns
)
{
    /// <summary>The share, from 0 to 1, that ended with an empty hand.</summary>
    public double EmptyHandShare => ShareOf(WinReason.HandIsEmpty);

    public double MeanTurns => Turns.Average();

    public int MostTurns => Turns[^1];

    public double ShareOf(WinReason reason) => (double)Endings.GetValueOrDefault(reason) / Matches;

    /// <summary>The turns that the given share of matches stays within, such as 0.5 for the median.</summary>
    public int TurnsWithin(double share) => Turns[(int)Math.Ceiling(share * Turns.Count) - 1];
}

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
                .Select(id => new CategoryConfig(
                    $"{id}",
                    $"theme{id}",
                    [.. CardColors.All.Select(it => $"word{id}.{it}")]
                )),
        ];

    /// <summary>The banks that ship with the game, by file name: the onboarding bank and the chunks of the main set.</summary>
    public static List<(string Name, LevelBank Bank)> ShippedBanks() =>
        [
            .. Directory
                .GetFiles(ContentFolder.PathOf("resources"), "*.json", SearchOption.AllDirectories)
                .Order()
                .Where(path => File.ReadAllText(path).Contains("\"level_set\""))
                .Select(path => (Path.GetFileNameWithoutExtension(path), LevelBankReader.Read(path)!)),
        ];

    public static MatchStatistics Run(DeckConfig deck, int categoryCount, int matches)
    {
        var categories = PlainCategories(categoryCount);
        return Run(seed => Configure(deck, categories, seed), matches);
    }

    /// <summary>Plays one match for each seed from 1 to <paramref name="matches"/>.</summary>
    public static MatchStatistics Run(Func<int, GameConfig> configure, int matches)
    {
        var endings = new Dictionary<WinReason, int>();
        List<int> turns = [];
        for (var seed = 1; seed <= matches; seed++)
        {
            var match = new SimulatedMatch(configure(seed));
            var reason = match.PlayToEnd().Reason;
            endings[reason] = endings.GetValueOrDefault(reason) + 1;
            turns.Add(match.Model.QualifyingTurnCount);
        }
        turns.Sort();
        return new MatchStatistics(matches, endings, turns);
    }
}
