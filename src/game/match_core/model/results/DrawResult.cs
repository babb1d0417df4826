namespace Game.Model;

/// <summary>A draw, with enough of its history for the table to replay it card by card.</summary>
public sealed class DrawResult(PlayerSeat seat, int stockSizeBeforeDraw, IEnumerable<Card> handBeforeDraw)
{
    private readonly List<Card> _drawn = [];
    private readonly List<ShuffleResult> _shuffles = [];

    public PlayerSeat Seat { get; } = seat;
    public int StockSizeBeforeDraw { get; } = stockSizeBeforeDraw;
    public IReadOnlyList<Card> HandBeforeDraw { get; } = handBeforeDraw.ToArray();
    public IReadOnlyList<Card> Drawn => _drawn;
    public IReadOnlyList<ShuffleResult> Shuffles => _shuffles;
    public bool Shuffled => _shuffles.Count > 0;
    public int StockSize { get; set; }
    public int HandSize { get; set; }
    public DrawReason DrawReason { get; set; }

    public void Add(Card card) => _drawn.Add(card);

    public void Add(ShuffleResult shuffle)
    {
        if (_shuffles is [.., var previous])
            previous.Drawn = shuffle.DrawnCountBeforeShuffle - previous.DrawnCountBeforeShuffle;
        _shuffles.Add(shuffle);
    }

    public void Append(DrawResult other)
    {
        _drawn.AddRange(other._drawn);
        _shuffles.AddRange(other._shuffles);
    }
}

/// <summary>The table just after the discard pile was shuffled back into the stock.</summary>
public sealed record ShuffleResult(
    int DrawnCountBeforeShuffle,
    int StockSizeAfterShuffle,
    IReadOnlyList<Card> StockCardsAfterShuffle,
    IReadOnlyList<Card> DiscardCardsAfterShuffle,
    IReadOnlyList<Card> HandBeforeShuffle
)
{
    /// <summary>Cards drawn between this shuffle and the next; 0 for the last shuffle of a draw.</summary>
    public int Drawn { get; set; }
}
