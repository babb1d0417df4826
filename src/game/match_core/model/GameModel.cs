using Newtonsoft.Json;

namespace Game.Model;

/// <summary>The state of one match. It changes only inside model transactions.</summary>
public sealed class GameModel
{
    public GameModel() { }

    public GameModel(
        Deck deck,
        PlayerSeat dealer,
        PlayerSeat nextTurnSeat,
        OrderedDictionary<PlayerSeat, Hand> hands,
        Stack stock,
        Stack discard
    )
    {
        Deck = deck;
        Dealer = dealer;
        NextTurnInfo.Seat = nextTurnSeat;
        Hands = hands;
        Stock = stock;
        Discard = discard;
    }

    /// <summary>A copy with lists of its own, which shares the deck, the cards and the turns.</summary>
    public GameModel(GameModel source)
    {
        Deck = source.Deck;
        Dealer = source.Dealer;
        NextTurnInfo = source.NextTurnInfo.Copy();
        foreach (var (seat, hand) in source.Hands)
            Hands.Add(seat, new Hand(hand));
        Stock = new Stack(source.Stock);
        Discard = new Stack(source.Discard);
        Turns = [.. source.Turns];
        StockpileDepletionCount = source.StockpileDepletionCount;
        QualifyingTurnCount = source.QualifyingTurnCount;
        ReshuffleCount = source.ReshuffleCount;
    }

    [JsonProperty("dealer")]
    public PlayerSeat Dealer { get; set; }

    [JsonProperty("deck")]
    public Deck Deck { get; set; } = new();

    [JsonProperty("discard_pile")]
    public Stack Discard { get; set; } = new();

    /// <summary>In the order of the deal, which breaks ties between opponents in the ranking.</summary>
    [JsonProperty("hands")]
    public OrderedDictionary<PlayerSeat, Hand> Hands { get; set; } = [];

    [JsonProperty("next_turn_info")]
    public TurnInfo NextTurnInfo { get; set; } =
        new(PlayerSeat.South, 0, ActionType.None, TurnInfo.WildCategory, TurnInfo.WildColor, TurnDirection.Clockwise);

    [JsonProperty("stock_pile")]
    public Stack Stock { get; set; } = new();

    /// <summary>How many times a draw emptied the stock.</summary>
    [JsonProperty("stock_depletion_count")]
    public int StockpileDepletionCount { get; set; }

    /// <summary>Turns completed without being blocked. The match flow counts them; the turn limit reads them.</summary>
    [JsonProperty("qualifying_turn_count")]
    public int QualifyingTurnCount { get; set; }

    [JsonProperty("reshuffle_count")]
    public int ReshuffleCount { get; set; }

    /// <summary>Every turn so far. The last is the current one.</summary>
    [JsonProperty("turns")]
    public List<Turn> Turns { get; set; } = [];

    public Hand GetHand(PlayerSeat seat) => Hands[seat];
}
