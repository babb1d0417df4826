/*
 * Gives the match one place from which to drive the table's views, and translates its terms on the
 * way: a TurnDirection becomes a clockwise flag, and a forced draw goes to one of two overlays.
 * The overlay methods return their view's task, so a caller can await the announcement and cancel
 * it by token. The hand and pile elements depend on the camera, so SetCamera must hand it to them
 * and rebuild them.
 */
using Game.Audio;
using Game.Configs;
using Game.Gameplay.Views.Cards.Layout;
using Game.Haptic;
using Game.Model;
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations.GameScreen;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Leagues;

namespace Game.Gameplay.Views;

/// <summary>The screen that stays open for a whole match: the seats, the counters and the room left for the cards.</summary>
public sealed partial class MainGameplayScreen : GameplayScreen
{
    [Authored]
    private readonly UiBannerOffsetInPixels _bannerOffset = null!;

    [Authored]
    private readonly PileCounterView _stockPileCounterView = null!;

    [Authored]
    private readonly TurnsCounterView _turnsCounterView = null!;

    [Authored]
    private readonly FlipOverlayController _flipOverlayController = null!;

    [Authored]
    private readonly TakeOverlayController _takeOverlayController = null!;

    [Authored]
    private readonly TakeOverlayController _changeAndTakeOverlayController = null!;

    [Authored]
    private readonly GameEndOverlay _deckEmptyOverlay = null!;

    [Authored]
    private readonly TurnsLimitOverlay _turnsLimitOverlay = null!;

    [Authored]
    private readonly MatchmakingAnimation _matchmakingAnimation = null!;

    [Authored]
    private readonly LeaguesBadgeStates _leagueBadge = null!;

    [Authored]
    public UISceneLayoutElement SouthHand { get; private set; } = null!;

    [Authored]
    public UISceneLayoutElement WestHand { get; private set; } = null!;

    [Authored]
    public UISceneLayoutElement NorthHand { get; private set; } = null!;

    [Authored]
    public UISceneLayoutElement EastHand { get; private set; } = null!;

    [Authored]
    public UISceneLayoutElement StockPile { get; private set; } = null!;

    [Authored]
    public UISceneLayoutElement DiscardPile { get; private set; } = null!;

    [Authored]
    public UISceneLayoutElement ShufflePile { get; private set; } = null!;

    public CoinsWidget MatchmakingCoinsWidget => _matchmakingAnimation.CoinsWidget;

    public override void SetCamera(Camera camera)
    {
        base.SetCamera(camera);
        // Each element gets the camera before its Rebuild, so that the rebuild works with the new
        // one. A layout element added to the screen belongs in this array too, or it keeps its old
        // camera.
        foreach (var element in new[] { SouthHand, WestHand, NorthHand, EastHand, StockPile, DiscardPile, ShufflePile })
        {
            element.Camera = camera;
            element.Rebuild();
        }
    }

    /// <summary>
    /// Takes points, which are converted to canvas units further down. The last offset is taken
    /// back first, so 50 followed by 80 leaves 80, not 130.
    /// </summary>
    public void SetBannerOffset(float offset) => _bannerOffset.SetOffset(offset);

    /// <summary>
    /// Takes no cancellation token, so unlike the overlays this wait can't be ended by the caller
    /// through one.
    /// </summary>
    public Task PlayMatchmakingAnimation(
        IReadOnlyDictionary<PlayerSeat, PlayerDisplay> opponentDisplays,
        IAudioService audioService,
        IHapticService hapticService,
        ITransitionScreenService transitionScreenService,
        IReadOnlyList<AvatarConfig> avatars,
        int prizePerPlayer,
        float extraSearchDelay = 0f,
        Action? onMatchmakingStarted = null
    ) =>
        _matchmakingAnimation.PlayAndWait(
            opponentDisplays,
            audioService,
            hapticService,
            transitionScreenService,
            avatars,
            prizePerPlayer,
            extraSearchDelay,
            onMatchmakingStarted
        );

    public void SetLeagueBadge(int tier)
    {
        _leagueBadge.Node.Active = true;
        _leagueBadge.SetTier(tier);
        // Only tier 0 is shown as a rookie's.
        _leagueBadge.SetState(BadgeState.Active, isRookie: tier == 0);
    }

    public void HideLeagueBadge() => _leagueBadge.Node.Active = false;

    /// <summary>
    /// Every value other than Clockwise counts as counter-clockwise. Asking for the way the arrows
    /// already run does not bring up the overlay.
    /// </summary>
    public Task PlayFlipTurnDirection(TurnDirection turnDirection, CancellationToken token) =>
        _flipOverlayController.PlayFlipTurnDirection(turnDirection == TurnDirection.Clockwise, token);

    /// <summary>
    /// Starts the arrows without the overlay, and sets the direction that a later
    /// PlayFlipTurnDirection is compared with.
    /// </summary>
    public void PlayTurnDirection(TurnDirection turnDirection) =>
        _flipOverlayController.PlayTurnDirection(turnDirection == TurnDirection.Clockwise);

    /// <summary>
    /// Hides the arrows but keeps their direction, so a later flip still starts from the last one
    /// played.
    /// </summary>
    public void DisableTurnDirectionArrows() => _flipOverlayController.DisableArrows();

    public Task PlayTakeAnimation(bool isStack, int drawCount, CancellationToken token) =>
        _takeOverlayController.PlayTakeAnimation(isStack, drawCount, token);

    /// <summary>
    /// Has a controller of its own, with its own pending wait, so this announcement does not finish
    /// one started by PlayTakeAnimation.
    /// </summary>
    public Task PlayChangeAndTakeAnimation(bool isStack, int drawCount, CancellationToken token) =>
        _changeAndTakeOverlayController.PlayTakeAnimation(isStack, drawCount, token);

    public void ShowStockPileSizeCounter() => _stockPileCounterView.Enable();

    public void HideStockPileSizeCounter() => _stockPileCounterView.Disable();

    public void SetStockPileCount(int count)
    {
        // An empty pile disables the counter, which is not given the 0. From 1 up only the number
        // is passed on; calling Enable is left to ShowStockPileSizeCounter.
        if (count < 1)
            _stockPileCounterView.Disable();
        else
            _stockPileCounterView.SetCount(count);
    }

    public void TryTriggerWarningAnimation(Action? playDepletionSound) =>
        _stockPileCounterView.TryTriggerWarningAnimation(playDepletionSound);

    public void ShowTurnsCounter(int count)
    {
        _turnsCounterView.Enable(isInstant: false);
        SetTurnsCount(count);
    }

    public void HideTurnsCounter() => _turnsCounterView.Disable(isInstant: false);

    public void SetTurnsCount(int count) => _turnsCounterView.SetCount(count);

    public void TryTriggerTurnsWarning(Action? playWarningSound) =>
        _turnsCounterView.TryTriggerWarningAnimation(playWarningSound);

    public Task PlayDeckEmptyOverlay(CancellationToken token) => _deckEmptyOverlay.ShowOverlay(token);

    public Task PlayTurnsLimitOverlay(CancellationToken token)
    {
        // The counter is prepared before the overlay starts. ShowOverlay runs at once as far as
        // its first wait, so the canvas is already lifted and the overlay active when this method
        // returns its task.
        _turnsCounterView.PrepareForTurnEnd();
        return _turnsLimitOverlay.ShowOverlay(token);
    }
}
