/*
 * Stores the analytics figures of a round as plain data, grouped by the moment at which they are
 * known. Game creates one instance and writes it into its JSON under "analyticsRoundStats". The
 * start and progress groups hang from the two nullable properties and are written along with it,
 * while no property holds the end group. Nothing here computes, checks or resets a value, so the
 * code that fills these objects must keep related counts in step. In the two saved groups a
 * property's name in camel case is its JSON key, so renaming a property also changes the key.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Game.Model;

/// <summary>The analytics figures that travel with a match, so that a resumed match reports as one round.</summary>
public sealed class GameplayRoundStats
{
    /// <summary>
    /// Null until set. A C# class cannot declare a property and a nested type of the same name,
    /// hence the longer name here; the attribute fixes the JSON key independently of it.
    /// </summary>
    [JsonProperty("metaData")]
    public MetaData? CurrentMetaData { get; set; }

    /// <summary>
    /// Null in a new instance as well, so the object has to exist before the first counter can be
    /// raised.
    /// </summary>
    [JsonProperty("roundProgressData")]
    public RoundProgressData? CurrentRoundProgressData { get; set; }

    /// <summary>What is known when the round starts.</summary>
    [JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
    public sealed class MetaData
    {
        /// <summary>
        /// Starts empty and not null, like the other collections of this class; the strings stay
        /// null until set.
        /// </summary>
        public Dictionary<string, string> AvatarIds { get; set; } = [];
        public int BaseCardsInHand { get; set; }
        public int BaseMultiplier { get; set; }
        public string[] CategoriesList { get; set; } = [];
        public int CategorySize { get; set; }
        public int CoinBalance { get; set; }
        public string? DealerPosition { get; set; }
        public int DeckSize { get; set; }
        public int EntryThreshold { get; set; }
        public int GameCount { get; set; }
        public int GlobalErrorRate { get; set; }
        public int LevelBankId { get; set; }
        public int LevelId { get; set; }
        public int LevelSetId { get; set; }
        public string? LevelSource { get; set; }
        public string[] PlayerStartingHand { get; set; } = [];
        public int PotBalance { get; set; }
        public int TableCut { get; set; }
        public int PowerCardsInHand { get; set; }
        public int PowerMultiplier { get; set; }
        public string? RoundId { get; set; }
        public string? Source { get; set; }
        public int SpecialCardsInHand { get; set; }
        public int SpecialMultiplier { get; set; }
        public int StackingErrorRate { get; set; }
        public Dictionary<string, int> TierWeights { get; set; } = [];
        public bool ReshuffleModeEnabled { get; set; }
        /// <summary>
        /// CheckFinishUseCase applies a turn limit only in reshuffle mode and outside the tutorial,
        /// so a limit means little without that mode.
        /// </summary>
        public bool TurnsLimitEnabled { get; set; }
        public int TurnsLimitAmount { get; set; }
        public int TotalCategories { get; set; }
        public bool PowerCardsAlwaysPlayable { get; set; }
    }

    /// <summary>What is counted while the round is played.</summary>
    [JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
    public sealed class RoundProgressData
    {
        public int BaseCardsPlayed { get; set; }
        public int CardsDrawn { get; set; }
        public int CardsDrawnNoMove { get; set; }
        public int CardsDrawnPenalty { get; set; }
        public int CardsDrawnStacking { get; set; }
        /// <summary>
        /// Saved as "colourOnlyPlays"; respelling it to match Color elsewhere would change the key.
        /// </summary>
        public int ColourOnlyPlays { get; set; }
        public float GameLength { get; set; }
        public int InvalidAssociations { get; set; }
        public int LastCardOccasions { get; set; }
        public float LongestTurnTime { get; set; }
        public int PassPlayTotalCardsPlayed { get; set; }
        public int PlayerTurnsCount { get; set; }
        public int PowerBlockPlayed { get; set; }
        public int PowerCardsPlayed { get; set; }
        public int PowerFlipPlayed { get; set; }
        public int PowerTake2Played { get; set; }
        /// <summary>
        /// Starts at 0, below any real turn time, so the first measured turn has to be stored
        /// outright: a minimum taken against 0 would stay 0.
        /// </summary>
        public float ShortestTurnTime { get; set; }
        public int SpecialCardsPlayed { get; set; }
        public int SpecialChangePlayed { get; set; }
        public int SpecialTake4Played { get; set; }
        public int SuccessfulStacks { get; set; }
        public int TotalCardsPlayed { get; set; }
        public float TotalPlayerTurnTime { get; set; }
        public int TotalTurnsCount { get; set; }
        public int ValidAssociations { get; set; }
    }

    /// <summary>How the round ended. Never saved.</summary>
    public sealed class GameEndData
    {
        public bool DeckDepleted { get; set; }
        public int FinalDeckSize { get; set; }
        public int FinalDiscardPileSize { get; set; }
        public string? GameEndReason { get; set; }
        public string? GameResult { get; set; }
        public string? CompletionReason { get; set; }
        public int ReshufflesCount { get; set; }
        public int PlayerBaseCardsRemaining { get; set; }
        public int PlayerCardsRemaining { get; set; }
        public int PlayerPosition { get; set; }
        public int PlayerPowerCardsRemaining { get; set; }
        public int PlayerSpecialCardsRemaining { get; set; }
        public Dictionary<string, int>? PointsFinal { get; set; }
        /// <summary>
        /// Has the shape that ToAnalyticsRanking returns, from place to seat name, such as "1" to
        /// "player".
        /// </summary>
        public Dictionary<string, string>? RankingFinal { get; set; }
        public string? Winner { get; set; }
    }
}
