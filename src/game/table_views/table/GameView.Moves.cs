/*
 * Moves card views between hands, piles and the screens that hold a card for a while. A move first
 * changes the container that owns the view, then lays the containers out, and only then plays an
 * animation from where the card was to where it now belongs. PutOnPile, PutOnScreen and
 * TryKeepOfferedCard do the first part, Settle and CloseUp tidy what was left or joined, and
 * CreateFlight picks the usual flight. The shared maps from cards to views and seats to hands must
 * already be filled.
 */
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Gameplay.Views.Cards.Layout;
using Game.Haptic;
using Game.Model;

namespace Game.Gameplay.Views;

// The moves of a turn. Each task ends with the animations that the match should wait for.
public sealed partial class GameView
{
    /// <summary>Seconds that the category screen waits before it fades.</summary>
    public float GetFlyingCardAnimationLength() =>
        FlightConfig.CardMovingToFrontDuration + FlightConfig.SelectedCardDelay;

    /// <summary>
    /// Penalty and stacking draws differ in more than name. A penalty gives one haptic and then
    /// joins the hand like an ordinary draw; a stacking draw has its own animation, with haptics
    /// spaced by its card delay.
    /// </summary>
    public Task MoveCardsFromStackToHand(PlayerSeat seat, IEnumerable<Card> drawnCards, DrawReason reason)
    {
        var hand = _hands[seat];
        var drawn = drawnCards.Select(GetCardView).ToList();
        // An array, not a list or a query: those over a value type would be compiled on the main thread at first use.
        var rotationsOnStock = new Quaternion[drawn.Count];
        // Read before the loop below moves the cards, as the stacking animation has to start from
        // these rotations.
        for (var index = 0; index < drawn.Count; index++)
            rotationsOnStock[index] = drawn[index].Node.Rotation;
        foreach (var view in drawn)
        {
            ShowStockCardView(view);
            // Transfer returns the container the card came from, so it is the source that gets
            // laid out again here, not the hand.
            Transfer(view, hand, hand.Visible).UpdateCardsPositionsImmediate();
        }
        hand.SetSortingOrderImmediate();

        if (reason == DrawReason.Penalty)
            _hapticService.TriggerHaptic(HapticPlacement.StackPenaltyDraw);
        // From here on only stacking draws remain.
        if (reason != DrawReason.Stacking)
            return CloseUp(hand, _audioService.PlayCardDrawLast);

        RebuildInPlace(hand);
        // Laying out the hand may have turned the cards, so they get back the rotation they had on
        // the stock before the animation is built. Both arrays follow the order of the drawn
        // cards.
        for (var index = 0; index < drawn.Count; index++)
            drawn[index].Node.Rotation = rotationsOnStock[index];

        var config = _animationConfig.StackingDrawConfig;
        var draw = new StackingDrawAnimation(hand, drawn, config, _audioService);
        PlayHaptics(HapticPlacement.StackPenaltyDraw, config.CardDelay, draw);
        return Play(draw);
    }

    public async Task MoveCardFromHandToStack(PlayerSeat seat, Card card, bool isLastPlayedCard, string stackId)
    {
        var (view, pile) = (GetCardView(card), _idStackToView[stackId]);
        // Cards land face up on the discard pile and face down on a different one.
        var source = PutOnPile(view, pile, isFaceUp: pile == Discard);
        (source as HandView)?.SetSortingOrderImmediate();
        // Started but not awaited yet, so that the hand closes while the card is in the air.
        var closing = Settle(source);
        var flight = isLastPlayedCard
            ? new ShowdownDiscardAnimation(view, _sorting, pile, FlightConfig, _shakeController)
            : CreateFlight(view, pile);
        // Waits for both, as either the hand or the flight may take longer.
        await Task.WhenAll(closing, Play(flight, _audioService.PlayCardPick));

        // An opponent's wild card turns over only after it has landed. South is left out, so the
        // player's own card gets no flip here.
        if (card.IsWildCard() && seat != PlayerSeat.South)
            await Play(new WildCardTableFlipAnimation(view, FlightConfig));
    }

    /// <summary>An opponent's wild card, which lands showing the category.</summary>
    public Task MoveCardFromHandToDiscardSpecial(Card card, string category)
    {
        var view = GetCardView(card);
        // The hand closes by itself in the background; the match waits only for the flight. The
        // card goes down with its back up, because the back is what names the category, which the
        // callback fills in during the animation.
        Settle(PutOnPile(view, Discard, isFaceUp: false)).Forget();
        return Play(
            new SelectCategoryDiscardAnimation(
                view,
                _sorting,
                Discard,
                FlightConfig,
                _audioService,
                () => UpdateCategoryForCard(category, card)
            )
        );
    }

    /// <summary>The player's wild card flies to the category screen, which shows it from then on.</summary>
    public async Task MoveCardToSelectionCategoryView(
        Card card,
        UISceneLayoutElement targetElement,
        CancellationToken ct = default
    )
    {
        var view = GetCardView(card);
        Settle(PutOnScreen(view, _selectionCategoryPileView, targetElement)).Forget();
        await Play(
            new SpecialDiscardAnimation(view, _sorting, _selectionCategoryPileView, FlightConfig),
            _audioService.PlayCardPick
        );
        // The category screen now draws the card, so the view on the table is hidden. If the move
        // was cancelled, the view stays as it is.
        if (!ct.IsCancellationRequested)
            view.Node.Active = false;
    }

    public Task MoveCardFromCategoryScreenToStack(Card card, UISceneLayoutElement screenElement)
    {
        var view = GetCardView(card);
        // Undoes the hiding at the end of MoveCardToSelectionCategoryView; without this the flight
        // would be invisible.
        view.Node.Active = true;
        // The selection pile is tied to the screen's element and laid out before PutOnPile hands
        // the card to the discard pile, so the pile's place is up to date when the card leaves it.
        screenElement.SceneElement = _selectionCategoryPileView;
        screenElement.Rebuild();

        PutOnPile(view, Discard, isFaceUp: false);
        return Play(new ReturnWildCardToStackAnimation(view, _sorting, Discard, FlightConfig, _audioService));
    }

    /// <summary>The drawn card is held up above the screen that asks whether to play it.</summary>
    public Task MoveCardFromStackToPassAndPlayView(Card card, UISceneLayoutElement targetElement)
    {
        var view = GetCardView(card);
        ShowStockCardView(view);
        // The container that gave up the card, normally the stock, is laid out at once, without an
        // animation.
        PutOnScreen(view, _passAndPlayView, targetElement).UpdateCardsPositionsImmediate();

        // The usual flight, but sorted on the layer of the interface so that the card shows above
        // the screen, and not brought back from there at the end.
        var flight = new ReturnCardToStackAnimation(
            view,
            _sorting,
            _passAndPlayView,
            FlightConfig,
            Sorting.GameplayUI,
            Sorting.WildCardSortingOrderStep,
            bringBack: false
        );
        flight.OnComplete += _audioService.PlayCardPut;
        return Play(flight, _audioService.PlayCardPick);
    }

    public Task MoveCardFromPassAndPlayToStack(Card card, string stackId)
    {
        var (view, pile) = (GetCardView(card), _idStackToView[stackId]);
        PutOnPile(view, pile, isFaceUp: pile == Discard);
        // Sets the pile's order first; AboveScreen then lifts the flying card over it.
        pile.UpdateCardsSortingImmediate();
        return AboveScreen(card, Play(CreateFlight(view, pile), _audioService.PlayCardPick));
    }

    /// <summary>
    /// If the card is no longer held up on the offer screen, nothing moves and the task is already
    /// complete, so a repeated call does no harm to the hand.
    /// </summary>
    public Task MoveCardFromPassAndPlayToHand(Card card, PlayerSeat seat) =>
        TryKeepOfferedCard(card, _hands[seat])
            ? AboveScreen(card, CloseUp(_hands[seat], _audioService.PlayCardDrawLast))
            : Task.CompletedTask;

    public void MoveCardFromPassAndPlayToHandImmediate(Card card, PlayerSeat seat)
    {
        if (!TryKeepOfferedCard(card, _hands[seat]))
            return;

        // Takes the place of the closing animation: the hand is laid out and brought to the scene
        // in one go.
        Rebuild(_hands[seat]);
        _hands[seat].BringToSceneImmediate();
    }

    /// <summary>Keeps a card that has just set off in front of the screen that is fading behind it, until it lands.</summary>
    private Task AboveScreen(Card card, Task flight)
    {
        // The caller's flight has already started, since arguments are evaluated before the call.
        // The layer set here therefore comes after whatever starting the flight did to the
        // sorting.
        _sorting.BringFrontOnLayer(GetCardView(card), Sorting.GameplayUI);
        return flight;
    }

    private bool TryKeepOfferedCard(Card card, HandView hand)
    {
        if (!IsCardInPassAndPlayView(card))
            return false;

        Transfer(GetCardView(card), hand, hand.Visible);
        return true;
    }

    /// <summary>
    /// Returns the container the card left, so that the caller can settle it or leave it alone.
    /// </summary>
    private CardsContainer PutOnPile(CardView view, StackView pile, bool isFaceUp)
    {
        var source = Transfer(view, pile, isFaceUp);
        RebuildInPlace(pile);
        return source;
    }

    private CardsContainer PutOnScreen(CardView view, StackView pile, UISceneLayoutElement area)
    {
        var source = Transfer(view, pile, isFaceUp: true);
        area.SceneElement = pile;
        // The area's rebuild moves the pile to its place on the screen. Running it through
        // KeepInPlace holds the card where it is, leaving the distance for the flight to cover.
        KeepInPlace([view], area.Rebuild);
        return source;
    }

    private TweenAnimation CreateFlight(CardView view, StackView pile) =>
        view.Model.IsSpecial()
            ? new SpecialDiscardAnimation(view, _sorting, pile, FlightConfig)
            : new ReturnCardToStackAnimation(view, _sorting, pile, FlightConfig);

    /// <summary>Tidies the container that a card has just left.</summary>
    private Task Settle(CardsContainer source)
    {
        // Only a hand closes its gap with an animation worth waiting for. Other containers are
        // corrected at once.
        if (source is HandView hand)
            return CloseUp(hand);

        source.UpdateCardsPositionsImmediate();
        return Task.CompletedTask;
    }

    private Task CloseUp(HandView hand, Action? onStart = null)
    {
        // The new layout is worked out while the cards keep their places, and the animation then
        // takes them there.
        RebuildInPlace(hand);
        var animation = hand.UpdateCardsPositionsAnimated(FlightConfig);

        // The glow is lit while the card that is being played is still in the hand.
        animation.OnComplete += () =>
        {
            // Runs once the cards have come to rest, so the glow is fitted to the hand's new size.
            // Hands without an effect, or with one that isn't playing, are skipped.
            if (CloseToWinEffectOf(hand) is { IsEffectPlaying: true } effect)
                effect.AdjustOpponentCloseToWinContainer();
        };
        return Play(animation, onStart);
    }
}
