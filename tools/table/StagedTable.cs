using System.Reflection;
using Game.Audio;
using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards.Animations;
using Game.Gameplay.Views.Cards.Layout;
using Game.Haptic;
using Game.Model;
using Game.Services;

namespace Velmorane.Tools.Table;

/// <summary>The card table without screens or match flow, for the gallery and the tests to drive.</summary>
internal sealed class StagedTable
{
    private readonly Node _areas;

    /// <param name="areas">A screen that holds the table's rectangles. Without one, the table gets bare ones.</param>
    public StagedTable(HeadlessEngine engine, bool reshuffleMode = false, Node? areas = null)
    {
        Camera = Assets.Load<Template>("table/camera").Instantiate<GameCamera>();
        var screen = new RectNode("Screen");
        screen.Add<Canvas>();
        _areas = areas ?? Assets.Load<Template>("table/areas").Instantiate(screen);
        OfferArea = new RectNode("Offer", screen)
        {
            Size = new(300, 438),
            AnchoredPosition = new(0, -200),
        }.Add<UISceneLayoutElement>();

        View = Assets.Load<Template>("table/game_view").Instantiate<GameView>();
        View.Init(
            Animations,
            Area("SouthHand"),
            Area("NorthHand"),
            Area("WestHand"),
            Area("EastHand"),
            Area("StockPile"),
            Area("DiscardPile"),
            Area("ShufflePile"),
            Assets.Load<GameplayHandles>(GameplayHandles.Key),
            CueRecorder.For<IAudioService>(Cues),
            CueRecorder.For<IHapticService>(Cues),
            Camera.ShakeController
        );
        View.SetReshuffleModeEnabled(reshuffleMode);
        IsInReshuffleMode = reshuffleMode;
        engine.Step();
    }

    public GameCamera Camera { get; }
    public GameView View { get; }
    public AnimationManager Animations { get; } = new();
    public bool IsInReshuffleMode { get; }

    /// <summary>Stands in for the rectangles of the pass-or-play and category screens.</summary>
    public UISceneLayoutElement OfferArea { get; }

    /// <summary>The sounds and haptics so far, by method and by placement.</summary>
    public List<string> Cues { get; } = [];

    public UISceneLayoutElement Area(string name) =>
        _areas.Subtree().First(node => node.Name == name).Get<UISceneLayoutElement>()!;

    public async Task Deal(IEnumerable<Hand> hands, Stack stock, Stack discard)
    {
        View.CreateHands(hands, stock, discard);
        await View.Deal();
        View.SetupStaticStockPileVisuals(stock.Size);
        await View.TurnCardsFaceUp(PlayerSeat.South);
    }

    /// <summary>Shows what a seat did, as the match's presenters would.</summary>
    public async Task Show(BotLogicResult move, PlayerSeat seat)
    {
        if (move.TryGet<DrawResult>(out var draw))
            await ShowDraw(draw);
        else if (move.TryGet<SelectCategoryResult>(out var choice))
            await ShowWildCard(seat, choice.Card, choice.SelectedCategory);
        else if (move.TryGet<DiscardResult>(out var discard))
        {
            // A wild card stays in the hand until its category is known, unless it ends the match at once.
            if (discard.Success && (!discard.Card.IsWildCard() || discard.ForcedDraw is not null))
                await View.MoveCardFromHandToStack(seat, discard.Card, discard.HandSize == 0, StackId.Discard);
            if ((discard.Penalty ?? discard.ForcedDraw) is { } penalty)
                await ShowDraw(penalty);
        }
    }

    public async Task ShowWildCard(PlayerSeat seat, Card card, string category)
    {
        if (seat != PlayerSeat.South)
        {
            await View.MoveCardFromHandToDiscardSpecial(card, category);
            return;
        }

        await View.MoveCardToSelectionCategoryView(card, OfferArea);
        View.UpdateCategoryForCard(category, card);
        await View.MoveCardFromCategoryScreenToStack(card, OfferArea);
    }

    private async Task ShowDraw(DrawResult draw)
    {
        var done = 0;
        foreach (var shuffle in draw.Shuffles)
        {
            await View.MoveCardsFromStackToHand(
                draw.Seat,
                draw.Drawn.Take(done..shuffle.DrawnCountBeforeShuffle),
                draw.DrawReason
            );
            done = shuffle.DrawnCountBeforeShuffle;
            if (IsInReshuffleMode)
                View.ReshuffleSilent(shuffle.StockCardsAfterShuffle);
            else
                await View.Reshuffle(shuffle.StockCardsAfterShuffle);
        }
        await View.MoveCardsFromStackToHand(draw.Seat, draw.Drawn.Skip(done), draw.DrawReason);
    }
}

/// <summary>Stands in for a service whose calls return nothing, and lists them.</summary>
internal class CueRecorder : DispatchProxy
{
    private List<string> _cues = [];

    public static T For<T>(List<string> cues)
        where T : class
    {
        var service = Create<T, CueRecorder>();
        ((CueRecorder)(object)service)._cues = cues;
        return service;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        _cues.Add($"{args?.FirstOrDefault() ?? targetMethod?.Name}");
        return null;
    }
}
