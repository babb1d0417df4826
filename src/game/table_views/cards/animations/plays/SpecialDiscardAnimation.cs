/*
 * Lifts a card on the Animation layer, then lands it while it turns face up. The pile is sorted
 * before the card is brought to the front of the Scene layer, since sorting afterwards would
 * overwrite that order. With a highest order of 12, the card gets 14.
 */
using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>A special card rises above the pile for all to see, and drops.</summary>
public sealed class SpecialDiscardAnimation : TweenAnimation
{
    public SpecialDiscardAnimation(
        CardView returningCard,
        Sorting sorting,
        StackView stackView,
        HandRebuildAnimConfig config
    ) =>
        Sequence
            .AppendCallback(() => returningCard.TakeOff(sorting, Sorting.Animation))
            .Append(returningCard.Rise(config))
            .Append(returningCard.Land(config.DiscardLandDuration, Ease.InQuad))
            .Join(returningCard.TurnTo(CardView.FaceUpRotation, config.DiscardLandDuration, Ease.InCubic))
            .AppendCallback(stackView.UpdateCardsPositionsImmediate)
            .AppendCallback(() => sorting.BringFrontOnLayer(returningCard, Sorting.Scene));
}
