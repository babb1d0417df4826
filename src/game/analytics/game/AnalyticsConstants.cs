/*
 * Holds the fixed strings that analytics reports use: match results, end reasons and tutorial page
 * names. They are reported data, so changing one separates new reports from old ones.
 */
namespace Game.Analytics;

/// <summary>The results of a match, and the reasons why it ended.</summary>
public static class AnalyticsConstants
{
    /// <summary>
    /// HandleGameEnd compares the result with this exact string to decide whether to send
    /// GameComplete, so whoever fills GameEndData must use the constant.
    /// </summary>
    public const string Win = "win";
    public const string Loss = "loss";

    public const string Completed = "completed";
    public const string Expired = "expired";
    public const string Abandoned = "abandoned";
}

public static class TutorialPageNames
{
    /// <summary>
    /// Indexes start at 0. An index without a name doesn't throw: 6 gives "page_6". Inserting a
    /// page in the middle moves the later names, so the switch has to follow the page order.
    /// </summary>
    public static string GetPageName(int pageIndex) =>
        pageIndex switch
        {
            0 => "game_goal",
            1 => "cards_matching",
            2 => "power_cards",
            3 => "special_cards",
            4 => "game_end",
            5 => "game_win",
            _ => $"page_{pageIndex}",
        };
}
