/*
 * Joins the card table to the input, the rules and the screen around it. Enter loads the game view
 * and subscribes to the input; from then on taps leave through the three endpoints, and calls from
 * outside become animations on the view. Exit unsubscribes and destroys the view, after which
 * Table throws. Input has two guards: _playerInputEnabled for touches as a whole, and a lock on
 * each card view. The screen presenter must be entered before this one, since Enter takes the card
 * areas from its Screen.
 */
using Game.Audio;
using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Haptic;
using Game.Model;
using Game.Services;
using Quendral.Input;
using Velmorane.Flow;

namespace Game.Gameplay.Presenters;

/// <summary>
/// Stands between the states and the cards: it turns taps into requests, and the results of moves into animations.
/// An operation that takes a token is cancelled after its current step once the token is.
/// </summary>
public sealed partial class MainGameplayPresenter(
    GameplayHandles handles,
    MainGameplayScreenPresenter screenPresenter,
    InputHandlerService inputHandlerService,
    IAudioService audioService,
    IHapticService hapticService,
    SessionGameControllerService sessionGameControllerService,
    AnimationManager animationManager,
    Model.Game game,
    ICoreRulesUseCase rules,
    GameCamera gameCamera
) : IGameplayPresenter, IDisposable
{
    /// <summary>
    /// Null before Enter and after Exit. Table turns that null into an exception, so go through it
    /// wherever the view is required.
    /// </summary>
    private GameView? _gameView;
    /// <summary>
    /// What the player is allowed, not what the input service is doing now: Suspend turns touches
    /// off without changing it, so that Resume can tell whether to turn them on again.
    /// </summary>
    private bool _playerInputEnabled;
    /// <summary>
    /// The discard that ShowDiscardPassOrPlay lifted, kept so that the same card is lowered even if
    /// another has become the top since. Null when none is lifted.
    /// </summary>
    private CardView? _topDiscardCardView;
    /// <summary>
    /// The latest lift or lowering. It is killed before the next begins, so that two sequences
    /// don't move the same card at once.
    /// </summary>
    private TweenSequence? _discardCardSequence;

    public GameInputEndpoint<Card> CardDiscardRequested { get; } = new();
    public InputEndpoint CardDrawRequested { get; } = new();
    public InputEndpoint InputDetected { get; } = new();

    private GameView Table => _gameView ?? throw new InvalidOperationException("The table hasn't been set.");

    private bool IsReshuffleMode => game.Config.ReshuffleModeSettings.Enabled;

    /// <summary>
    /// The events are subscribed last, after the view is loaded and initialised, because the
    /// handler for a card tap goes straight to Table.
    /// </summary>
    public async Task Enter()
    {
        _gameView = await handles.GameViewHandle.GetInstanceAsync(AssetScope.Singleton);
        var areas = screenPresenter.Screen;
        _gameView.Init(
            animationManager,
            areas.SouthHand,
            areas.NorthHand,
            areas.WestHand,
            areas.EastHand,
            areas.StockPile,
            areas.DiscardPile,
            areas.ShufflePile,
            handles,
            audioService,
            hapticService,
            gameCamera.ShakeController
        );
        _gameView.SetReshuffleModeEnabled(IsReshuffleMode);

        inputHandlerService.CardClicked += OnCardClicked;
        inputHandlerService.AnyInputDetected += OnAnyInput;
        inputHandlerService.StockPileAreaClicked += OnStockPileAreaClicked;
        sessionGameControllerService.GameAbandoned += OnGameAbandoned;
    }

    /// <summary>
    /// The handlers are removed first, so no tap reaches the table while it is taken apart. The
    /// null check skips the teardown when the view was never loaded or is already gone.
    /// </summary>
    public Task Exit()
    {
        Dispose();
        if (_gameView is not null)
        {
            _discardCardSequence?.Kill();
            _gameView.UnbindSceneElementsWithUi();
            animationManager.Dispose();
            handles.GameViewHandle.DestroyInstance();
            _gameView = null;
        }
        return Task.CompletedTask;
    }

    /// <summary>A match that is quit never exits, and the session controller outlives it.</summary>
    public void Dispose()
    {
        // Removing a handler that isn't attached does nothing, so Exit may come after an earlier
        // Dispose. The view is left alone here; only Exit destroys it.
        inputHandlerService.CardClicked -= OnCardClicked;
        inputHandlerService.AnyInputDetected -= OnAnyInput;
        inputHandlerService.StockPileAreaClicked -= OnStockPileAreaClicked;
        sessionGameControllerService.GameAbandoned -= OnGameAbandoned;
    }

    public void Suspend()
    {
        animationManager.Pause();
        inputHandlerService.DisableInput();
    }

    public void Resume()
    {
        animationManager.Resume();
        // If DisablePlayerInput was the last call before the pause, the flag is false and touches
        // stay off.
        if (_playerInputEnabled)
            inputHandlerService.EnableInput();
    }

    /// <summary>
    /// Opens both guards: touches as a whole, and then the locks of the available cards.
    /// </summary>
    public void EnablePlayerInput(PlayerSeat seat, List<Card> available)
    {
        _playerInputEnabled = true;
        inputHandlerService.EnableInput();
        EnableCards(seat, available);
    }

    public void DisablePlayerInput()
    {
        // OnStockPileAreaClicked reads this flag too, so a tap on the pile's area is ignored from
        // here on.
        _playerInputEnabled = false;
        inputHandlerService.DisableInput();
        DisableCards(PlayerSeat.South);
    }

    /// <summary>Unlocks the cards alone: touches stay on or off as they are.</summary>
    public void EnableCards(PlayerSeat seat, List<Card> available) => Table.EnableCards(seat, available);

    public void DisableCards(PlayerSeat seat) => Table.DisableCards(seat);

    /// <summary>
    /// The old shade is cleared for whichever seat begins, but only South's cards are shaded anew,
    /// since those are the player's own.
    /// </summary>
    public void OnTurnStart(PlayerSeat seat, List<Card> available)
    {
        DisableCardsShade(seat);
        if (seat == PlayerSeat.South)
            ShadeUnavailableCards(seat, available);
    }

    public void OnTurnEnd(PlayerSeat seat) => DisableCardsShade(seat);

    public void ShadeUnavailableCards(PlayerSeat seat, List<Card> available) =>
        Table.ShadeUnavailableCards(seat, available);

    public void DisableCardsShade(PlayerSeat seat) => Table.DisableCardsShade(seat);

    public CardView GetCardView(Card card) => Table.GetCardView(card);

    /// <summary>In the order in which they are held.</summary>
    public List<Card> GetPlayerHandCards(PlayerSeat seat) => Table.GetHand(seat).Cards.ConvertAll(view => view.Model);

    /// <summary>
    /// Call this once a draw or a play has settled the hand: it also takes away the seat's take
    /// indicator.
    /// </summary>
    public void UpdateHandState(PlayerSeat seat, int handSize)
    {
        screenPresenter.HideAvatarTakeIndicator(seat);
        screenPresenter.UpdatePlayerCardsCount(seat, handSize);
        UpdatePlayerCloseToWinState(seat, handSize);
    }

    /// <summary>
    /// The 0 doesn't claim that the hands are empty: any size but 1 turns the effects off, and the
    /// counts on the screen stay as they are.
    /// </summary>
    public void StopAllCloseToWinEffects(IEnumerable<PlayerSeat> seats)
    {
        foreach (var seat in seats)
            UpdatePlayerCloseToWinState(seat, handSize: 0);
    }

    /// <summary>Lifts the top discard over the screens, so that the drawn card can be compared with it.</summary>
    public void ShowDiscardPassOrPlay()
    {
        // An empty discard pile gives null; nothing is lifted then, and HideDiscardPassOrPlay
        // returns at once.
        _topDiscardCardView = Table.Discard.Cards.LastOrDefault();
        _discardCardSequence?.Kill();
        _discardCardSequence = _topDiscardCardView?.BringCardToFront();
    }

    public void HideDiscardPassOrPlay()
    {
        if (_topDiscardCardView is null)
            return;

        // The lift may still be running, so it is stopped before the card is sent back.
        _discardCardSequence?.Kill();
        _discardCardSequence = _topDiscardCardView.SendCardToBack();
        _topDiscardCardView = null;
    }

    /// <summary>
    /// Only a hand of exactly 1 turns the effects on; 2 and 0 both turn them off. The lightning is
    /// on the screen for each seat, while the second effect is the screen's for South and the
    /// table's for the others.
    /// </summary>
    private void UpdatePlayerCloseToWinState(PlayerSeat seat, int handSize)
    {
        var isOnLastCard = handSize == 1;
        screenPresenter.UpdatePlayerLightning(seat, isOnLastCard);
        if (seat == PlayerSeat.South)
            screenPresenter.UpdatePlayerCloseToWinEffect(isOnLastCard);
        else
            Table.UpdatePlayerCloseToWinState(seat, isOnLastCard);
    }

    /// <summary>
    /// A locked card ignores the tap. Any card of the stock asks for a draw, and every other card
    /// asks for its own discard; the rules aren't consulted here, so listeners must judge the move.
    /// </summary>
    private void OnCardClicked(CardView view)
    {
        if (view.InputLocked)
            return;

        if (Table.IsStockCard(view))
            CardDrawRequested.Invoke();
        else
            CardDiscardRequested.Invoke(Table.GetCardModelForView(view));
    }

    /// <summary>
    /// A tap that a hint over the table took: the player's next turn makes it on the card or the stock that it landed
    /// on. A card that is locked then ignores it, as it would any tap.
    /// </summary>
    public void PassOnTap(Vector2 point)
    {
        // The proxy counts as the stock even when no card was hit. The tap is only held, so no
        // endpoint is invoked here, and a point that hits neither a card nor the proxy holds
        // nothing.
        var (card, isOnProxy) = inputHandlerService.RaycastClickAt(point, throughUi: true);
        if (isOnProxy || (card is not null && Table.IsStockCard(card)))
            inputHandlerService.HoldStockTap();
        else if (card is not null)
            inputHandlerService.HoldTap(card);
    }

    /// <summary>
    /// The area brings no card view whose lock could be checked, so the flag does that work.
    /// </summary>
    private void OnStockPileAreaClicked()
    {
        if (_playerInputEnabled)
            CardDrawRequested.Invoke();
    }

    private void OnAnyInput() => InputDetected.Invoke();

    /// <summary>
    /// The animations are paused whether or not the match was left from the background; the view
    /// remains until Exit.
    /// </summary>
    private void OnGameAbandoned(bool fromBackground) => animationManager.Pause();
}
