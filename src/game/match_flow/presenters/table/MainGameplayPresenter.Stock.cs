/*
 * Moves cards out of the stock: the deal that opens a round, the deal that restores a saved one,
 * and the draws during play. Both round starts shuffle, create the hands and then share Deal.
 * Draws go through MoveToHand, which splits the cards at the reshuffles recorded in the result, so
 * that the animation repeats the order of the draw. In reshuffle mode those reshuffles are silent.
 */
using Game.Model;

namespace Game.Gameplay.Presenters;

// Cards that leave the stock: the deal, and draws with the reshuffles that interrupt them.
public sealed partial class MainGameplayPresenter
{
    /// <summary>
    /// The placeholder stays hidden while the cards are shuffled and dealt, and comes back only
    /// without reshuffle mode. South's cards are turned up last, once the deal is over.
    /// </summary>
    public async Task InitRound(GameModel model, CancellationToken token)
    {
        SetEmptyStockPilePlaceholderActive(false);
        await Table.Shuffle(token).OrStop(token);
        Table.CreateHands(model.Hands.Values, model.Stock, model.Discard);
        await Deal(model, token);

        SetEmptyStockPilePlaceholderActive(!IsReshuffleMode);
        await Table.TurnCardsFaceUp(PlayerSeat.South).OrStop(token);
    }

    /// <summary>
    /// The discard that the table returns is kept until the deal is over, since it is turned up
    /// together with South's hand.
    /// </summary>
    public async Task InitRoundForResume(
        GameModel model,
        Card? pendingCategoryCard,
        Card? pendingPassOrPlayCard,
        CancellationToken token
    )
    {
        await Table.Shuffle(token).OrStop(token);
        var discard = Table.CreateHandsForResume(
            model.Hands.Values,
            model.Stock,
            model.Discard,
            model.Turns,
            pendingCategoryCard,
            pendingPassOrPlayCard
        );
        await Deal(model, token);
        await Task.WhenAll(Table.TurnCardsFaceUp(PlayerSeat.South), Table.TurnDiscardFaceUp(discard)).OrStop(token);
    }

    /// <summary>
    /// The stock counter changes before the cards fly, the hand count only after the last has
    /// arrived.
    /// </summary>
    public async Task OnDraw(DrawResult draw, CancellationToken token)
    {
        screenPresenter.UpdateStockPileCounter(draw.StockSize);
        if (draw.DrawReason == DrawReason.Stacking)
            audioService.PlayStackingEnd();

        await MoveToHand(draw, draw.Drawn.Count, token);
        UpdateHandState(draw.Seat, draw.HandSize);
    }

    /// <summary>Shows all of a draw but its last card, which stays on the stock until it is offered.</summary>
    public Task PrepareOffer(DrawResult draw, CancellationToken token) => MoveToHand(draw, draw.Drawn.Count - 1, token);

    public Task MoveCardsFromStackToHand(PlayerSeat seat, IEnumerable<Card> drawnCards, DrawReason reason) =>
        Table.MoveCardsFromStackToHand(seat, drawnCards, reason);

    public void SetEmptyStockPilePlaceholderActive(bool isActive) => Table.SetEmptyStockPilePlaceholderActive(isActive);

    /// <summary>
    /// The pile and the arrows wait for the deal to end. The pile is sized by the initial stock
    /// that the rules give, not by the model's stock.
    /// </summary>
    private async Task Deal(GameModel model, CancellationToken token)
    {
        await Table.Deal(token).OrStop(token);
        Table.SetupStaticStockPileVisuals(rules.GetInitialStockSize());
        screenPresenter.PlayTurnDirection(model.NextTurnInfo.Direction);
    }

    /// <summary>Flies the first <paramref name="count"/> cards of a draw, in batches between its reshuffles.</summary>
    private async Task MoveToHand(DrawResult draw, int count, CancellationToken token)
    {
        // A silent reshuffle can't be seen, so a stack may as well be taken in one sweep.
        var isOneBatch = IsReshuffleMode && draw.DrawReason == DrawReason.Stacking;
        // The number of cards already flown, which is where the next batch starts.
        var done = 0;
        // For 5 cards with a reshuffle after 2, cards 0 and 1 fly, the pile is reshuffled, and
        // cards 2 to 4 follow. An offer of the same draw has a count of 4, so it stops after card
        // 3. In one batch the reshuffles still run, all before the single flight.
        foreach (var shuffle in draw.Shuffles)
        {
            if (!isOneBatch)
                await FlyUpTo(Math.Min(count, shuffle.DrawnCountBeforeShuffle));
            await Reshuffle(shuffle, token);
        }
        await FlyUpTo(count);

        // A reshuffle before the first card gives an end of 0, so nothing flies and the next batch
        // still starts at 0.
        async Task FlyUpTo(int end)
        {
            if (end > done)
                await MoveCardsFromStackToHand(draw.Seat, draw.Drawn.Take(done..end), draw.DrawReason).OrStop(token);
            done = end;
        }
    }

    /// <summary>
    /// The silent path awaits nothing and leaves the counter alone, as that mode doesn't update it.
    /// Otherwise the counter is hidden while the cards move.
    /// </summary>
    private async Task Reshuffle(ShuffleResult shuffle, CancellationToken token)
    {
        if (IsReshuffleMode)
        {
            Table.ReshuffleSilent(shuffle.StockCardsAfterShuffle);
            return;
        }

        screenPresenter.HideStockPileSizeCounter();
        await Table.Reshuffle(shuffle.StockCardsAfterShuffle, token).OrStop(token);
        screenPresenter.ShowStockPileSizeCounter();
    }
}
