/*
 * Slides cards back to the centre of their slots, either a whole hand at once or a single
 * returning card. Both forms prepare sides and sorting in an opening callback and let the hand
 * view put things in order in a closing one.
 */
using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards.Animations;

public sealed class HandRebuildAnimation : TweenAnimation
{
    /// <summary>Every card slides into its new slot.</summary>
    public HandRebuildAnimation(HandView handView, HandRebuildAnimConfig config, CardView? excludedCard = null)
    {
        // The cards are chosen at building time, whereas Visible is read when the sequence starts.
        // A null excludedCard leaves none out.
        var cards = handView.Cards.FindAll(card => card != excludedCard);
        Sequence.AppendCallback(() =>
        {
            handView.BringToAnimationImmediate();
            cards.ForEach(card => card.SetSideLocal(handView.Visible));
        });
        foreach (var card in cards)
            Sequence.Join(card.SlideHome(config.HandRebuildDuration)).Join(card.Align(config.HandRebuildDuration));
        Sequence.AppendCallback(handView.UpdateCardsPositionsImmediate);
    }

    /// <summary>One card slides back into its slot.</summary>
    public HandRebuildAnimation(
        HandView handView,
        Sorting sorting,
        CardView returningCard,
        HandRebuildAnimConfig config,
        bool bringToFront
    ) =>
        Sequence
            .AppendCallback(() =>
            {
                // The scene layer comes first, so that bringToFront can still override it for the
                // flight.
                returningCard.SortingLayerId = Sorting.Scene;
                handView.ShowHandSide();
                if (bringToFront)
                    sorting.BringFrontOnLayer(returningCard, Sorting.Animation);
            })
            .Append(returningCard.SlideHome(config.HandRebuildDuration))
            .AppendCallback(handView.BringToSceneImmediate);
}
