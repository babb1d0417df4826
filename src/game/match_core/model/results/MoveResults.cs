namespace Game.Model;

/// <summary>Why a card may be played.</summary>
public enum MatchInfo
{
    None = 0,
    EmptyPileMatch = 1,
    ColorMatch = 2,
    CategoryMatch = 3,
    ActionMatch = 4,
    PowerOnPower = 5,
}

/// <summary>The outcome of playing a card that was just drawn.</summary>
public sealed record PlayResult(
    PlayerSeat Seat,
    Card Card,
    int StockSize,
    int HandSize,
    MatchInfo MatchInfo,
    IReadOnlyList<MatchInfo> AllMatchInfos
)
{
    public bool IsValid => MatchInfo != MatchInfo.None;
}

/// <summary>The outcome of playing a card from the hand. A wrong card stays there and brings a penalty.</summary>
public sealed record DiscardResult(
    PlayerSeat Seat,
    Card Card,
    int StockSize,
    int HandSize,
    MatchInfo MatchInfo,
    IReadOnlyList<MatchInfo> AllMatchInfos,
    DrawResult? Penalty
)
{
    public bool Success => MatchInfo != MatchInfo.None;

    /// <summary>What the next player had to draw because the hand was emptied with a draw card.</summary>
    public DrawResult? ForcedDraw { get; set; }
}

/// <param name="SelectedCategory">The category that the next player must follow.</param>
/// <param name="Card">The wild card on top of the discard pile.</param>
public sealed record SelectCategoryResult(string SelectedCategory, Card Card);
