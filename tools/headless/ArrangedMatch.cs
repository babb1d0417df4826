using Game.Configs;
using Game.Model;
using Game.Services;

namespace Velmorane.Tools.Headless;

/// <summary>
/// A table laid by hand, which reaches the screen as a saved match does. The player is next, on a red cat. Unless
/// they are given other cards, the opponents and the stock hold only purple tools, so the opponents draw and pass.
/// </summary>
public sealed record ArrangedMatch(params Card[] South)
{
    public static Card Cat => Word("Animals", "Cat", color: 1);
    public static Card Dog => Word("Animals", "Dog", color: 2);
    public static Card Cow => Word("Animals", "Cow", color: 3);
    public static Card Owl => Word("Animals", "Owl", color: 4);
    public static Card Plum => Word("Fruit", "Plum", color: 5);
    public static Card Pear => Word("Fruit", "Pear", color: 6);

    /// <summary>Held besides the tools.</summary>
    public Card[] West { get; init; } = [];

    /// <summary>The tools in each opponent's hand.</summary>
    public int OpponentTools { get; init; } = 3;

    /// <summary>The tools in the stock.</summary>
    public int StockTools { get; init; } = 24;

    /// <summary>Lies on the stock's tools, and is drawn first.</summary>
    public Card? StockTop { get; init; }

    /// <summary>Lies under the cat.</summary>
    public Card[] Discards { get; init; } = [];

    public Action<GameConfig>? Configure { get; init; }

    public static Card Word(string category, string word, int color) =>
        CardHelper.NewBaseCard(category, word, $"{color}").WithId(0);

    public static Card PlusTwo(int id = 1) => CardHelper.NewHit("Animals").WithId(id);

    public static Card Block() => CardHelper.NewBlock("Animals").WithId(1);

    public static Card Flip() => CardHelper.NewFlip("Animals").WithId(1);

    public static Card Wild() => CardHelper.NewChange().WithId(0);

    public static Card WildPlusFour() => CardHelper.NewChangeAndHit().WithId(0);

    /// <summary>Saves the match and restarts the game, which resumes it.</summary>
    public CardPlayer ResumeIn(HeadlessGame game)
    {
        game.WaitForControl("Play");
        var matches = game.Get<GameService>();
        matches.PrepareNewGame();
        var match = matches.Game!;
        match.Config.Categories =
        [
            .. new[] { "Animals", "Fruit", "Tools" }.Select(name => new CategoryConfig(name, name, [])),
        ];
        match.Config.BotConfig = new() { GlobalErrorRate = 0, StackingErrorRate = 0 };
        match.Config.HandSize = OpponentTools;
        Configure?.Invoke(match.Config);
        match.Model = Lay();
        // As a dealt table's do, each category names the words of its cards.
        foreach (var category in match.Config.Categories)
            category.Keys =
            [
                .. category.Keys.Union(
                    match
                        .Model.Deck.Cards.OfType<Card>()
                        .Where(card => card.IsBase() && card.GetCategory() == category.DisplayName)
                        .Select(card => card.GetKey()!)
                ),
            ];
        matches.SaveGame(match);

        game.Restart();
        return new CardPlayer(game);
    }

    private GameModel Lay()
    {
        var toolsMade = 0;
        OrderedDictionary<PlayerSeat, Hand> hands = new()
        {
            [PlayerSeat.South] = new(PlayerSeat.South, [.. South]),
            [PlayerSeat.West] = new(PlayerSeat.West, [.. West, .. Tools(OpponentTools)]),
            [PlayerSeat.North] = new(PlayerSeat.North, Tools(OpponentTools)),
            [PlayerSeat.East] = new(PlayerSeat.East, Tools(OpponentTools)),
        };
        var (stock, discard) = (new Stack(Tools(StockTools)), new Stack([.. Discards, Cat]));
        if (StockTop is not null)
            stock.AppendTopCard(StockTop);

        var deck = new Deck([.. hands.Values.SelectMany(hand => hand.Cards), .. stock.Cards, .. discard.Cards]);
        var model = new GameModel(deck, dealer: PlayerSeat.East, nextTurnSeat: PlayerSeat.East, hands, stock, discard);
        (model.NextTurnInfo.Category, model.NextTurnInfo.Color) = (Cat.GetCategory(), Cat.GetColor());
        return model;

        List<Card> Tools(int count) =>
            [
                .. Enumerable
                    .Range(0, count)
                    .Select(_ => CardHelper.NewBaseCard("Tools", "Saw", "8").WithId(toolsMade++)),
            ];
    }
}
