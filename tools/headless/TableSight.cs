using Game.Gameplay.DI;
using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;
using Game.Services;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tools.Headless;

/// <summary>The table of the match that is on: where its cards are drawn, and the model that they should agree with.</summary>
public sealed class TableSight
{
    // Tried from the middle outwards, since a card in a hand is partly covered by its neighbours.
    private static readonly float[] Shares = [0.5f, 0.4f, 0.6f, 0.3f, 0.7f, 0.22f, 0.78f, 0.14f, 0.86f, 0.07f, 0.93f];

    private readonly GameInstaller _match;

    private TableSight(GameInstaller match, GameView view) => (_match, View) = (match, view);

    public GameView View { get; }

    public MatchRecord Match => Resolve<MatchRecord>();

    public GameModel Model => Match.DealtModel;

    public ICoreRulesUseCase Rules => Resolve<ICoreRulesUseCase>();

    /// <summary>The player's cards as they are held.</summary>
    public List<Card> Hand => CardsOf(View.SouthHand);

    /// <summary>The cards of the hand that answer a tap now, whether they are right or wrong.</summary>
    public List<Card> UnlockedCards =>
        [.. View.SouthHand.Cards.Where(view => !view.InputLocked).Select(view => view.Model)];

    public bool CanTapStock => View.Stock.Cards is [.., { InputLocked: false }];

    /// <summary>Null outside a match, and before its cards are dealt.</summary>
    public static TableSight? Find() =>
        World.Find<GameInstaller>() is { IsBuilt: true } match
        && World.Find<GameView>() is { } view
        && view.Stock.Cards.Count + view.Discard.Cards.Count + view.SouthHand.Cards.Count > 0
            ? new TableSight(match, view)
            : null;

    public T Resolve<T>()
        where T : class => _match.Container.Resolve<T>();

    /// <summary>A point of the view at which this card is drawn in front; null while something covers all of it.</summary>
    public Vector2? FindPoint(CardView card)
    {
        var (camera, input, bounds) = (Resolve<GameCamera>().Camera, Resolve<InputHandlerService>(), card.Bounds);
        var points =
            from y in Shares
            from x in Shares
            select camera.WorldToScreenPoint(bounds.Min + bounds.Size * new Vector3(x, y, 0.5f)).XY();
        return points.Where(point => input.RaycastClickAt(point).Card == card).Cast<Vector2?>().FirstOrDefault();
    }

    /// <summary>Holds between moves, such as when the player is asked for a card.</summary>
    /// <exception cref="InvalidOperationException">A card is drawn somewhere else than the model has it, or on its wrong side.</exception>
    public void EnsureMatchesModel()
    {
        foreach (var (seat, hand) in Model.Hands)
        {
            var views = View.GetHand(seat);
            Ensure(CardsOf(views).ToHashSet().SetEquals(hand.Cards), $"{seat}'s hand", views, hand.Cards);
            Ensure(
                views.Cards.TrueForAll(view => ShowsFace(view) == (seat == PlayerSeat.South)),
                $"The sides of {seat}'s hand",
                views,
                hand.Cards
            );
        }
        if (World.FindAll<CardView>().FirstOrDefault(view => view.SortingLayerId > Sorting.Animation) is { } lifted)
            throw new InvalidOperationException($"{lifted.Model} has been left above the screens.");
        Ensure(CardsOf(View.Stock).SequenceEqual(Model.Stock.Cards), "The stock", View.Stock, Model.Stock.Cards);
        Ensure(
            CardsOf(View.Discard).SequenceEqual(Model.Discard.Cards),
            "The discard pile",
            View.Discard,
            Model.Discard.Cards
        );
    }

    private static bool ShowsFace(CardView view) => Vector3.Transform(Vector3.UnitZ, view.Node.Rotation).Z > 0;

    private static List<Card> CardsOf(CardsContainer container) => container.Cards.ConvertAll(view => view.Model);

    private static void Ensure(bool agrees, string what, CardsContainer shown, List<Card> model)
    {
        if (!agrees)
            throw new InvalidOperationException(
                $"{what} and the model differ.\nShown: {Describe(CardsOf(shown))}\nModel: {Describe(model)}"
            );

        static string Describe(List<Card> cards) => string.Join(' ', cards.Select(CardCodes.EncodeCard));
    }
}
