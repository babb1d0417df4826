using Game.Configs;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Velmorane.Logging;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tests.MatchCore;

/// <summary>
/// A match laid out by hand, with South to move. Cards are written short: "A1" is a base card of category A and
/// colour 1, "Ahit" a power card, and "change" a wild card.
/// </summary>
internal sealed class Table
{
    private int _nextId;

    /// <param name="hands">South, West, North and East, parted by bars. A missing hand holds five idle cards.</param>
    /// <param name="stock">Top card last.</param>
    /// <param name="configure">Changes to the default rules.</param>
    public Table(string hands, string stock = "Z8 Z8 Z8 Z8 Z8 Z8 Z8 Z8 Z8 Z8", Action<GameConfig>? configure = null)
    {
        configure?.Invoke(Record.Config);
        var written = hands.Split('|');
        var dealt = new OrderedDictionary<PlayerSeat, Hand>();
        foreach (var (i, seat) in PlayerSeatHelper.GetClockwiseSeats(4).Index())
            dealt.Add(seat, new Hand(seat, Cards(written.ElementAtOrDefault(i) ?? "Z8 Z8 Z8 Z8 Z8")));
        var pile = new Stack(Cards(stock));
        var deck = new Deck([.. dealt.Values.SelectMany(hand => hand.Cards), .. pile.Cards]);
        Record.Model = new GameModel(deck, PlayerSeat.East, PlayerSeat.East, dealt, pile, new Stack());

        Finish = new CheckFinishUseCase(Record, new ScoreUseCase(Record));
        Rules = new CoreRulesUseCase(Record, Finish, LoggerFactory.Default);
        NextTurn();
    }

    public MatchRecord Record { get; } = new();
    public GameModel Model => Record.DealtModel;
    public CoreRulesUseCase Rules { get; }
    public CheckFinishUseCase Finish { get; }
    public PlayerSeat Seat => Rules.RequireCurrentTurn().Info.Seat;
    public Hand Hand => Model.GetHand(Seat);

    public static string Name(Card card) =>
        card.IsBase()
            ? card.GetCategory() + card.GetColor()
            : card.GetCategory() + CardCodes.EncodeCard(card).Split(':')[1];

    public static string Names(IEnumerable<Card> cards) => string.Join(' ', cards.Select(Name));

    public List<Card> Cards(string names) =>
        [
            .. names
                .Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(name =>
                    CardCodes.DecodeCard(
                        name switch
                        {
                            ['c', ..] => $"w:{name}:{_nextId++}",
                            [var category, var color] => $"b:{color}:{category}:word:{_nextId++}",
                            _ => $"a:{name[1..]}:{name[0]}:{_nextId++}",
                        }
                    )
                ),
        ];

    public Turn NextTurn() => new StartTurnUseCase(Record).Execute();

    public DiscardResult Discard(string name) =>
        new DiscardUseCase(Record, Rules).Execute(new DiscardInput(Hand.Cards.First(card => Name(card) == name)));

    public DrawResult Draw() => new DrawUseCase(Rules).Execute();

    /// <summary>Plays one card a turn. "change>B" also chooses category B.</summary>
    public Table Play(string moves)
    {
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(move => move.Split('>')))
        {
            Assert.True(Discard(move[0]).Success);
            if (move is [_, var category])
                new SelectCategoryUseCase(Record, Rules).Execute(category);
            NextTurn();
        }
        return this;
    }

    public BotLogicResult LetBotMove() =>
        new BotLogicUseCase(
            Record,
            Rules,
            new DiscardUseCase(Record, Rules),
            new DrawUseCase(Rules),
            new SelectCategoryUseCase(Record, Rules),
            LoggerFactory.Default
        ).Execute();
}
