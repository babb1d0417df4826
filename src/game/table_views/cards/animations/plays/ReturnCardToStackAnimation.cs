using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>The plain flight onto a pile.</summary>
public sealed class ReturnCardToStackAnimation : TweenAnimation
{
    /// <param name="layerOverride">How far in front of the layer's other cards it flies.</param>
    /// <param name="bringBack">False leaves the card on the layer of its flight.</param>
    public ReturnCardToStackAnimation(
        CardView returningCard,
        Sorting sorting,
        StackView stackView,
        HandRebuildAnimConfig config,
        int layer = Sorting.Animation,
        int layerOverride = Sorting.CardStackSortingOrderStep,
        bool bringBack = true
    )
    {
        Sequence
            .AppendCallback(() => returningCard.TakeOff(sorting, layer, layerOverride))
            .Append(returningCard.Land(config.NormalDiscardDuration))
            .Join(returningCard.TurnTo(CardView.RotationOfSide(returningCard.IsFaceUp), config.NormalDiscardDuration))
            .AppendCallback(stackView.UpdateCardsPositionsImmediate);
        if (!bringBack)
            Sequence.AppendCallback(() => sorting.BringFrontOnLayer(returningCard, layer));
    }
}
