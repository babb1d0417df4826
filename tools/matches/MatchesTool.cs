/*
 * Runs bot matches from the command line and prints how they end. Plain numbers describe one deck,
 * which is played twice with only the second series timed, while "levels" plays the shipped banks
 * under two rule sets. Both ways get their figures from MatchSimulator, and the exit code is 0
 * after a run and 2 for arguments that can't be used. The public static methods give the same
 * measurements for the default deck without printing.
 */
using System.Diagnostics;
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Model;

namespace Velmorane.Tools.Matches;

internal sealed class MatchesTool : ITool
{
    private const int MatchesPerLevel = 20;

    /// <summary>
    /// In the order of the usage text: 20,000 matches, 4 categories, 8 words, 2 copies, 1 power set
    /// and 2 wild pairs. DeckOf and TimeSeries read these by position, so the order must stay the
    /// same in all three.
    /// </summary>
    private static readonly int[] Defaults = [20_000, 4, 8, 2, 1, 2];

    public string Name => "matches";

    public string Usage =>
        "[COUNT [CATEGORIES WORDS COPIES POWER_SETS WILD_PAIRS]] | levels [MATCHES_PER_LEVEL]  plays all-bot matches on one core: how they end, and how fast";

    public int Run(string[] arguments)
    {
        if (arguments is ["levels", .. var rest])
            return RunShippedLevels(rest);

        // Arguments replace the defaults from the left: "500 5" gives 500, 5, 8, 2, 1, 2. Text
        // that is no number becomes -1, which the check below refuses.
        int[] numbers =
        [
            .. arguments.Select(text => int.TryParse(text, out var number) ? number : -1),
            .. Defaults.Skip(arguments.Length),
        ];
        // The pattern wants exactly six numbers, so a seventh argument is refused too. Only the
        // power sets and wild pairs may be zero.
        if (numbers is not [> 0 and var count, > 0 and var categories, > 0, > 0, >= 0, >= 0])
            return Misused();

        var deck = DeckOf(numbers);
        var config = MatchSimulator.Configure(deck, MatchSimulator.PlainCategories(categories), seed: 1);
        // Builds the deck once just to count it. The deal takes PlayerCount times HandSize cards,
        // and an equal number is refused as well, because nothing would be left to draw.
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
    public static double UsualEmptyHandShare(int matches) =>
        MatchSimulator.Run(DeckOf(Defaults), Defaults[1], matches).EmptyHandShare;

    /// <summary>Every level that ships, under the rules it ships with and under the reshuffle mode with its turn limit.</summary>
    private int RunShippedLevels(string[] arguments)
    {
        var perLevel = MatchesPerLevel;
        // TryParse writes straight into perLevel. Without an argument the pattern fails first, so
        // the default of 20 stays.
        if (arguments is [var text] && !(int.TryParse(text, out perLevel) && perLevel > 0) || arguments.Length > 1)
            return Misused();

        using var engine = new HeadlessEngine();
        (string Name, Action<GameConfig> Change)[] ruleSets =
        [
            ("as shipped", _ => { }),
            (
                "reshuffle mode",
                config =>
                    config.ReshuffleModeSettings = new()
                    {
                        Enabled = true,
                        TurnsLimit = new() { Enabled = true },
                    }
            ),
        ];
        foreach (var (ruleName, change) in ruleSets)
        {
            Console.WriteLine($"{ruleName}, {perLevel} matches a level:");
            Console.WriteLine(
                $"  {"bank", -16}{"levels", 7}{"hand", 8}{"stock", 8}{"turns", 8}   turns: mean  median  90%   most"
            );
            List<MatchStatistics> all = [];
            foreach (var (bankName, bank) in MatchSimulator.ShippedBanks())
            {
                var series = bank
                    .Levels.Select(level =>
                        MatchSimulator.Run(
                            seed =>
                            {
                                // Gives each level its own run of seeds: level 101 plays 101001 to
                                // 101020 with the default count. The runs stay apart up to 1000
                                // matches a level, and both rule sets get the same seeds.
                                var config = MatchSimulator.Configure(
                                    level.DeckConfig,
                                    level.Categories,
                                    level.Id * 1000 + seed
                                );
                                change(config);
                                return config;
                            },
                            perLevel
                        )
                    )
                    .ToList();
                all.AddRange(series);
                Print(bankName, bank.Levels.Count, Merge(series));
            }
            Print("all", all.Count, Merge(all));
        }
        return 0;
    }

    /// <summary>
    /// Adds up matches and endings instead of averaging the shares, so each match weighs the same
    /// whatever its level. The turns must be sorted again, since MostTurns takes the last and
    /// TurnsWithin counts from the front: of 20 turns, 0.5 gives the tenth.
    /// </summary>
    private static MatchStatistics Merge(List<MatchStatistics> series)
    {
        var endings = Enum.GetValues<WinReason>()
            .ToDictionary(reason => reason, reason => series.Sum(it => it.Endings.GetValueOrDefault(reason)));
        return new(series.Sum(it => it.Matches), endings, [.. series.SelectMany(it => it.Turns).Order()]);
    }

    private static void Print(string name, int levels, MatchStatistics statistics)
    {
        string Share(WinReason reason) => $"{statistics.ShareOf(reason) * 100:F1}%";
        Console.WriteLine(
            $"  {name, -16}{levels, 7}{Share(WinReason.HandIsEmpty), 8}{Share(WinReason.StockpileDepletion), 8}"
                + $"{Share(WinReason.TurnsLimitReached), 8}   {statistics.MeanTurns, 11:F1}{statistics.TurnsWithin(0.5), 8}"
                + $"{statistics.TurnsWithin(0.9), 5}{statistics.MostTurns, 7}"
        );
    }

    private int Misused()
    {
        Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
        return 2;
    }

    private static (MatchStatistics Statistics, double PerSecond) TimeSeries(int[] numbers)
    {
        using var engine = new HeadlessEngine();
        var (count, categories, deck) = (numbers[0], numbers[1], DeckOf(numbers));

        // The first series is not timed: it lets the runtime optimise the rules.
        MatchSimulator.Run(deck, categories, count);
        var clock = Stopwatch.StartNew();
        // The tuple is evaluated from left to right, so the clock is read after the series has
        // finished. Swapping the two parts would time nothing.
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
