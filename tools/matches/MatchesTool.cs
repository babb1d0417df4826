using System.Diagnostics;
using Game.Configs;
using Game.Gameplay.Logic;

namespace Velmorane.Tools.Matches;

internal sealed class MatchesTool : ITool
{
    private static readonly int[] Defaults = [20_000, 4, 8, 2, 1, 2];

    public string Name => "matches";

    public string Usage =>
        "[COUNT [CATEGORIES WORDS COPIES POWER_SETS WILD_PAIRS]]  plays all-bot matches on one core: how they end, and how fast";

    public int Run(string[] arguments)
    {
        int[] numbers =
        [
            .. arguments.Select(text => int.TryParse(text, out var number) ? number : -1),
            .. Defaults.Skip(arguments.Length),
        ];
        if (numbers is not [> 0 and var count, > 0 and var categories, > 0, > 0, >= 0, >= 0])
        {
            Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
            return 2;
        }

        var deck = DeckOf(numbers);
        var config = MatchSimulator.Configure(deck, MatchSimulator.PlainCategories(categories), seed: 1);
        var cards = MatchSetup.Deck(config).Execute().Size;
        if (cards <= config.PlayerCount * config.HandSize)
        {
            Console.Error.WriteLine($"A deck of {cards} cards leaves no stock after the deal.");
            return 2;
        }

        var (statistics, perSecond) = TimeSeries(numbers);
        Console.WriteLine($"{count} matches with {cards} cards, {perSecond:F0} a second");
        Console.WriteLine($"{statistics.EmptyHandShare * 100:F1}% end with an empty hand");
        Console.WriteLine($"{statistics.MeanTurns:F1} turns on average, {statistics.MostTurns} at most");
        return 0;
    }

    public static (MatchStatistics Statistics, double PerSecond) TimeUsualDeck() => TimeSeries(Defaults);

    /// <summary>How often the usual deck's matches end with an empty hand.</summary>
    public static double UsualEmptyHandShare(int matches) => MatchSimulator.Run(DeckOf(Defaults), Defaults[1], matches).EmptyHandShare;

    private static (MatchStatistics Statistics, double PerSecond) TimeSeries(int[] numbers)
    {
        using var engine = new HeadlessEngine();
        var (count, categories, deck) = (numbers[0], numbers[1], DeckOf(numbers));

        // The first series is not timed: it lets the runtime optimise the rules.
        MatchSimulator.Run(deck, categories, count);
        var clock = Stopwatch.StartNew();
        return (MatchSimulator.Run(deck, categories, count), count / clock.Elapsed.TotalSeconds);
    }

    private static DeckConfig DeckOf(int[] numbers) =>
        new()
        {
            CategorySize = numbers[2],
            BaseMultiplier = numbers[3],
            ActionMultiplier = numbers[4],
            WildMultiplier = numbers[5],
        };
}
