/*
 * Builds, in the constructor, one sequence that plays later: the card moves to the GameplayUI
 * layer, grows, whirls and rises at once, then lands face up. Only after the landing does the pile
 * put its cards in place; the shake follows, and the card's layer is restored last.
 */
using Game.Gameplay.Views.Cards.Layout;
using Game.Services;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>A hand's last card: it whirls up in sparks and lands hard enough to shake the table.</summary>
public sealed class ShowdownDiscardAnimation : TweenAnimation
{
    /// <summary>
    /// Multiplies the configured scale, so a ShowdownScale of 2 peaks at 2.2 before the landing.
    /// </summary>
    private const float Overshoot = 1.1f;

    public ShowdownDiscardAnimation(
        CardView returningCard,
        Sorting sorting,
        StackView stackView,
        HandRebuildAnimConfig config,
        ShakeController shakeController
    )
    {
        // The layer is read at construction, before TakeOff changes it, so that the last callback
        // can give it back.
        var (node, layer) = (returningCard.Node, returningCard.SortingLayerId);
        Sequence
            .AppendCallback(() =>
            {
                returningCard.TakeOff(sorting, Sorting.GameplayUI);
                node.LocalRotation = Quaternion.Identity;
                returningCard.SetParticlesState(true);
            })
            .Append(
                node.TweenScale(config.ShowdownScale * Overshoot, config.ShowdownLandDuration).SetEase(Ease.OutCirc)
            )
            .Join(Whirl(node, config))
            .Join(node.TweenLocalPosition(config.ShowdownOffset, config.ShowdownDuration).SetEase(Ease.OutCirc))
            .Append(returningCard.Land(config.ShowdownLandDuration, Ease.OutBack))
            .Join(returningCard.TurnTo(CardView.FaceUpRotation, config.ShowdownLandDuration))
            .AppendCallback(stackView.UpdateCardsPositionsImmediate)
            .Append(shakeController.ScreenShake())
            .AppendCallback(() => returningCard.SortingLayerId = layer);
    }

    // A spin and two half flips at once. They are one tween, since two would overwrite each other's rotation.
    private static Tween Whirl(Node node, HandRebuildAnimConfig config) =>
        Tweens
            .Value(
                0f,
                1f,
                config.ShowdownSpinDuration,
                progress =>
                {
                    var spin = config.ShowdownSpinAmount * config.SpinEase.Evaluate(progress);
                    // Each half of the progress eases one flip: 0.25 gives 0 + ease(0.5), and 0.75
                    // gives 1 + ease(0.5). At 1 the remainder falls to 0 but the floor is 2, so
                    // the card doesn't jump back.
                    var flips = MathF.Floor(progress * 2f) + Tweens.DefaultEase.Evaluate(progress * 2f % 1f);
                    node.LocalRotation =
                        Euler.ToRotation(0f, 0f, spin) * Euler.ToRotation(CardView.FaceDownRotation * flips);
                }
            )
            .SetEase(Ease.Linear);
}
