/*
 * Fills the authored rows from one record per player and passes the close button's click on as an
 * event. Populate pairs records and rows by index, and each row formats its own record.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>Shows how each player's points add up.</summary>
public sealed class GameDetailsPopup : GameplayScreen
{
    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly ScoreDetailsCellFields[] _cells = [];

    public event Action? CloseClicked;

    public void Populate(IReadOnlyList<ScoreDetailsCellData> players)
    {
        // The order of the list picks the row; Rank only picks the badge inside it. There must be
        // a cell for each player: with four cells, a fifth record would run out of range.
        for (var i = 0; i < players.Count; i++)
            _cells[i].SetData(players[i]);
    }

    protected override void ConnectControls() => _closeButton.Clicked += _ => CloseClicked?.Invoke();
}

/// <summary>The cards left in one player's hand, by kind, and what they cost.</summary>
public sealed record ScoreDetailsCellData
{
    /// <summary>Counts from 1.</summary>
    public int Rank { get; init; }
    public Sprite? Icon { get; init; }
    public Color BackgroundColor { get; init; }
    public string PlayerName { get; init; } = "";
    public int BaseCount { get; init; }
    public int BaseScore { get; init; }
    public int ActionCount { get; init; }
    public int ActionScore { get; init; }
    public int WildCount { get; init; }
    public int WildScore { get; init; }
    public int TotalScore { get; init; }
}
