namespace Game.Constants;

/// <summary>Inventory items and preference keys. Saved games hold these texts, so they never change.</summary>
public static class UserConstants
{
    public const int InitialLivesAmount = 5;
    public const string GamesPlayedKey = "GamesPlayed";
    public const string GamesWonKey = "GamesWon";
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

        // These two hold the start of the period, whatever their texts say.
        public const string PlayerInfiniteLivesStartTimeGameClockKey = "PlayerInfiniteLivesEndTimeGameClock";
        public const string PlayerInfiniteLivesStartTimeSystemDateKey = "PlayerInfiniteLivesEndTimeSystemDate";
    }

    /// <summary>Each is followed by the name of a power-up.</summary>
    public static class PowerUps
    {
        public const string PowerUpCountKey = "PowerUpCount_";
        public const string PowerUpReceivedInitialAmountKey = "PowerUpReceivedInitialAmount_";
    }

    public static class LevelProgress
    {
        public const string OnboardingIndexKey = "LevelProgress_OnboardingIndex";
        public const string MainChunkIndexKey = "LevelProgress_MainChunkIndex";
        public const string MainPlayedIdsKey = "LevelProgress_MainPlayedIds";
        public const string BakedInIndexKey = "LevelProgress_BakedInIndex";
    }

    public static class Coins
    {
        public const string InitialBalanceGrantedKey = "PlayerCoinsInitialBalanceGranted";

        // Where an earlier build noted a match's prize; read to pay what one may have left.
        public const string PromisedPrizeKey = "PlayerCoinsPromisedPrize";
        public const string ManualRewardShownKeyPrefix = "ManualRewardShown_";

        // When the daily coins' cooldown ends, in minutes of Unix time: a count that lasts past 2038.
        public const string DailyCoinsCooldownEndMinuteKey = "DailyCoinsCooldownEndMinute";
    }
}
