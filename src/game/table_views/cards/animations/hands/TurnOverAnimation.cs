/*
 * Inserts one turn per card at staggered times, then records the new side of them all at the end.
 * The two subclasses only choose the side.
 */
namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>Cards turn over one after another.</summary>
public abstract class TurnOverAnimation : TweenAnimation
{
    protected TurnOverAnimation(IReadOnlyList<CardView> cards, DealAnimationConfig config, bool isFaceUp)
    {
        // With a start delay of 0.2 and a step of 0.1, the third card turns at 0.4. Turns overlap
        // when FlipDuration exceeds the step.
        foreach (var (index, card) in cards.Index())
            Sequence.Insert(
                config.FlipStartDelay + index * config.FlipIncrementalDuration,
                card.TurnOver(isFaceUp, config.FlipDuration)
            );

        // Appended after the loop, so no side is set before the last turn ends.
        foreach (var card in cards)
            Sequence.AppendCallback(() => card.SetSideLocal(isFaceUp));
    }
}

public sealed class TurnFaceUpAnimation(IReadOnlyList<CardView> cards, DealAnimationConfig config)
    : TurnOverAnimation(cards, config, isFaceUp: true)
{
    public TurnFaceUpAnimation(CardView card, DealAnimationConfig config)
        : this([card], config) { }
}

public sealed class TurnFaceDownAnimation(IReadOnlyList<CardView> cards, DealAnimationConfig config)
    : TurnOverAnimation(cards, config, isFaceUp: false)
{
    public TurnFaceDownAnimation(CardView card, DealAnimationConfig config)
        : this([card], config) { }
}
