/*
 * Holds compile-time constants, grouped by the area they serve. Three of them only forward a
 * constant of TurnInfo or TutorialState, so that the value has one source and a change there
 * carries over to here.
 */
using Game.Model;
using Game.Tutorial;

namespace Game.Constants;

public static class ApplicationConstants
{
    /// <summary>How long start-up waits for the remote configuration and consent.</summary>
    public const int InitCallTimeOutMilliseconds = 3000;
    public const int IntroProgressUpdateIntervalMilliseconds = 100;
}

public static class CheatsConstants
{
    public const string CustomUrlKey = "CustomUrl";
}

public static class GameConstants
{
    public const string WildColor = TurnInfo.WildColor;
    public const string WildCategory = TurnInfo.WildCategory;
    public const string NoColor = "";

    /// <summary>Seconds without a move before the player gets a hint.</summary>
    public const float PlayerInactivityDuration = 4;

    /// <summary>In milliseconds.</summary>
    public const int BotMoveDelay = 500;
    public const int StockDepletionWarningAmount = 1;
    public const string MatchmakingAvatarCarouselTweenId = "matchmaking_avatar_carousel";
    public const string DefaultAvatarsCatalogName = "Default Avatars";
}

public static class RewardsConstants
{
    public const string AvatarItemType = "avatar";
    public const string AssetBundleIdAttribute = "asset_bundle_id";
    public const string Coins = "coins";
}

public static class TutorialConstants
{
    /// <summary>
    /// ProjectLifetimeScope opens the stored tutorial state at this path. With another path,
    /// progress stored under the present one would no longer be found, and the default state would
    /// apply.
    /// </summary>
    public const string DataPath = TutorialState.FilePath;
}
