/*
 * Builds hands, a stock and a discard pile out of sample cards and deals them onto a StagedTable.
 * One counter numbers the cards through the hands, the stock, the discard pile and then Give, so
 * the same sizes and calls give the same numbers.
 */
using Game.Model;

namespace Velmorane.Tools.Table;

/// <summary>Cards for a table that follows no rules: every hand ends with whatever special cards it is given.</summary>
internal sealed class SampleDeal
{
    private static readonly string[] Words =
    [
        "Tiger",
        "Drum",
        "Cherry",
        "Saturn",
        "Violin",
        "Hamburger",
        "Owl",
        "Tennis",
        "Comet",
        "Saxophone",
        "Ice cream",
    ];

    private int _made;

    public SampleDeal(int southSize = 7, int opponentSize = 7, int stockSize = 40, int discardSize = 0)
    {
        Hands =
        [
            .. PlayerSeatHelper
                .GetClockwiseSeats(4)
                .Select(seat => new Hand(seat, BaseCards(seat == PlayerSeat.South ? southSize : opponentSize))),
        ];
        Stock = new Stack(BaseCards(stockSize));
        Discard = new Stack(BaseCards(discardSize));
    }

    public List<Hand> Hands { get; }
    public Stack Stock { get; }
    public Stack Discard { get; }

    public List<Card> this[PlayerSeat seat] => Hands.Single(hand => hand.Seat == seat).Cards;

    /// <summary>
    /// Call this before passing the deal to StagedScreens, which reads the hand sizes once, as it
    /// deals.
    /// </summary>
    public Card Give(PlayerSeat seat, Card card)
    {
        this[seat].Add(card.WithId(_made++));
        return card;
    }

    public Task DealOn(StagedTable table) => table.Deal(Hands, Stock, Discard);

    private List<Card> BaseCards(int count) => [.. Enumerable.Range(0, count).Select(_ => BaseCard(_made++))];

    /// <summary>
    /// The number picks word and colour by remainder, so card 12 gets the second word, "Drum".
    /// </summary>
    private static Card BaseCard(int number) =>
        CardHelper
            .NewBaseCard("Things", Words[number % Words.Length], CardColors.All[number % CardColors.All.Count])
            .WithId(number);
}
