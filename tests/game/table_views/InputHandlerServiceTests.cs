/*
 * Feeds simulated pointer input to an input handler over a dealt table and compares the taps it
 * reports with the expected ones. The constructor finishes the deal, subscribes to both click
 * events, switches the input on and hooks the handler's tick into the frame loop, so stepping the
 * engine drives it. Both events write to one list, so one comparison checks the kind, number and
 * order of taps.
 */
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Model;
using Velmorane.Tools.Table;

namespace Velmorane.Tests.TableViews;

public sealed class InputHandlerServiceTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly List<object> _taps = [];
    private readonly SampleDeal _deal = new(stockSize: 1, discardSize: 5);
    private readonly GameView _view;
    private readonly InputHandlerService _input;

    public InputHandlerServiceTests()
    {
        var table = new StagedTable(_engine, reshuffleMode: true);
        _engine.Run(_deal.DealOn(table));
        _view = table.View;
        _input = new InputHandlerService(table.Camera, CardView.PickingLayers);
        _input.CardClicked += _taps.Add;
        _input.StockPileAreaClicked += () => _taps.Add("stock area");
        _input.EnableInput();
        FrameLoop.Current.Add(FramePhase.Update, _input.Tick);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_tap_on_overlapping_cards_picks_the_one_drawn_in_front()
    {
        var heap = _view.Discard.Cards;

        _engine.Tap(At(_view.Discard));
        // Both taps hit the same point, so only the drawing order can change the answer: first the
        // last card of the heap, then heap[1].
        _view.BringToFrontCard(heap[1]);
        _engine.Tap(At(_view.Discard));

        Assert.Equal([heap[^1], heap[1]], _taps);
    }

    [Fact]
    public void The_stock_area_takes_a_tap_only_where_no_card_does()
    {
        var card = _view.Stock.Cards[0];

        _engine.Tap(At(_view.Stock));
        // The stock was dealt one card, so this move leaves its area bare. The drag that follows
        // starts there too, but must add no third entry.
        _engine.Run(_view.MoveCardsFromStackToHand(PlayerSeat.West, _deal.Stock.Cards, DrawReason.Voluntary));
        _engine.Tap(At(_view.Stock));
        _engine.Drag(At(_view.Stock), At(_view.Discard));

        Assert.Equal([card, "stock area"], _taps);
    }

    [Fact]
    public void A_slide_an_interrupted_press_and_a_touch_on_the_ui_tap_no_card()
    {
        var (touches, hand) = (0, _view.SouthHand.Cards);
        _input.AnyInputDetected += () => touches++;

        _engine.Drag(At(hand[0]), At(hand[1]));

        Input.Feed.PressPointer(At(hand[0]));
        _engine.Step();
        // The press was seen while the input was on. The release comes after it is on again and
        // must not complete a tap.
        _input.DisableInput();
        _engine.Step();
        _input.EnableInput();
        Input.Feed.ReleasePointer(At(hand[0]));
        _engine.Step();

        Template.Parse("{ Canvas: {}, Image: { raycastTarget: true } }").Instantiate();
        _engine.Tap(At(hand[0]));

        Assert.Empty(_taps);
        // The slide, the interrupted press and the tap on the UI count as one touch each.
        Assert.Equal(3, touches);
    }

    [Fact]
    public void A_press_made_while_the_input_is_off_is_forgotten_when_it_comes_on()
    {
        var hand = _view.SouthHand.Cards;
        _input.DisableInput();

        _engine.Tap(At(hand[0]));
        Input.Feed.PressPointer(At(hand[1]));
        _engine.Step(3);
        _input.EnableInput();
        Input.Feed.ReleasePointer(At(hand[1]));
        _engine.Step();
        _engine.Tap(At(hand[2]));

        Assert.Equal([hand[2]], _taps);
    }

    private static Vector2 At(Component thing) => thing.Node.LocalToScreen(Vector2.Zero);
}
