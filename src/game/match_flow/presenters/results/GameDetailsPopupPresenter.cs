/*
 * Opens a popup with one row per seat, breaking its points down into base, action and wild cards.
 * Enter builds the rows from the hands as they are at that moment and wires the close button,
 * which runs Exit without the caller's help. Two fields guard the life of the popup: _isEntered
 * blocks a second opening, and _popupInstance marks the one that can still be closed.
 */
using Game.Audio;
using Game.Gameplay.Views;
using Game.Model;
using Game.Services;
using Velmorane.Analytics;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>Explains every seat's points by the cards left in its hand.</summary>
public sealed class GameDetailsPopupPresenter(
    GameplayHandles handles,
    Model.Game game,
    PlayerDisplayService playerDisplayService,
    IAnalytics analytics,
    IAudioService audioService,
    ButtonFeedback feedback,
    GameCamera gameCamera
)
{
    private const string ScreenName = "Game_Details_Popup";

    /// <summary>
    /// True from the start of Enter until the popup is destroyed, so calls during loading or
    /// closing return at once.
    /// </summary>
    private bool _isEntered;
    private GameDetailsPopup? _popupInstance;

    /// <summary>Completes when the popup is open. It closes itself.</summary>
    public async Task Enter(OrderedDictionary<PlayerSeat, int> rankings)
    {
        if (_isEntered)
            return;

        _isEntered = true;
        var popup = _popupInstance = await handles.GameDetailsPopupHandle.LoadAsync(gameCamera);
        // Only the order of the seats is used. The points in rankings are ignored, since the rows
        // count the cards anew.
        popup.Populate(BuildCellDataList(rankings.Keys));
        popup.CloseClicked += OnCloseClicked;

        audioService.PlayPopupIn();
        await popup.OpenAsync();
        analytics.SendAssociationScreenShownEvent(ScreenName);
    }

    public async Task Exit()
    {
        if (_popupInstance is not { } popup)
            return;

        // Cleared before the first await, so a second click or a call to Exit during the closing
        // returns early.
        _popupInstance = null;
        audioService.PlayPopupOut();
        await handles.GameDetailsPopupHandle.CloseAndDestroyAsync(popup);

        // Only now, since until it is gone the handle would give the closing popup out again.
        _isEntered = false;
    }

    private void OnCloseClicked()
    {
        analytics.SendAssociationScreenInteractionEvent(ScreenName, "close");
        feedback.PlayHapticFirst();
        Exit().Forget();
    }

    /// <summary>By place, as on the results, which these rows explain.</summary>
    private List<ScoreDetailsCellData> BuildCellDataList(IEnumerable<PlayerSeat> ranking) =>
        [.. ranking.Index().Select(entry => BuildCellData(entry.Item, entry.Index + 1))];

    /// <summary>
    /// Rank counts from 1. The hand must still hold the cards left at the end, or the row won't
    /// match the results.
    /// </summary>
    private ScoreDetailsCellData BuildCellData(PlayerSeat seat, int rank)
    {
        var player = playerDisplayService.GetPlayerDisplay(seat);
        var (hand, scores) = (game.DealtModel.GetHand(seat).Cards, game.Config.ScoreConfig);
        var (bases, powers, wilds) = (
            hand.Count(CardHelper.IsBaseCard),
            hand.Count(CardHelper.IsActionCard),
            hand.Count(CardHelper.IsWildCard)
        );
        // Each kind is count times its configured score. If base cards score 5 and wild cards 50,
        // two base cards and one wild give 10 + 0 + 50 = 60. A seat with an empty hand gets zeros.
        var (baseScore, powerScore, wildScore) = (
            bases * scores.BaseCardScore,
            powers * scores.ActionCardScore,
            wilds * scores.WildCardScore
        );
        return new ScoreDetailsCellData
        {
            Rank = rank,
            Icon = player.Avatar?.Icon,
            BackgroundColor = player.Avatar?.Color ?? Color.White,
            PlayerName = player.UserName,
            BaseCount = bases,
            BaseScore = baseScore,
            ActionCount = powers,
            ActionScore = powerScore,
            WildCount = wilds,
            WildScore = wildScore,
            TotalScore = baseScore + powerScore + wildScore,
        };
    }
}
