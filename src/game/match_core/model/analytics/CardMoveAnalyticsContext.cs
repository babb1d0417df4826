using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Game.Model;

/// <summary>What the report of a move needs to know about the start of its turn.</summary>
[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
public sealed class CardMoveAnalyticsContext
{
    /// <summary>The length of the game, in seconds, when the current turn began.</summary>
    public float ActionStartTime { get; set; }

    public TurnSnapshot? TurnSnapshot { get; set; }
}

[JsonObject(NamingStrategyType = typeof(CamelCaseNamingStrategy))]
public sealed class TurnSnapshot
{
    public string? TurnBy { get; set; }
    public string? PreviousPlayer { get; set; }
    public int TurnNumber { get; set; }
    public string? TurnDirection { get; set; }
    public int GameCount { get; set; }
    public float RoundTimeElapsed { get; set; }
    public string? DiscardPileCardIdentifier { get; set; }
    public int CardsInDeck { get; set; }
    public int CardsInDiscard { get; set; }
    public Dictionary<PlayerSeat, int> HandSizes { get; set; } = [];
    public string? CurrentCategory { get; set; }
    public string? CurrentColour { get; set; }
    public int CardsInHandStart { get; set; }
    public int? TurnsRemaining { get; set; }
    public int ValidCardsInHand { get; set; }
    public int BaseCardsPlayable { get; set; }
    public int PowerCardsPlayable { get; set; }
    public int SpecialCardsPlayable { get; set; }
}
