/*
 * Builds a sequence of one pulse and a pause, looped to fill another animation's length.
 */
using Game.Haptic;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>Pulses at a steady rate beside another animation, at least once.</summary>
public sealed class RepeatedHapticFeedback : TweenAnimation
{
    public RepeatedHapticFeedback(
        IHapticService hapticService,
        float hapticDuration,
        float animationDuration,
        HapticPlacement placement
    )
    {
        Sequence.AppendCallback(() => hapticService.TriggerHaptic(placement));
        // Whole intervals only: 0.35 s at 0.1 s gives 3 loops. Without a positive interval there
        // is one pulse and no division.
        if (hapticDuration > 0f)
            Sequence.AppendInterval(hapticDuration).SetLoops(Math.Max(1, (int)(animationDuration / hapticDuration)));
    }
}
