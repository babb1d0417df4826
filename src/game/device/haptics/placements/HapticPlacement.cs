/*
 * Lists the moments that can vibrate and turns their names into snake case. HapticService uses the
 * values as keys to find a vibration, and the text only in its log messages, so renaming a member
 * changes the log but not the lookup.
 */
using System.Text.RegularExpressions;

namespace Game.Haptic;

/// <summary>A moment of the game that the player can feel.</summary>
public enum HapticPlacement
{
    OnboardingCalloutSkip,
    CategorySelected,
    ScreenButtonClick,
    DealCardsAnimation,
    BaseCardPlayedByColour,
    BaseCardPlayedByCategory,
    BlockCardPlayed,
    FlipCardPlayed,
    TakeTwoCardPlayed,
    TakeTwoStacked,
    ChangePlayed,
    ChangeTakeFourPlayed,
    ChangeTakeFourStacked,
    StackPenaltyDraw,
    LastCardPlayedUser,
    LastCardPlayedBot,
    CoinsRewardAnimation,
    ShuffleAnimation,
    MatchmakingRoll,
    MatchmakingMatch,
    LeaguesUnlocked,
    LeaguesLockedProgressUpdate,
    LeaguesTrophyCollection,
    LeaguesResultPromotion,
    LeaguesResultDemotion,
}

public static partial class HapticPlacementExt
{
    /// <summary>The name in snake case, as log lines write it.</summary>
    public static string ToSpecString(this HapticPlacement placement) =>
        InnerCapital().Replace(placement.ToString(), "_$0").ToLowerInvariant();

    /// <summary>
    /// The lookbehind skips a capital at the very start, so TakeTwoStacked becomes
    /// "take_two_stacked" without a leading underscore.
    /// </summary>
    [GeneratedRegex("(?<!^)[A-Z]")]
    private static partial Regex InnerCapital();
}
