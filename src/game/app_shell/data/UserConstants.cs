/*
 * Names the keys under which progress, lives and coins are kept, plus the number of lives to start
 * with. The nested classes only group the keys: the stored texts share one flat set of names, so a
 * new text must differ from those in the other groups too.
 */
namespace Game.Constants;

/// <summary>Inventory items and preference keys. Saved games hold these texts, so they never change.</summary>
public static class UserConstants
{
    public const int InitialLivesAmount = 5;
    public const string GamesPlayedKey = "GamesPlayed";
    public const string GamesWonKey = "GamesWon";
    /// <summary>
    /// Also read by the host installer, as the source of the ad manager's count of started matches.
    /// </summary>
    public const string GamesStartedKey = "GamesStarted";
    public const string PlayerCoinsKey = "PlayerCoins";

    public static class Lives
    {
        public const string PlayerAvailableLivesKey = "PlayerAvailableLives";
        public const string PlayerLockedLivesKey = "PlayerLockedLives";
        public const string PlayerLivesInitialisationAppliedKey = "PlayerLivesInitialisationApplied";
        public const string PlayerInfiniteLivesInitialisationAppliedKey = "PlayerInfiniteLivesInitialisationApplied";
        public const string PlayerInfiniteLivesOnboardingDurationKey = "PlayerInfiniteLivesOnboardingDuration";
        public const string PlayerLiveRestoreStartingTimeKey = "PlayerLiveRestoreStartingTime";

        /// <summary>Holds the start of the period, whatever its text says.</summary>
        public const string PlayerInfiniteLivesStartTimeSystemDateKey = "PlayerInfiniteLivesEndTimeSystemDate";
    }

    public static class Coins
    {
        public const string InitialBalanceGrantedKey = "PlayerCoinsInitialBalanceGranted";
        /// <summary>
        /// Not a whole key: a suffix has to follow the underscore to tell one reward from another.
        /// </summary>
        public const string ManualRewardShownKeyPrefix = "ManualRewardShown_";
    }
}
