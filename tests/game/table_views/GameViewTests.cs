/*
 * Checks the table's view against a sample deal: where cards lie, which way they face, what can be
 * tapped, and what is heard and felt. Dealt stages a table and runs the deal on it; a test then
 * starts a movement and runs the engine until it is done. States are read from the scene's nodes,
 * so time has to be advanced before a fade or flight is looked at. The engine is shared by the
 * table and its test and collects the errors that validation logs.
 */
using Game.Audio;
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Layout;
using Game.Haptic;
using Game.Model;
using Velmorane.Tools.Table;
using static Game.Model.PlayerSeat;

namespace Velmorane.Tests.TableViews;

public sealed class GameViewTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_players_hand_keeps_base_cards_first_and_special_cards_by_kind()
    {
        var deal = new SampleDeal(southSize: 0);
        Card[] cards =
        [
            CardHelper.NewChangeAndHit(),
            CardHelper.NewFlip("a"),
            CardHelper.NewHit("b"),
            CardHelper.NewBaseCard("a", "x", "2"),
            CardHelper.NewChange(),
            CardHelper.NewHit("a"),
            CardHelper.NewBlock("a"),
            CardHelper.NewBaseCard("a", "w", "1"),
        ];
        Array.ForEach(cards, card => deal.Give(South, card));

        var hand = Dealt(deal).View.SouthHand.Cards;

        // The numbers are places in the array above: base cards 3 and 7 as given, then hits 2 and
        // 5, block, flip, change, and change-and-hit. Within a kind the order of arrival stays.
        Assert.Equal([3, 7, 2, 5, 6, 1, 4, 0], hand.Select(view => Array.IndexOf(cards, view.Model)));
    }

    [Fact]
    public void A_resumed_table_shows_each_wild_cards_latest_category_and_takes_back_unfinished_moves()
    {
        var deal = new SampleDeal(discardSize: 1);
        var (replayed, top, unnamed) = (
            CardHelper.NewChange().WithId(1),
            CardHelper.NewChange().WithId(2),
            CardHelper.NewChangeAndHit()
        );
        deal.Discard.AppendTop([replayed, top, unnamed]);
        // Two turns name a category for the first card, and the later, Space, has to win. The last
        // turn named none: its card is the unfinished play that goes back to West.
        Turn[] turns =
        [
            Played(replayed, "Fruit"),
            Played(replayed, "Space"),
            Played(top, "Music"),
            Played(unnamed, null),
        ];
        var drawn = deal[South][2];
        var view = new StagedTable(_engine).View;

        // The last two arguments are the moves to take back: unnamed returns to the hand of West,
        // who played it, and drawn to the top of the stock, which leaves South six cards.
        var discard = view.CreateHandsForResume(deal.Hands, deal.Stock, deal.Discard, turns, unnamed, drawn);
        _engine.Run(view.Deal());
        _engine.Run(view.TurnDiscardFaceUp(discard));

        // A wild card with a category lies back up, for the category's label is on its back.
        Assert.Equal(
            [(true, null), (false, "Space"), (false, "Music")],
            view.Discard.Cards.Select(card => (card.IsFaceUp, CategoryOf(card)))
        );
        Assert.Equal(drawn, view.Stock.Cards[^1].Model);
        Assert.Equal(unnamed, view.WestHand.Cards[^1].Model);
        Assert.Equal(6, view.SouthHand.Cards.Count);
    }

    [Fact]
    public void Only_available_cards_can_be_tapped_and_the_rest_are_shaded()
    {
        var deal = new SampleDeal(southSize: 3, stockSize: 3, discardSize: 2);
        var view = Dealt(deal).View;
        var cards = view.Node.GetAllInChildren<CardView>();
        // Finds cards in the order of the node tree, hence the stock's card before the hand's in
        // the lists compared.
        IEnumerable<Card> Those(Func<CardView, bool> test) => cards.Where(test).Select(card => card.Model);
        Card[] available = [deal.Stock.Cards[^1], deal[South][1]];

        view.EnableCards(South, available);
        view.ShadeUnavailableCards(South, available);
        _engine.Advance(0.3);
        Assert.Equal(available, Those(card => !card.InputLocked));
        // The unavailable cards of South's hand alone are shaded, not those of the piles or other
        // seats.
        Assert.Equal(
            [deal[South][0], deal[South][2]],
            Those(card => card.Shading is { Alpha: 0.5f, Node.Active: true })
        );

        view.DisableCards(South);
        view.DisableCardsShade(South);
        // No time is advanced before this check: the lock and the end of the shade have to take
        // effect at once.
        Assert.Empty(Those(card => !card.InputLocked || card.Shading.Node.Active));
    }

    [Theory]
    [InlineData(DrawReason.Voluntary, 0, 0)]
    [InlineData(DrawReason.Penalty, 1, 0)]
    [InlineData(DrawReason.Stacking, 11, 3)]
    public void A_draw_is_heard_and_felt_by_its_reason(DrawReason reason, int pulses, int soundsBeforeTheLast)
    {
        var deal = new SampleDeal(stockSize: 4);
        var table = Dealt(deal);

        _engine.Run(table.View.MoveCardsFromStackToHand(South, deal.Stock.Cards, reason));

        // Splits the stack pulses from the other cues. The place of the last-card sound among the
        // others is the number of sounds before it: three for four stacked cards, none for a
        // voluntary draw.
        var cues = table.Cues.ToLookup(cue => cue == nameof(HapticPlacement.StackPenaltyDraw));
        Assert.Equal(pulses, cues[true].Count());
        Assert.Equal(soundsBeforeTheLast, cues[false].ToList().IndexOf(nameof(IAudioService.PlayCardDrawLast)));
    }

    [Fact]
    public void An_offered_card_is_held_above_the_screens_until_it_is_kept_or_played()
    {
        var deal = new SampleDeal(stockSize: 2);
        var (table, played, kept) = (Dealt(deal, reshuffleMode: true), deal.Stock.Cards[0], deal.Stock.Cards[1]);
        var view = table.View;
        // The card is still in the stock and not on offer, so the call has to finish at once and
        // leave it there.
        Assert.True(view.MoveCardFromPassAndPlayToHand(kept, South).IsCompleted);

        _engine.Run(view.MoveCardFromStackToPassAndPlayView(kept, table.OfferArea));
        var card = view.GetCardView(kept);
        Assert.Equal(
            (true, true, Sorting.GameplayUI),
            (card.IsFaceUp, card.Front.Node.ActiveInHierarchy, card.SortingLayerId)
        );
        // Card and area live in different spaces, so their centres are compared on the screen,
        // within one pixel.
        Assert.True(
            Vector2.Distance(table.OfferArea.RectNode.ScreenCenter(), card.Node.LocalToScreen(Vector2.Zero)) < 1f
        );

        _engine.Run(view.MoveCardFromPassAndPlayToHand(kept, South));
        _engine.Run(view.MoveCardFromStackToPassAndPlayView(played, table.OfferArea));
        _engine.Run(view.MoveCardFromPassAndPlayToStack(played, StackId.Discard));
        Assert.Equal((card, Sorting.Scene), (view.SouthHand.Cards[^1], card.SortingLayerId));
        Assert.Equal(played, Assert.Single(view.Discard.Cards).Model);
    }

    [Fact]
    public void No_card_shows_its_face_on_its_way_back_to_the_stock()
    {
        var deal = new SampleDeal(stockSize: 0, discardSize: 6);
        var view = Dealt(deal).View;

        var reshuffle = view.Reshuffle(deal.Discard.Cards[..^1]);

        _engine.RunUntil(() =>
        {
            // A negative Z means the card faces away. The check runs while the cards are still on
            // their way, so the five must already belong to the stock and be turned.
            Assert.Equal(5, view.Stock.Cards.Count(card => Vector3.Transform(Vector3.UnitZ, card.Node.Rotation).Z < 0));
            return reshuffle.IsCompleted;
        });
    }

    [Fact]
    public void A_silent_reshuffle_leaves_the_top_of_the_heap_looking_as_it_did()
    {
        var deal = new SampleDeal(discardSize: 6);
        var view = Dealt(deal, reshuffleMode: true).View;
        // Describes each card of the heap from bottom to top by its label and one transformed
        // point, which also reflects rotation and scale. Rounding to hundredths hides float noise.
        List<(string, Vector3)> Heap() =>
            [
                .. view
                    .Discard.Node.GetAllInChildren<SortingGroup>()
                    .OrderBy(card => card.SortingOrder)
                    .Select(card =>
                        (
                            card.Node.GetInChildren<WorldLabel>()!.Text,
                            Vector3.Round(card.Node.TransformPoint(Vector3.One) * 100f)
                        )
                    ),
            ];
        var before = Heap();

        view.ReshuffleSilent(deal.Discard.Cards[..^1]);

        // Of six cards in the heap, the upper four must look unchanged, though a single one is
        // still a card view; the others are mere pictures.
        Assert.Equal(before[^4..], Heap());
        Assert.Single(view.Discard.Node.GetAllInChildren<CardView>());
        Assert.DoesNotContain(view.Stock.Cards, card => card.Back.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_close_to_win_glow_sounds_once_wraps_the_last_card_and_survives_a_quick_stop_and_start()
    {
        var deal = new SampleDeal(opponentSize: 2);
        var table = Dealt(deal);
        var (view, glow) = (table.View, table.View.Node.Find("WestCloseToWin/Glow")!.Get<SpriteRenderer>()!);
        // The glow is placed in world space: off the origin, a local position would miss the hand.
        view.Node.Position += new Vector3(0.6f, -0.4f, 0f);

        view.UpdatePlayerCloseToWinState(West, true);
        view.UpdatePlayerCloseToWinState(West, true);
        Assert.Equal([nameof(IAudioService.PlayOneCardLeftBotTriggered)], table.Cues);
        // Leaves West one card, which the glow has to follow.
        _engine.Run(view.MoveCardFromHandToStack(West, deal[West][0], isLastPlayedCard: false, StackId.Discard));
        _engine.Advance(1);
        Assert.True(Vector3.Distance(view.WestHand.Cards[0].Position, glow.Node.Position) < 0.01f);
        Assert.Equal(0.92f, glow.Size.X - glow.Size.Y, precision: 2);

        view.UpdatePlayerCloseToWinState(West, false);
        // The start comes 0.2 seconds after the stop; whatever is left of the fade-out must not
        // switch the glow off again.
        _engine.Advance(0.2);
        view.UpdatePlayerCloseToWinState(West, true);
        _engine.Advance(1);
        Assert.Equal((true, 1f), (glow.Node.Active, glow.Alpha));
    }

    [Fact]
    public void The_wrong_move_feedback_plays_again_after_it_ended_or_was_killed()
    {
        var card = Dealt(new SampleDeal()).View.SouthHand.Cards[0];
        var overlay = card.Node.Find("AnimationRoot/WrongMoveParent")!;

        // A killed feedback leaves the overlay on, so the third round proves that it can start
        // again from there as well.
        foreach (var isKilled in new[] { false, true, false })
        {
            var feedback = card.PlayWrongMoveAnimation();
            _engine.Advance(0.1);
            Assert.True(overlay.Active);
            if (isKilled)
                feedback.Kill();
            else
                _engine.Run(feedback.AsTask());
            Assert.Equal(isKilled, overlay.Active);
        }
    }

    [Fact]
    public void Validation_reports_the_cards_that_are_not_where_the_model_has_them()
    {
        var deal = new SampleDeal(southSize: 1, stockSize: 1);
        var view = Dealt(deal).View;

        view.Validate(new Dictionary<PlayerSeat, List<Card>> { [South] = deal[South] }, deal.Stock.Cards, []);
        Assert.Empty(_engine.Errors);

        // A card that the table never got has no view: it is reported, with no pile to name.
        var stray = CardHelper.NewBaseCard("Animals", "Yak", CardColors.All[0]).WithId(999);
        // Stock and hand are swapped and the stray card is claimed for both hand and discard,
        // which gives four errors in the order hand, stock, discard.
        view.Validate(
            new Dictionary<PlayerSeat, List<Card>> { [South] = [.. deal.Stock.Cards, stray] },
            deal[South],
            [stray]
        );
        Assert.Collection(
            _engine.Errors,
            line => Assert.Contains("Card found in stack: Stock", line.ToString()),
            line => Assert.EndsWith("for seat 'South'\n", line.Message),
            line => Assert.Contains("Unsynced stock card", line.ToString()),
            line => Assert.Contains("Unsynced discard card", line.ToString())
        );
    }

    private static Turn Played(Card card, string? category) =>
        new(new TurnInfo(West, 0, ActionType.None, null, null, TurnDirection.Clockwise))
        {
            Description = { Discard = [card], SelectedCategory = category },
        };

    private static string? CategoryOf(CardView card) => card.Back.Node.GetInChildren<WorldLabel>()?.Text;

    private StagedTable Dealt(SampleDeal deal, bool reshuffleMode = false)
    {
        var table = new StagedTable(_engine, reshuffleMode);
        _engine.Run(deal.DealOn(table));
        // Drops the cues of the deal, so that a test counts its own alone.
        table.Cues.Clear();
        return table;
    }
}
