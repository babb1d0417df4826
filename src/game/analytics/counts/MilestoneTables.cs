/*
 * Holds the built-in milestone counts and the names that milestones are sent under.
 * MilestoneHelper looks an event up in AttributeMilestones only when the server's configuration
 * has no list for that name, and acts when the stored count is exactly one of the numbers, so a
 * count that jumps past a milestone doesn't trigger it. MilestoneFormats then gives the new name:
 * Game_EndX at a count of 25 goes out as Game_End25.
 */
namespace Velmorane.Analytics;

/// <summary>The events that are delivered once more, under a numbered name, when their count reaches certain values.</summary>
public static class MilestoneTables
{
    /// <summary>
    /// Must stay above AttributeMilestones: static initialisers run in textual order, and the three
    /// ad entries there would otherwise hold null.
    /// </summary>
    private static readonly int[] Impressions = [.. Steps(5, 30, 5), .. Steps(40, 150, 10)];

    public static IReadOnlyDictionary<string, int[]> AttributeMilestones { get; } =
        new Dictionary<string, int[]>
        {
            ["GameComplete"] =
            [
                .. Steps(1, 5, 1),
                .. Steps(10, 150, 10).Concat([25, 75, 125]).Order(),
                175,
                .. Steps(200, 800, 50),
                .. Steps(900, 1500, 100),
                .. Steps(1750, 3000, 250),
            ],
            ["Game_EndX"] = [5, 25, 50, 100, 125, 150, 175, 200],
            ["Level_Progression"] =
            [
                .. Steps(1, 20, 1),
                .. Steps(25, 50, 5),
                .. Steps(60, 100, 10),
                .. Steps(125, 250, 25),
                .. Steps(300, 500, 50),
                .. Steps(600, 2500, 100),
                .. Steps(2750, 10000, 250),
            ],
            ["SessionStart_X"] =
            [
                .. Steps(1, 20, 1),
                .. Steps(25, 50, 5),
                .. Steps(60, 100, 10),
                .. Steps(125, 200, 25),
                250,
                .. Steps(300, 500, 100),
            ],
            ["Card_Played"] = [1, 2, 5, 10, 20, 50, 100],
            ["Ad_Impression"] = Impressions,
            ["Ad_Impression_Interstitial"] = Impressions,
            ["Ad_Impression_Rewarded"] = Impressions,
        };

    /// <summary>Any other milestone is named by its event, an underscore and the count.</summary>
    public static IReadOnlyDictionary<string, string> MilestoneFormats { get; } =
        new Dictionary<string, string>
        {
            ["Game_EndX"] = "Game_End{0}",
            ["SessionStart_X"] = "SessionStart_{0}",
            ["Ad_Impression"] = "Ad_Impression{0}",
            ["Ad_Impression_Interstitial"] = "Ad_Impression_Interstitial{0}",
            ["Ad_Impression_Rewarded"] = "Ad_Impression_Rewarded{0}",
        };

    /// <summary>Events that exist only to be counted: no sink sees them under their own name.</summary>
    public static IReadOnlySet<string> SendMilestonesOnly { get; } =
        new HashSet<string> { "GameComplete", "Game_EndX", "SessionStart_X", "Card_Played", "Ad_Impression" };

    /// <summary>
    /// Includes last when the steps land on it: Steps(25, 50, 5) gives 25, 30, 35, 40, 45 and 50.
    /// </summary>
    private static IEnumerable<int> Steps(int first, int last, int step) => Enumerable.Sequence(first, last, step);
}
