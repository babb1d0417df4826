/*
 * Runs the stock pile and both ways of turning discards back into it. Reshuffle plays the change
 * as flights to a shuffle point and back, while ReshuffleSilent makes it in one step and leaves
 * still copies on the discard; both move the cards through ReturnToStock. SetReshuffleModeEnabled
 * has to come before the static backs are set up, since those, like hiding and showing stock
 * cards, do nothing while its flag is off.
 */
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Animations;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;

namespace Game.Gameplay.Views;

// The stock and its reshuffles. In reshuffle mode it seems endless: its real cards are hidden under a stack of backs
// that never shrinks, and the discards return to it unseen.
public sealed partial class GameView
{
    private const int RetainedDiscardVisualCount = 3;

    private static readonly Vector3 DefaultProxySize = new(2f, 3f, 0.1f);

    /// <summary>
    /// Filled by ReshuffleSilent and destroyed at the start of its next run.
    /// </summary>
    private readonly List<Node> _retainedDiscardCopies = [];
    private bool _reshuffleModeEnabled;

    public void SetReshuffleModeEnabled(bool enabled)
    {
        _reshuffleModeEnabled = enabled;
        if (!enabled)
            return;

        var size = Stock.Node.GetInChildren<BoxCollider>()?.Bounds.Size ?? DefaultProxySize;
        // The proxy takes the stock's layer because InputHandlerService raycasts through a layer
        // mask.
        var proxy = new Node(nameof(StockPileClickProxy), Stock.Node) { Layer = Stock.Node.Layer };
        proxy.Add<StockPileClickProxy>();
        proxy.Add(new BoxCollider { Size = size });
    }

    public void SetEmptyStockPilePlaceholderActive(bool isActive) => _emptyStokPile.Active = isActive;

    public void SetupStaticStockPileVisuals(int stockPileSize)
    {
        if (!_reshuffleModeEnabled || _staticStockPileVisuals is not { } backs)
            return;

        for (var count = 0; count < stockPileSize; count++)
        {
            var slot = _gameplayHandles.CardContainerPrefab.Instantiate(backs.Node);
            Faces.CardBackPrefab.Instantiate(slot.Node).Node.LocalEulerAngles = CardView.FaceDownRotation;
        }
        backs.RefreshElements();
        backs.Rebuild();
        HideStockCardViews();
    }

    public void HideStockCardViews()
    {
        if (_reshuffleModeEnabled)
            Stock.Cards.ForEach(view => view.SetVisualsActive(false));
    }

    public void ShowStockCardView(CardView cardView)
    {
        if (_reshuffleModeEnabled)
            cardView.SetVisualsActive(true);
    }

    /// <summary>The discards are swept together, shuffled and put down as the stock.</summary>
    public async Task Reshuffle(IEnumerable<Card> newStock, CancellationToken ct = default)
    {
        // Read before ReturnToStock, which lays both piles out anew. The result is a list of its
        // own, so it outlasts the emptying of the discard.
        var places = Discard.Cards.ConvertAll(view => (view, view.Position));
        ReturnToStock(newStock);

        // They set off from the heap, not from their new slots.
        foreach (var (view, position) in places)
            view.Position = position;

        var centre = PlaceShufflePoint().Position;
        await FlyStock(view => new MoveCardToTarget(view, _sorting, centre, _animationConfig.MoveToTargetConfig));
        // The containers already hold their new cards here, so stopping skips animation only.
        if (ct.IsCancellationRequested)
            return;

        Stock.Node.Active = Discard.Node.Active = false;
        await Shuffle(ct);
        if (ct.IsCancellationRequested)
            return;

        Stock.Node.Active = Discard.Node.Active = true;
        await FlyStock(view => new ReturnCardToStackAnimation(view, _sorting, Stock, FlightConfig));
    }

    /// <summary>Returns the discards at once. Pictures of the uppermost stay behind, so that the heap looks untouched.</summary>
    public void ReshuffleSilent(IEnumerable<Card> newStock)
    {
        _retainedDiscardCopies.ForEach(copy => copy.Destroy());
        _retainedDiscardCopies.Clear();
        // The top card is skipped and up to three below it are copied, nearest first. With
        // discards 1 to 6, cards 5, 4 and 3 get sorting orders -1, -2 and -3. It must run before
        // ReturnToStock, while the views still lie in the discard.
        foreach (var view in Discard.Cards.SkipLast(1).TakeLast(RetainedDiscardVisualCount).Reverse())
            _retainedDiscardCopies.Add(CreateStill(view, sortingOrder: -1 - _retainedDiscardCopies.Count));

        ReturnToStock(newStock);
        HideStockCardViews();
    }

    private Node CreateStill(CardView view, int sortingOrder)
    {
        var copy = view.CloneNode(Discard.Node);
        var node = copy.Node;
        (copy.SortingLayerId, copy.SortingOrder) = (Sorting.Scene, sortingOrder);
        (node.Position, node.Rotation) = (view.Position, view.Node.Rotation);
        // Removes the card component and keeps the node, so a raycast no longer finds a CardView
        // on the picture.
        copy.DestroyNow();
        return node;
    }

    private void ReturnToStock(IEnumerable<Card> cards)
    {
        // Cards outside the discard are passed over. The filter runs lazily, one card at a time,
        // so a card listed twice is already in the stock at its second turn and is skipped.
        foreach (var view in cards.Where(card => ContainerOf(card) == Discard).Select(GetCardView))
        {
            view.Node.LocalRotation = Quaternion.Identity;
            Transfer(view, Stock, isFaceUp: false);
            // UpdateCategoryForCard passes the wild back to a card, so a wild card gets the common
            // back again before it lies face down.
            if (view.Model.IsWildCard())
                view.ResetCardBack(Faces.CardBackPrefab);
        }
        Stock.UpdateCardsPositionsImmediate();
        Discard.UpdateCardsPositionsImmediate();
    }

    // The flights are equally long, so the last to start is the last to end.
    private Task FlyStock(Func<CardView, IAnimation> createFlight)
    {
        IAnimation? last = null;
        foreach (var view in Stock.Cards)
            _animationManager.PlayCardAnimation(view, last = createFlight(view));
        // With an empty stock there is no flight, and the caller goes on at once.
        return last?.WaitForCompletion ?? Task.CompletedTask;
    }
}
