using Game.Gameplay.Views.Cards;
using Game.Services;

namespace Game.Gameplay.Views;

/// <summary>Turns touches into taps on cards. It knows nothing of the rules, or of which cards are locked.</summary>
public sealed class InputHandlerService(GameCamera gameCamera, LayerMask mask) : IFrameTickable
{
    private readonly Camera _camera = gameCamera.Camera;
    private CardView? _clickedCard;
    private bool _clickedStockProxy;
    private bool _inputDisabled = true;
    private (CardView? Card, bool OnStock)? _heldTap;

    /// <summary>A touch ended on the card that it began on.</summary>
    public event Action<CardView>? CardClicked;
    public event Action? AnyInputDetected;
    public event Action? StockPileAreaClicked;

    public void EnableInput() => _inputDisabled = false;

    public void DisableInput() => _inputDisabled = true;

    // While the input is off, a press is forgotten, and one that began before is forgotten too: a finger that lands
    // during an opponent's move would otherwise play on the card that the move left on top.
    public void Tick()
    {
        if (_heldTap is { } held && !_inputDisabled)
        {
            _heldTap = null;
            if (held.OnStock)
                StockPileAreaClicked?.Invoke();
            else if (held.Card.IsAlive())
                CardClicked?.Invoke(held.Card);
        }
        if (_inputDisabled)
            (_clickedCard, _clickedStockProxy) = (null, false);
        else if (Input.Touch is { Phase: TouchPhase.Began } touch)
            OnTouchBegin(touch.Position);
        // At the touch's end, or when it vanished without one.
        else if (!Input.PointerHeld && (_clickedCard is not null || _clickedStockProxy))
            OnTouchUp(Input.PointerPosition);
    }

    private static bool IsUiHit(Vector2 point) => PointerEvents.IsOverUi(point);

    private void OnTouchBegin(Vector2 point)
    {
        AnyInputDetected?.Invoke();
        var (card, isOnProxy) = RaycastClickAt(point);
        (_clickedCard, _clickedStockProxy) = (card, card is null && isOnProxy);
    }

    private void OnTouchUp(Vector2 point)
    {
        var (pressedCard, pressedProxy) = (_clickedCard, _clickedStockProxy);
        (_clickedCard, _clickedStockProxy) = (null, false);
        var (card, isOnProxy) = RaycastClickAt(point);
        if (pressedProxy && isOnProxy)
            StockPileAreaClicked?.Invoke();
        else if (card is not null && card == pressedCard)
            CardClicked?.Invoke(card);
    }

    /// <summary>
    /// A tap that a hint over the table took while the input was off, on a card or on the stock. It counts as a tap
    /// there once the input comes on, so the player needn't tap twice for the move that the hint led to.
    /// </summary>
    public void HoldTap(CardView card) => _heldTap = (card, false);

    /// <inheritdoc cref="HoldTap(CardView)"/>
    public void HoldStockTap() => _heldTap = (null, true);

    // The card that is drawn in front, which needn't be the one nearest to the camera.
    /// <param name="throughUi">Looks past whatever the screens lay over the table at that point.</param>
    internal (CardView? Card, bool IsOnProxy) RaycastClickAt(Vector2 point, bool throughUi = false)
    {
        var hits = Physics.RaycastAll(_camera.ScreenPointToRay(point), _camera.FarClip, mask);
        if (hits.Length == 0 || (!throughUi && IsUiHit(point)))
            return (null, false);

        // Plain loops: queries over the hits and the sorting keys, both value types, would be compiled on the main
        // thread at the player's first tap. Of equally sorted cards the first hit wins.
        CardView? front = null;
        var isOnProxy = false;
        foreach (var hit in hits)
        {
            if (hit.Node.Get<CardView>() is { } card && (front is null || IsDrawnInFront(card, front)))
                front = card;
            isOnProxy |= hit.Node.Get<StockPileClickProxy>() is not null;
        }
        return (front, isOnProxy);
    }

    private static bool IsDrawnInFront(CardView card, CardView other) =>
        card.SortingLayerId != other.SortingLayerId
            ? card.SortingLayerId > other.SortingLayerId
            : card.SortingOrder > other.SortingOrder;
}

/// <summary>Marks an area that counts as the stock, even while the stock holds no card.</summary>
public sealed class StockPileClickProxy : Component;
