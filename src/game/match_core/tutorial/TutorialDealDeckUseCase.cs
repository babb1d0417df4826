/*
 * Deals the scripted deck by position: each seat in SeatOrder takes HandSize cards from the bottom
 * of the pile, and what is left becomes the stock beside an empty second stack. The dealer
 * likewise comes from the script.
 */
using Game.Model;
using Game.Services;

namespace Game.Gameplay.Logic;

/// <summary>Cuts the scripted deck back into the hands and the stock that it was made from.</summary>
public sealed class TutorialDealDeckUseCase(TutorialMatchDataProvider provider) : IDealDeckUseCase
{
    public DealtDeck Execute(DealDeckInput input)
    {
        var pile = new Stack(input.Deck.Cards.ToList());
        var hands = new OrderedDictionary<PlayerSeat, Hand>();
        // The deck carries no marks between hands, so each scripted hand must hold exactly
        // HandSize cards. One card too many would shift every later hand and the stock.
        foreach (var seat in TutorialCreateDeckUseCase.SeatOrder.Select(TutorialMatchDataProvider.ParseSeat))
            hands.Add(seat, new Hand(seat, pile.TakeFromBottom(provider.GameConfig.HandSize)));
        return new DealtDeck(hands, pile, new Stack());
    }
}

public sealed class TutorialChoseDealerUseCase(TutorialMatchDataProvider provider) : IChoseDealerUseCase
{
    public PlayerSeat SelectDealer() => TutorialMatchDataProvider.ParseSeat(provider.Dealer);
}
