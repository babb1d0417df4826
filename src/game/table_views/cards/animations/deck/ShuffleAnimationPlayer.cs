using Game.Audio;
using Game.Haptic;

namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>A deck of bendable cards that stands in for the real ones while they are shuffled.</summary>
public sealed class ShuffleAnimationPlayer : Component
{
    /// <summary>In the order in which they fall.</summary>
    [Authored]
    private List<CardBend> _cards = [];

    [Authored]
    private BoxCollider _boxCollider = null!;

    [Authored]
    private CardBendAnimationConfig _shuffleStartConfig = null!;

    [Authored]
    private CardBendAnimationConfig _shuffleEndConfig = null!;

    [Authored]
    private ShuffleAnimationConfig _shuffleAnimationConfig = null!;

    [Authored]
    private ShuffleAnimationHapticFeedbackConfig _shuffleAnimationHapticConfig = null!;

    public Bounds Bounds => _boxCollider.Bounds;

    public ShuffleAnimation GetShuffleAnimation(IAudioService audioService) =>
        new(audioService, _shuffleAnimationConfig, _cards, _shuffleStartConfig, _shuffleEndConfig);

    public RepeatedHapticFeedback GetShuffleAnimationHaptic(IHapticService manager, float animationDuration) =>
        new(
            manager,
            _shuffleAnimationHapticConfig.LightImpactDuration,
            animationDuration,
            HapticPlacement.ShuffleAnimation
        );
}

public sealed class ShuffleAnimationHapticFeedbackConfig : Asset
{
    /// <summary>Seconds between two pulses.</summary>
    public float LightImpactDuration { get; set; }
}
