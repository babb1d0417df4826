/*
 * Builds the views for a round and sets the table with them. CreateHands, or CreateHandsForResume
 * for a saved round, must come before Deal, which lays out the containers and animates the cards
 * into them; turning cards face up follows. Both ways of creating go through Fill, which records
 * each view in the maps that the moves rely on. For a resumed round, the discard pile is created
 * face down and described by a ResumedDiscard, which TurnDiscardFaceUp later uses to reveal it.
 */
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Haptic;
using Game.Model;

namespace Game.Gameplay.Views;

/// <summary>The views of a resumed discard pile. The lists hold those below the top, from the bottom up.</summary>
public sealed record ResumedDiscard(
    CardView? TopCard,
    string? TopCardCategory,
    IReadOnlyList<CardView> RegularCards,
    IReadOnlyList<(CardView View, string Category)> WildCards
);

// Setting the table: shuffle, create the cards, deal, turn them over.
public sealed partial class GameView
{
    /// <summary>The category chosen when a wild card was last played. Reshuffles let one card be played many times.</summary>
    public static string? FindSelectedCategoryForCard(Card card, IEnumerable<Turn> turns) =>
        card.IsWildCard()
            ? turns
                .Select(turn => turn.Description)
                .LastOrDefault(turn => !string.IsNullOrEmpty(turn.SelectedCategory) && turn.Discard.Contains(card))
                ?.SelectedCategory
            : null;

    public async Task Shuffle(CancellationToken ct = default)
    {
        var player = _shuffleAnimationPlayerPrefab.Instantiate(PlaceShufflePoint());
        var shuffle = player.GetShuffleAnimation(_audioService);
        // Ties the sequence to the node it animates, so it doesn't outlive it.
        shuffle.Sequence.Link = player.Node;
        // Built from the length of the animation, so that both end together.
        var haptics = player.GetShuffleAnimationHaptic(_hapticService, shuffle.Sequence.Duration);

        await Task.WhenAll(Play(shuffle), Play(haptics));
        if (!ct.IsCancellationRequested)
            player.Node.Destroy();
    }

    /// <summary>Creates a view for every card. <see cref="Deal"/> puts them on the table.</summary>
    public void CreateHands(IEnumerable<Hand> roundHands, Stack stockPile, Stack discardPile)
    {
        FillHands(roundHands, except: null);
        FillPile(Stock, stockPile.Cards, isFaceUp: false);
        FillPile(Discard, discardPile.Cards, isFaceUp: true);
    }

    /// <summary>
    /// The same for a saved round. A card whose move was unfinished goes back to where the move began, to make it again:
    /// a drawn card onto the stock, a wild card without a category into its player's hand.
    /// </summary>
    public ResumedDiscard CreateHandsForResume(
        IEnumerable<Hand> roundHands,
        Stack stockPile,
        Stack discardPile,
        IReadOnlyList<Turn> turns,
        Card? pendingCategoryCard,
        Card? pendingPassOrPlayCard
    )
    {
        FillHands(roundHands, except: pendingPassOrPlayCard);
        // The end of the list is the top of the pile, so the card is the next to be drawn again.
        // It was kept out of the hands above, as a card may have only one view.
        FillPile(
            Stock,
            pendingPassOrPlayCard is null ? stockPile.Cards : [.. stockPile.Cards, pendingPassOrPlayCard],
            isFaceUp: false
        );
        // The last turn belongs to the player who was still choosing, so there must be at least
        // one turn when a category card is pending. This adds to the hand filled above, and the
        // discard pile leaves the card out.
        if (pendingCategoryCard is not null)
            FillHand(turns[^1].Info.Seat, [pendingCategoryCard]);
        return CreateDiscardPileForResume(discardPile, turns, pendingCategoryCard);
    }

    public async Task Deal(CancellationToken ct = default)
    {
        // The containers take their final layout first, because the deal needs to know where each
        // card will end up.
        foreach (var hand in _hands.Values)
            RebuildInPlace(hand);
        Rebuild(Stock);
        Rebuild(Discard);

        var config = _animationConfig.DealConfig;
        var deal = new DealAnimation(_hands, Stock, Discard, PlaceShufflePoint().Position, config, _audioService);
        PlayHaptics(HapticPlacement.DealCardsAnimation, config.LightImpactDuration, deal);
        await Play(deal);
        // A cancelled deal skips bringing the hands to the scene.
        if (ct.IsCancellationRequested)
            return;

        foreach (var hand in _hands.Values)
            hand.BringToSceneImmediate();
    }

    /// <summary>
    /// Hands that aren't visible stay face down, and their task completes at once.
    /// </summary>
    public Task TurnCardsFaceUp(PlayerSeat seat) =>
        _hands[seat].Visible
            ? Play(new TurnFaceUpAnimation(_hands[seat].Cards, _animationConfig.DealConfig))
            : Task.CompletedTask;

    public async Task TurnDiscardFaceUp(ResumedDiscard discard)
    {
        // An empty pile has no top card, and then no cards below it either.
        if (discard.TopCard is not { } top)
            return;

        // A top wild card with a known category isn't turned over but gets the back that names it.
        // It waits for the delay at which the other cards flip, to keep in step with them.
        if (discard.TopCardCategory is { } topCategory)
        {
            await Pause(_animationConfig.DealConfig.FlipStartDelay);
            top.UpdateCategory(topCategory, Faces.CardBackWildPrefab);
        }
        else
            await Play(new TurnFaceUpAnimation(top, _animationConfig.DealConfig));

        // The cards below change without an animation, and only once the top card is done.
        foreach (var view in discard.RegularCards)
            view.SetSideLocal(true);
        foreach (var (view, category) in discard.WildCards)
            view.UpdateCategory(category, Faces.CardBackWildPrefab);
    }

    /// <summary>
    /// The layout is rebuilt on each call, so the shuffle and the deal both read a current
    /// position.
    /// </summary>
    private Node PlaceShufflePoint()
    {
        Rebuild(_shuffleLayoutElement);
        return _shuffleLayoutElement.Node;
    }

    private ResumedDiscard CreateDiscardPileForResume(
        Stack discardPile,
        IReadOnlyList<Turn> turns,
        Card? pendingCategoryCard
    )
    {
        // The pending wild card lies in its player's hand, and creating it here too would add the
        // same card to the maps twice. The rest start face down so that they can be turned over
        // after the deal.
        FillPile(Discard, discardPile.Cards.Where(card => card != pendingCategoryCard), isFaceUp: false);
        // Splits off the last card as the top: from A, B, C, the cards below are A and B and the
        // top is C. A pile with no cards doesn't match and gives an empty result.
        if (Discard.Cards is not [.. var below, var top])
            return new ResumedDiscard(null, null, [], []);

        List<CardView> regularCards = [];
        List<(CardView, string)> wildCards = [];
        foreach (var view in below)
        {
            // A wild card may appear in several turns. If it was played in turn 3 and, after a
            // reshuffle, again in turn 9, the category of turn 9 counts. A wild card with no
            // recorded category is treated as a regular one.
            if (FindSelectedCategoryForCard(view.Model, turns) is { } category)
                wildCards.Add((view, category));
            else
                regularCards.Add(view);
        }
        return new ResumedDiscard(top, FindSelectedCategoryForCard(top.Model, turns), regularCards, wildCards);
    }

    private void FillHands(IEnumerable<Hand> roundHands, Card? except)
    {
        // With no card to leave out, the comparison with null lets each card through.
        foreach (var hand in roundHands)
            FillHand(hand.Seat, hand.Cards.Where(card => card != except));
    }

    private void FillHand(PlayerSeat seat, IEnumerable<Card> cards)
    {
        var hand = _hands[seat];
        // South is the player at this device, and the only one whose cards can be seen.
        hand.Visible = seat == PlayerSeat.South;
        Fill(hand, cards, hand.Visible);
        hand.BringToSceneImmediate();
    }

    private void FillPile(StackView pile, IEnumerable<Card> cards, bool isFaceUp)
    {
        Fill(pile, cards, isFaceUp);
        // Sorting follows the order in the pile, so it has to wait until the cards are in.
        pile.UpdateCardsSortingImmediate();
    }

    private void Fill(CardsContainer container, IEnumerable<Card> cards, bool isFaceUp)
    {
        foreach (var card in cards)
        {
            var view = CreateCardView(card, container.Node, isFaceUp);
            // Registers the card in both directions: from the model to its view, and from the view
            // to its container. A card that was already registered makes Add throw, so each one
            // may be filled into a single container.
            _cardsToView.Add(card, view);
            _cardToContainer.Add(view, container);
            container.AddCard(view);
        }
        // Called once the whole batch is in, also when the container already held cards from an
        // earlier fill.
        container.LockCards();
    }

    /// <summary>
    /// Each view gets a container node of its own under the hand or pile. All start with the plain
    /// back; the wild one replaces it when a category is set.
    /// </summary>
    private CardView CreateCardView(Card cardModel, Node parent, bool isVisible) =>
        CardView.Create(
            cardModel,
            _gameplayHandles.CardViewPrefab,
            Faces.GetFrontPrefab(cardModel),
            Faces.CardBackPrefab,
            _gameplayHandles.CardContainerPrefab.Instantiate(parent),
            isVisible
        );
}
