namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>The timings of the table. Durations are in seconds, offsets in a slot's units, angles in degrees.</summary>
public sealed class AnimationConfigContainer : Asset
{
    [Authored]
    public HandRebuildAnimConfig HandRebuildConfig { get; set; } = null!;

    [Authored]
    public MoveToTargetConfig MoveToTargetConfig { get; set; } = null!;

    [Authored]
    public DealAnimationConfig DealConfig { get; set; } = null!;

    [Authored]
    public StackingDrawAnimConfig StackingDrawConfig { get; set; } = new();
}

/// <summary>A hand closing up, and every flight onto a pile.</summary>
public sealed class HandRebuildAnimConfig : Asset
{
    public float NormalDiscardDuration { get; set; } = 0.25f;
    public float HandRebuildDuration { get; set; } = 0.25f;

    // The last card of a hand
    public float ShowdownDuration { get; set; }
    public float ShowdownLandDuration { get; set; }
    public Vector3 ShowdownOffset { get; set; }
    public Vector3 ShowdownScale { get; set; }
    public float ShowdownSpinAmount { get; set; }
    public float ShowdownSpinDuration { get; set; }
    public Ease SpinEase { get; set; }

    // Special cards
    public float DiscardMoveDuration { get; set; } = 0.5f;
    public float DiscardScaleDuration { get; set; } = 0.6f;
    public float DiscardRotationDuration { get; set; } = 0.4f;
    public float DiscardLandDuration { get; set; } = 0.2f;
    public Vector3 DiscardOffset { get; set; } = new(-0.05f, 0.05f, 0f);
    public Vector3 DiscardScale { get; set; } = new(1.85f);
    public Vector3 DiscardTilt { get; set; } = new(0f, 0f, 10f);

    // Wild cards
    public float CardMovingToFrontDuration { get; set; }
    public Vector3 SelectedCardScale { get; set; }
    public float SelectedCardDelay { get; set; }
    public float SelectedCardToDiscardDuration { get; set; }
    public float SimpleFlipDuration { get; set; }
    public float OpponentWildCardFlipDuration { get; set; }
    public float PlayerWildCardToCenterDuration { get; set; }
    public float PlayerWildSpinDuration { get; set; }
}

public sealed class DealAnimationConfig : Asset
{
    public float MoveStartDelay { get; set; }
    public float MoveDuration { get; set; }

    /// <summary>From the start of one card's flight to the next one's.</summary>
    public float MoveIncrementalDelay { get; set; }

    /// <summary>Between two haptic pulses.</summary>
    public float LightImpactDuration { get; set; }
    public float FlipStartDelay { get; set; }
    public float FlipDuration { get; set; }

    /// <summary>From the start of one card's turn to the next one's.</summary>
    public float FlipIncrementalDuration { get; set; }
}

public sealed class StackingDrawAnimConfig
{
    /// <summary>Between two drawn cards, and between two haptic pulses.</summary>
    public float CardDelay { get; set; } = 0.08f;
    public float MoveDuration { get; set; } = 0.5f;
    public Ease MoveEase { get; set; } = Ease.OutQuad;
    public Ease RotationEase { get; set; } = Ease.OutQuad;
}

public sealed class MoveToTargetConfig : Asset
{
    public float Duration { get; set; }
}
