/*
 * Plays simulated matches on a staged table and checks that the views keep up with the model. Each
 * move is made in the model first and then shown on the table, where the cards are watched frame
 * by frame for jumps. Once the animation ends, the hands, stock and discards are compared with the
 * model and each card must lie at rest in its container. A second test measures a table on which
 * nothing happens, for memory and draw batches.
 */
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;
using Velmorane.Tools.Matches;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.TableViews;

public sealed class TableMatchTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_table_matches_the_model_after_every_move_and_no_card_jumps(int seed, bool reshuffleMode)
    {
        // A small deck, so that the stock runs out.
        var config = MatchSimulator.Configure(DeckConfig.Small, MatchSimulator.PlainCategories(3), seed);
        config.ReshuffleModeSettings.Enabled = reshuffleMode;
        config.ShuffleConfig.Limit = 5;
        var match = new SimulatedMatch(config);
        var table = new StagedTable(_engine, reshuffleMode);
        _engine.Run(table.Deal(match.Model.Hands.Values, match.Model.Stock, match.Model.Discard));

        while (match.Result is null)
        {
            // Read before the step, because the move may add a turn and the last entry would then
            // name the next player.
            var seat = match.Model.Turns[^1].Info.Seat;
            var move = match.Step();
            RunSmoothly(table, () => table.Show(move, seat));
            if (!match.Rules.IsInCategorySelectionFlow())
                AssertShows(table.View, match.Model);
        }

        // Without a reshuffle the match would not have covered the stock running out.
        Assert.True(match.Model.ReshuffleCount > 0);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_table_at_rest_allocates_nothing_and_is_drawn_in_a_few_batches()
    {
        var table = new StagedTable(_engine);
        _engine.Run(new SampleDeal(discardSize: 10).DealOn(table));
        var (input, drawing) = (new InputHandlerService(table.Camera, CardView.PickingLayers), new DrawList());
        input.EnableInput();
        long BytesOfFrames(int frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < frames; frame++)
            {
                _engine.Step();
                input.Tick();
                drawing.Build();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // These frames are not judged: they let buffers and caches that are filled on first use
        // settle before the measurement.
        BytesOfFrames(5);

        Assert.Equal(0, BytesOfFrames(20));
        // Text goes to batches of its own, so that card pixels don't pay for it; they are kept to at most 16.
        Assert.InRange(drawing.Batches.Length, 1, 16);
    }

    private static void AssertShows(GameView view, GameModel model)
    {
        foreach (var (seat, hand) in model.Hands)
        {
            // A hand may be ordered differently on the table, so it is compared as a set. The two
            // piles below must match card by card.
            Assert.Equal(hand.Cards.ToHashSet(), view.GetHand(seat).Cards.Select(card => card.Model).ToHashSet());
            AssertAtRest(view.GetHand(seat), card => seat == PlayerSeat.South);
        }

        Assert.Equal(model.Stock.Cards, view.Stock.Cards.Select(card => card.Model));
        Assert.Equal(model.Discard.Cards, view.Discard.Cards.Select(card => card.Model));
        AssertAtRest(view.Stock, card => false);
        // A discard is expected face up unless a label is found under its back.
        AssertAtRest(view.Discard, card => card.Back.Node.GetInChildren<WorldLabel>() is null);
        // OrderBy is stable, so cards with equal sorting orders pass; a card drawn behind an
        // earlier one does not.
        Assert.Equal(view.Discard.Cards, view.Discard.Cards.OrderBy(card => card.SortingOrder));
    }

    private static void AssertAtRest(CardsContainer container, Func<CardView, bool> showsFace) =>
        Assert.All(
            container.Cards,
            card =>
            {
                Assert.Same(container.Node, card.Element.Node.Parent);
                Assert.Equal(0f, card.LocalPosition.Length(), precision: 3);
                Assert.Equal((Vector3.One, Sorting.Scene), (card.Node.LocalScale, card.SortingLayerId));
                // Forward.Z is 1 for a card that shows its face and -1 for one that shows its
                // back.
                Assert.Equal(showsFace(card) ? 1f : -1f, card.Node.Forward.Z, precision: 3);
            }
        );

    /// <summary>
    /// Shows a move and fails if a card travels more than 0.11 of the viewport between two frames:
    /// from X 0.50 to 0.60 is smooth, to 0.62 is a jump.
    /// </summary>
    private void RunSmoothly(StagedTable table, Func<Task> start)
    {
        const float longestStep = 0.11f;
        var cards = table.View.Node.GetAllInChildren<CardView>();
        if (table.IsInReshuffleMode)
        {
            // There the discards do jump to the stock, under cover of their pictures.
            cards.RemoveAll(table.View.Discard.Cards.Contains);
        }

        // A card whose front is inactive has no place. Comparing with null is false, so appearing
        // or vanishing does not count as a jump.
        Vector2? Place(CardView card) =>
            card.Front.Node.ActiveInHierarchy ? table.Camera.Camera.WorldToViewportPoint(card.Position).XY() : null;

        // Taken before the move starts, so that a card displaced at once by the starting call is
        // caught in the first pass.
        var places = cards.ConvertAll(Place);
        var move = start();
        do
        {
            foreach (var (index, card) in cards.Index())
            {
                var place = Place(card);
                if ((place - places[index])?.Length() > longestStep)
                    Assert.Fail($"{card.Model} jumped from {places[index]} to {place}.");
                places[index] = place;
            }
            _engine.Step();
        } while (!move.IsCompleted);
        _engine.Run(move);
    }
}
