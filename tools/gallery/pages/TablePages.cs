/*
 * Stages card games on a table and takes pictures of resting hands, marked cards and moves in
 * progress. A page describes the cards in a SampleDeal, which TablePage deals on to a StagedTable;
 * the page then calls the table's view directly, with no game rules deciding the moves. Moves are
 * tasks: Film photographs one while it runs and then runs it to its end, so the next starts from a
 * settled table.
 */
using Game.Model;
using Velmorane.Tools.Table;
using static Game.Model.PlayerSeat;

namespace Velmorane.Tools.Gallery;

internal abstract class TablePage : GalleryPage
{
    protected StagedTable Deal(SampleDeal deal, bool reshuffleMode = false)
    {
        var table = new StagedTable(Engine, reshuffleMode);
        Engine.Run(deal.DealOn(table));
        return table;
    }

    /// <summary>
    /// The move has already been started by the caller, as its task is an argument. The seconds
    /// only set the length of the strip; Engine.Run then finishes whatever part of the move is
    /// left.
    /// </summary>
    protected void Film(string name, double seconds, Task move)
    {
        Filmstrip(name, seconds);
        Engine.Run(move);
    }
}

internal abstract class TableHandPage(int size) : TablePage
{
    /// <summary>
    /// Two digits keep the names in order of size: table_hand_01, then 07, 17 and 30.
    /// </summary>
    public override string Name => $"table_hand_{size:D2}";

    protected override void Show()
    {
        // The stock shrinks as the hands grow: 87 cards for a hand of one, 69 for seven, 39 for
        // seventeen and none for thirty.
        var table = Deal(new SampleDeal(size, size, stockSize: 90 - 3 * size, discardSize: size));
        // Marks the three opponents only, and only on the page where they hold a single card.
        foreach (var seat in new[] { West, North, East })
            table.View.UpdatePlayerCloseToWinState(seat, size == 1);
        Engine.Advance(1);
    }
}

internal sealed class TableHandOfOnePage() : TableHandPage(1);

internal sealed class TableHandOfSevenPage() : TableHandPage(7);

internal sealed class TableHandOfSeventeenPage() : TableHandPage(17);

internal sealed class TableHandOfThirtyPage() : TableHandPage(30);

internal sealed class TableCardsPage : TablePage
{
    protected override void Show()
    {
        var deal = new SampleDeal(southSize: 5, stockSize: 0, discardSize: 4);
        Card[] specials =
        [
            CardHelper.NewHit("Fruit"),
            CardHelper.NewBlock("Instruments"),
            CardHelper.NewFlip("Space"),
            CardHelper.NewChange(),
            CardHelper.NewChangeAndHit(),
        ];
        // Cards must be given before Deal, which puts the deal on the table. The same Card objects
        // are kept here to find their views later.
        foreach (var card in specials)
            deal.Give(South, card);
        var wild = deal.Give(West, CardHelper.NewChange());
        var table = Deal(deal);
        Engine.Run(table.ShowWildCard(West, wild, "Animals"));
        Shot("kinds");

        table.View.ShadeUnavailableCards(South, [.. specials, .. deal[South][..2]]);
        table.View.GetCardView(deal[South][0]).PlayWrongMoveAnimation();
        table.View.GetCardView(specials[2]).EnableHintGlow();
        // Time must pass after the shading, the wrong move and the glow are started, or the
        // picture would catch them at their first instant.
        Engine.Advance(0.3);
        Shot("marks");
    }
}

internal sealed class TableDealPage : TablePage
{
    protected override void Show()
    {
        // Makes the table without Deal, which would run the dealing to its end before it could be
        // filmed.
        var table = new StagedTable(Engine);
        table.View.SetEmptyStockPilePlaceholderActive(false);
        Film("shuffle", 1.35, table.View.Shuffle());
        Film("hands", 1.9, new SampleDeal().DealOn(table));
    }
}

internal sealed class TablePlaysPage : TablePage
{
    protected override void Show()
    {
        var deal = new SampleDeal(southSize: 6, opponentSize: 3, discardSize: 3);
        var (block, wild) = (
            deal.Give(East, CardHelper.NewBlock("Fruit")),
            deal.Give(West, CardHelper.NewChangeAndHit())
        );
        var ownWild = deal.Give(South, CardHelper.NewChange());
        var table = Deal(deal);

        Film("base", 0.56, Play(table, South, deal[South][0]));
        Film("power", 0.9, Play(table, East, block));
        Film("opponent_wild", 0.7, table.ShowWildCard(West, wild, "Music"));
        Film("own_wild", 1.65, table.ShowWildCard(South, ownWild, "Space"));
        // Passes isLast by hand: North was dealt three cards, yet this play is shown as the
        // winning one.
        Film("last_card", 1.4, Play(table, North, deal[North][0], isLast: true));
    }

    private static Task Play(StagedTable table, PlayerSeat seat, Card card, bool isLast = false)
    {
        // The feedback is started alongside the move, and the returned task is the move's. Every
        // card is announced as a category match, whatever its kind.
        table.View.PlayMatchCardFeedback(card, isLast, MatchInfo.CategoryMatch);
        return table.View.MoveCardFromHandToStack(seat, card, isLast, StackId.Discard);
    }
}

internal sealed class TableDrawsPage : TablePage
{
    protected override void Show()
    {
        // The eight stock cards are used up exactly: one drawn, one passed and six stacked, which
        // leaves nothing in the stock when the reshuffle begins.
        var deal = new SampleDeal(stockSize: 8, discardSize: 20);
        var (table, stock) = (Deal(deal), deal.Stock.Cards);
        var view = table.View;

        // Cards leave from the end of the list, its top: 7 here, then 6, then 5 down to 0, which
        // is why the last batch is reversed.
        Film("single", 0.3, view.MoveCardsFromStackToHand(West, [stock[7]], DrawReason.Voluntary));
        Engine.Run(view.MoveCardFromStackToPassAndPlayView(stock[6], table.OfferArea));
        Film("passed", 0.3, view.MoveCardFromPassAndPlayToHand(stock[6], South));
        Film(
            "stacked",
            1.15,
            view.MoveCardsFromStackToHand(South, Enumerable.Reverse(stock[..6]), DrawReason.Stacking)
        );
        // All but the last discard go back, 19 of 20, so the top card of the pile stays.
        Film("reshuffle", 2.1, view.Reshuffle(deal.Discard.Cards[..^1]));
    }
}

internal sealed class TableEndlessStockPage : TablePage
{
    protected override void Show()
    {
        var deal = new SampleDeal(discardSize: 9);
        var table = Deal(deal, reshuffleMode: true);
        Shot("before");
        // No time is run between this call and the next picture, so the table must show the change
        // at once.
        table.View.ReshuffleSilent(deal.Discard.Cards[..^1]);
        Shot("after");
    }
}
