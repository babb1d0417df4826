/*
 * Shows the final standings, one row per place, and passes on the clicks for home and score
 * details. The caller runs SetResult once per place; that call formats the texts, fills the row,
 * and remembers which row is the player's. The start of the coin flight is then read from the
 * remembered row.
 */
using Game.Configs;
using Game.SharedViews;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

public sealed class GameResultsScreen : GameplayScreen
{
    /// <summary>
    /// Rows with an index below this, so 0 and 1, get the positive colour for their coins.
    /// </summary>
    private const int PaidPlaces = 2;

    [Authored]
    private readonly Button? _homeButton;

    [Authored]
    private readonly Button? _scoreDetailsButton;

    /// <summary>First place first.</summary>
    [Authored]
    private readonly GameResultsCellFields[] _gameResultsCellFields = [];

    [Authored]
    private readonly AvatarComponent? _winnerAvatar;

    private GameResultsCellFields? _playerResultCell;

    public event Action? HomeClicked;
    public event Action? ScoreDetailsClicked;

    [Authored]
    public CoinsWidget CoinsWidget { get; private set; } = null!;

    /// <summary>
    /// Zero until SetResult has run with isPlayer true.
    /// </summary>
    public Vector2 CoinsFlySourcePosition => _playerResultCell?.CoinsFlySourcePosition ?? Vector2.Zero;

    public void SetResult(int index, PlayerDisplay player, int score, int coins, bool isPlayer)
    {
        var cell = _gameResultsCellFields[index];
        // A score of 35 reads "35 pts". Coins of 20 read "+20", while zero or less reads "00".
        cell.SetGameResultsCell(player, $"{score} pts", coins < 1 ? "00" : $"+{coins}", index < PaidPlaces, isPlayer);
        if (index == 0)
            _winnerAvatar?.Show(player);
        if (isPlayer)
            _playerResultCell = cell;
    }

    protected override void ConnectControls()
    {
        _homeButton?.Clicked += _ => HomeClicked?.Invoke();
        _scoreDetailsButton?.Clicked += _ => ScoreDetailsClicked?.Invoke();
    }
}
