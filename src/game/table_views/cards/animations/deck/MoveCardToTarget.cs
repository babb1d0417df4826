/*
 * Lifts a card to the front of a layer, then moves it to a position that is not relative to its
 * slot.
 */
using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>A card leaves its slot for a point of the table.</summary>
public sealed class MoveCardToTarget : TweenAnimation
{
    public MoveCardToTarget(
        CardView returningCard,
        Sorting sorting,
        Vector3 target,
        MoveToTargetConfig config,
        int layer = Sorting.Animation,
        bool bringBack = true
    )
    {
        Sequence
            .AppendCallback(() => returningCard.TakeOff(sorting, layer))
            .Append(returningCard.Node.TweenPosition(target, config.Duration));
        // Brought forward again on landing, so that it lies over cards that came to the front
        // during its flight.
        if (!bringBack)
            Sequence.AppendCallback(() => sorting.BringFrontOnLayer(returningCard, layer));
    }
}
