using Game.Extensions;
using Game.Model;

namespace Game.Gameplay.Logic;

public sealed record DealDeckInput(PlayerSeat Dealer, Deck Deck);

public sealed record DealtDeck(OrderedDictionary<PlayerSeat, Hand> Hands, Stack Stock, Stack Discard);

public interface IDealDeckUseCase : IModelTransaction<DealDeckInput, DealtDeck>;

/// <summary>Deals the deck as it lies, one card at a time, clockwise from the seat after the dealer.</summary>
public class DealDeckUseCase(int playerCount, int handSize)
    : BaseTransaction<DealDeckInput, DealtDeck>,
        IDealDeckUseCase
{
    protected sealed override DealtDeck Modify(DealDeckInput input)
    {
        var dealt = playerCount * handSize;
        if (input.Deck.Size < dealt)
        {
            throw new InvalidOperationException(
                $"A deck of {input.Deck.Size} cards is too small for {playerCount} hands of {handSize}."
            );
        }

        var pool = input.Deck.Cards.ToList();
        Prepare(pool);

        var seats = PlayerSeatHelper.GetClockwiseSeats(playerCount);
        var hands = new OrderedDictionary<PlayerSeat, Hand>();
        foreach (var seat in seats)
            hands.Add(seat, new Hand(seat, []));

        var receiver = input.Dealer;
        for (var i = 0; i < dealt; i++)
        {
            receiver = PlayerSeatHelper.Next(seats, receiver);
            var position = Choose(pool, hands[receiver]);
            hands[receiver].Cards.Add(pool[position]);
            pool.RemoveAt(position);
        }

        ArrangeStock(pool);
        return new DealtDeck(hands, new Stack(pool), new Stack());
    }

    /// <summary>Orders the cards before the first is dealt.</summary>
    protected virtual void Prepare(List<Card> pool) { }

    /// <summary>The position of the card that the hand receives next.</summary>
    protected virtual int Choose(List<Card> pool, Hand hand) => 0;

    /// <summary>Orders the cards that are left over.</summary>
    protected virtual void ArrangeStock(List<Card> stock) { }
}

public class RandomShuffleDealDeckUseCase(int playerCount, int handSize, int seed)
    : DealDeckUseCase(playerCount, handSize)
{
    protected sealed override void Prepare(List<Card> pool) => pool.Shuffle(new Random(seed));
}
