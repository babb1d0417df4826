using Game.Configs;
using Game.Model;

namespace Game.Debugging;

/// <summary>How many base and wild cards a hand is dealt.</summary>
internal readonly record struct Composition(int Base, int Wild);

/// <summary>Works out a deal and a run of single draws that leave South to draw the stock's last card.</summary>
internal sealed class LowStockPlan
{
    private readonly GameConfig _config;
    private readonly List<PlayerSeat> _seats;
    private readonly List<Card> _stock;
    private readonly int _startingSeatIndex;

    private LowStockPlan(GameConfig config, Deck deck, Composition[] hands)
    {
        _config = config;
        _seats = PlayerSeatHelper.GetClockwiseSeats(config.PlayerCount);
        Compositions = _seats.Zip(hands).ToDictionary();
        _stock = SimulateHandAllocation(deck);
        (DrawCount, _startingSeatIndex) = CalcDrawParams(_stock.Count, _seats.Count);
    }

    public IReadOnlyDictionary<PlayerSeat, Composition> Compositions { get; }

    public int DrawCount { get; }

    public PlayerSeat StartingSeat => _seats[_startingSeatIndex];

    /// <param name="game">Gives the deck and the settings.</param>
    /// <param name="hands">Clockwise from South. A seat without one is dealt from the front of the deck.</param>
    public static LowStockPlan For(Model.Game game, Composition[] hands) =>
        new(game.Config, game.DealtModel.Deck, hands);

    public static bool IsFeasible(Deck deck, Composition[] hands) =>
        hands.Sum(hand => hand.Base) <= deck.Cards.Count(CardHelper.IsBase)
        && hands.Sum(hand => hand.Wild) <= deck.Cards.Count(CardHelper.IsWildCard);

    /// <summary>South's place once the whole stock has been drawn. The lowest score is first, and South wins ties.</summary>
    public int GetSouthRank()
    {
        var points = CalcDrawIncrements();
        foreach (var (seat, hand) in Compositions)
            points[seat] += CompositionScore(hand);
        return 1 + points.Values.Count(score => score < points[PlayerSeat.South]);
    }

    private static (int DrawCount, int StartingSeatIndex) CalcDrawParams(int stockSize, int seatCount) =>
        (stockSize - 1, (seatCount - (stockSize - 1) % seatCount) % seatCount);

    /// <summary>The points that each seat draws, South's last card included.</summary>
    private Dictionary<PlayerSeat, int> CalcDrawIncrements()
    {
        var points = _seats.ToDictionary(seat => seat, _ => 0);
        for (var i = 0; i < _stock.Count; i++)
            points[_seats[(_startingSeatIndex + i) % _seats.Count]] += CardScore(_stock[^(i + 1)]);
        return points;
    }

    private int CardScore(Card card) =>
        card.IsBase() ? _config.ScoreConfig.BaseCardScore
        : card.IsWildCard() ? _config.ScoreConfig.WildCardScore
        : _config.ScoreConfig.ActionCardScore;

    private int CompositionScore(Composition hand) =>
        hand.Base * _config.ScoreConfig.BaseCardScore + hand.Wild * _config.ScoreConfig.WildCardScore;

    /// <summary>Deals as the builder will, and gives what is left.</summary>
    private List<Card> SimulateHandAllocation(Deck deck)
    {
        var pool = deck.Cards.ToList();
        foreach (var seat in _seats)
        {
            var hand = Compositions.GetValueOrDefault(seat);
            var dealt = Take(hand.Base, CardHelper.IsBase) + Take(hand.Wild, CardHelper.IsWildCard);
            Take(_config.HandSize - dealt, _ => true);
        }
        return pool;

        int Take(int count, Predicate<Card> isWanted)
        {
            var taken = 0;
            while (taken < count && pool.TakeFirst(isWanted) is not null)
                taken++;
            return taken;
        }
    }
}
