namespace Game.Model;

public enum WinReason
{
    None = 0,
    HandIsEmpty = 1,
    StockpileDepletion = 2,
    TurnsLimitReached = 3,
}

/// <param name="IsFinished">Whether the match is over.</param>
/// <param name="Rankings">Each seat's hand score, best first.</param>
/// <param name="Reason">Why it is over.</param>
public sealed record WinResult(bool IsFinished, OrderedDictionary<PlayerSeat, int> Rankings, WinReason Reason)
{
    public PlayerSeat Winner => Rankings.Count > 0 ? Rankings.GetAt(0).Key : PlayerSeat.South;
}
