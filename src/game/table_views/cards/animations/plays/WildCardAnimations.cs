/*
 * Moves wild cards to the pile, or turns one over on the table, with sequences built in the
 * constructors. Values read outside the callbacks are those at construction, while the callbacks
 * see the state at their turn in the sequence. Both flights end by having the pile rebuild and
 * sort itself, which covers the card only if it is already in the pile's list.
 */
using Game.Audio;
using Game.Gameplay.Views.Cards.Layout;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>An opponent's wild card rises face up, and turns over as it drops to show the chosen category.</summary>
public sealed class SelectCategoryDiscardAnimation : TweenAnimation
{
    public SelectCategoryDiscardAnimation(
        CardView returningCard,
        Sorting sorting,
        StackView stackView,
        HandRebuildAnimConfig config,
        IAudioService audioService,
        Action? categoryUpdate
    )
    {
        // The turn is a sequence of its own, so that the side is set as soon as the flip ends,
        // even if the landing takes longer.
        var turn = Tweens
            .Sequence()
            .Append(returningCard.Node.TweenTurn(CardView.FaceDownRotation, config.OpponentWildCardFlipDuration))
            .AppendCallback(() => returningCard.SetSideLocal(false));
        // The category is updated at the top of the rise, before the turn starts to bring the
        // other side into view.
        Sequence
            .AppendCallback(() => returningCard.TakeOff(sorting, Sorting.Animation))
            .AppendCallback(audioService.PlayCardPick)
            .Append(returningCard.Rise(config, Ease.OutCirc))
            .AppendCallback(categoryUpdate)
            .Append(returningCard.Land(config.DiscardLandDuration, Ease.InCirc))
            .Join(turn)
            .JoinCallback(audioService.PlayCardFlyDown)
            .AppendCallback(stackView.UpdateCardsPositionsImmediate)
            .AppendCallback(() => sorting.BringFrontOnLayer(returningCard, Sorting.Scene));
    }
}

/// <summary>The player's wild card spins from the category screen to the pile, and is slammed down.</summary>
public sealed class ReturnWildCardToStackAnimation : TweenAnimation
{
    public ReturnWildCardToStackAnimation(
        CardView returningCard,
        Sorting sorting,
        StackView stackView,
        HandRebuildAnimConfig config,
        IAudioService audioService
    )
    {
        var node = returningCard.Node;
        // A full turn of 360 degrees ends in the rotation it began with, so the spin doesn't
        // change which side is seen.
        var spin = Tweens
            .Sequence()
            .AppendCallback(audioService.PlayCardFlyUp)
            .Append(node.TweenTurn(CardView.FlipAxis * -360f, config.PlayerWildSpinDuration).SetEase(Ease.OutBack))
            .AppendCallback(() => returningCard.SetSideLocal(false));

        // The card flies upright, and takes the heap's tilt back on its way down.
        var slot = returningCard.Element.Node;
        // Must be read before the first callback sets the slot upright; the landing tweens back to
        // this value.
        var tilt = slot.LocalEulerAngles;
        Sequence
            .AppendCallback(() =>
            {
                // Turning the slot can carry the card inside it along, so the world position is
                // saved first and put back afterwards.
                var position = node.Position;
                node.Active = true;
                slot.Rotation = Quaternion.Identity;
                (node.Position, node.LocalRotation) = (position, Quaternion.Identity);
                returningCard.SetSideLocal(false);
                // Goes 10 above the highest order given out on this layer: after a 4, the card
                // gets 14. The pile's sorting at the end moves it back to the Scene layer.
                sorting.BringFrontOnLayer(returningCard, Sorting.GameplayUI, Sorting.WildCardSortingOrderStep);
            })
            .Append(
                node.TweenPosition(stackView.Position, config.PlayerWildCardToCenterDuration).SetEase(Ease.OutCubic)
            )
            .Join(
                node.TweenScale(config.SelectedCardScale, config.PlayerWildCardToCenterDuration).SetEase(Ease.OutCubic)
            )
            .Join(spin)
            .Append(returningCard.Land(config.SelectedCardToDiscardDuration, Ease.InBack))
            .Join(slot.TweenLocalRotation(tilt, config.SelectedCardToDiscardDuration).SetEase(Ease.InQuad))
            .JoinCallback(audioService.PlayCardFlyDown)
            .AppendCallback(stackView.UpdateCardsPositionsImmediate);
    }
}

/// <summary>Turns an opponent's wild card face up where it lies.</summary>
public sealed class WildCardTableFlipAnimation : TweenAnimation
{
    public WildCardTableFlipAnimation(CardView card, HandRebuildAnimConfig config) =>
        Sequence.Append(card.TurnOver(isFaceUp: true, config.SimpleFlipDuration));
}
