using Game.Audio;
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>The cards fly from one point into their slots. Building it already gathers them there.</summary>
public sealed class DealAnimation : TweenAnimation
{
    // The piles leave when this much of the hands' cards have.
    private const float StockStart = 0.75f;
    private const float DiscardStart = 0.8f;

    private static readonly PlayerSeat[] DealOrder =
    [
        PlayerSeat.South,
        PlayerSeat.West,
        PlayerSeat.North,
        PlayerSeat.East,
    ];

    public DealAnimation(
        IReadOnlyDictionary<PlayerSeat, HandView> hands,
        StackView stockPileView,
        StackView discardPileView,
        Vector3 originWorldPosition,
        DealAnimationConfig config,
        IAudioService audioService
    )
    {
        var dealt = InDealOrder(hands);
        foreach (var card in dealt.Concat(stockPileView.Cards).Concat(discardPileView.Cards))
            card.Position = originWorldPosition;
        foreach (var card in dealt)
        {
            card.SetSideLocal(false);
            card.RotationEuler = CardView.FaceDownRotation;
            card.Node.Active = false;
        }

        Sequence.AppendCallback(() => dealt.ForEach(Show)).AppendCallback(audioService.PlayCardDealToUser);
        var time = config.MoveStartDelay;
        foreach (var card in dealt)
        {
            Sequence
                .Insert(time, card.SlideHome(config.MoveDuration))
                .Join(card.TurnTo(CardView.FaceDownRotation, config.MoveDuration))
                .InsertCallback(time + config.MoveDuration, () => Settle(card));
            time += config.MoveIncrementalDelay;
        }

        foreach (var card in stockPileView.Cards)
            Sequence.Insert(StockStart * time, card.SlideHome(config.MoveDuration));
        foreach (var card in discardPileView.Cards)
        {
            Sequence
                .Insert(DiscardStart * time, card.SlideHome(config.MoveDuration))
                .Join(card.TurnTo(CardView.RotationOfSide(card.IsFaceUp), config.MoveDuration));
        }
    }

    // Round the table from each hand's last card, which is drawn hindmost, so that later cards land on earlier ones.
    // A loop: a query over the cards' indexed entries, a value type, would be compiled on the main thread at the deal.
    private static List<CardView> InDealOrder(IReadOnlyDictionary<PlayerSeat, HandView> hands)
    {
        var (order, deepest) = (new List<CardView>(), 0);
        foreach (var seat in DealOrder)
            deepest = Math.Max(deepest, hands[seat].Cards.Count);
        for (var index = deepest - 1; index >= 0; index--)
        {
            foreach (var seat in DealOrder)
            {
                if (index < hands[seat].Cards.Count)
                    order.Add(hands[seat].Cards[index]);
            }
        }
        return order;
    }

    private static void Show(CardView card)
    {
        card.Node.Active = true;
        Sorting.SetSortingLayer(card, Sorting.Animation);
    }

    private static void Settle(CardView card)
    {
        Sorting.SetSortingLayer(card, Sorting.Scene);
        card.SetSideLocal(false);
    }
}
