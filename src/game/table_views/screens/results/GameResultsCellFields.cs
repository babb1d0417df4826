/*
 * Draws one player's result: avatar, score, coins and the colours of the row. The texts arrive
 * already formatted, and two flags choose between authored colours. The row also tells where on it
 * the flying coins should start.
 */
using Game.Configs;
using Game.Gameplay.Views;
using Game.SharedViews;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>One row of the results.</summary>
public sealed class GameResultsCellFields : Component
{
    [Authored]
    private readonly AvatarComponent _avatarComponent = null!;

    [Authored]
    private readonly TextLabel _playerScoreText = null!;

    [Authored]
    private readonly TextLabel _playerCoinsRewardText = null!;

    [Authored]
    private readonly Image _cellBackground = null!;

    [Authored]
    private readonly Image _cellDivider = null!;

    [Authored]
    private readonly Image _coinsContainer = null!;

    [Authored]
    private readonly Color _scorePositiveColor;

    [Authored]
    private readonly Color _scoreNegativeColor;

    [Authored]
    private readonly Color _playerCellColor;

    [Authored]
    private readonly Color _playerDividerColor;

    [Authored]
    private readonly Color _playerCoinsContainerColor;

    [Authored]
    private readonly Color _opponentCellColor;

    [Authored]
    private readonly Color _opponentDividerColor;

    [Authored]
    private readonly Color _opponentCoinsContainerColor;

    /// <summary>
    /// May be left unset, in which case the position below falls back to zero.
    /// </summary>
    [Authored]
    private readonly Node? _coinsFlySource;

    /// <summary>In the world.</summary>
    public Vector2 CoinsFlySourcePosition =>
        _coinsFlySource?.Position is { } source ? new(source.X, source.Y) : Vector2.Zero;

    /// <summary>
    /// The two flags work independently. The first colours the coins text alone, and the second
    /// picks the cell, divider and coins container colours as one set. An opponent in first place
    /// therefore gets the positive text colour on the opponent's background.
    /// </summary>
    public void SetGameResultsCell(
        PlayerDisplay player,
        string playerScore,
        string coins,
        bool isPositiveScore,
        bool isPlayer
    )
    {
        _avatarComponent.Show(player);
        _playerScoreText.Text = playerScore;
        _playerCoinsRewardText.Text = coins;
        // It is the reward that changes colour here; the score text keeps its own.
        _playerCoinsRewardText.Color = isPositiveScore ? _scorePositiveColor : _scoreNegativeColor;
        (_cellBackground.Color, _cellDivider.Color, _coinsContainer.Color) = isPlayer
            ? (_playerCellColor, _playerDividerColor, _playerCoinsContainerColor)
            : (_opponentCellColor, _opponentDividerColor, _opponentCoinsContainerColor);
    }
}
