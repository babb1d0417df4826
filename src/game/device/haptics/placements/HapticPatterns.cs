/*
 * Assigns a vibration to each placement, either a preset type in Standard or a sequence of
 * segments in Custom. HapticService reads both tables when it initializes, Standard first, so a
 * placement listed in both would end up with its custom shape. A placement listed in neither still
 * vibrates, but with a light default and an error in the log, so a new enum member needs an entry
 * in one of them.
 */
using Velmorane.HapticFeedback;

namespace Game.Haptic;

/// <summary>What each placement feels like.</summary>
internal static class HapticPatterns
{
    /// <summary>
    /// At 50 ms a tick, 54 ticks make a roll of 2700 ms.
    /// </summary>
    private const int RollTicks = 54;

    public static IReadOnlyDictionary<HapticPlacement, HapticType> Standard { get; } =
        new Dictionary<HapticPlacement, HapticType>
        {
            [HapticPlacement.OnboardingCalloutSkip] = HapticType.ImpactLight,
            [HapticPlacement.CategorySelected] = HapticType.ImpactLight,
            [HapticPlacement.ScreenButtonClick] = HapticType.ImpactLight,
            [HapticPlacement.DealCardsAnimation] = HapticType.ImpactLight,
            [HapticPlacement.BaseCardPlayedByColour] = HapticType.Selection,
            [HapticPlacement.BaseCardPlayedByCategory] = HapticType.ImpactLight,
            [HapticPlacement.BlockCardPlayed] = HapticType.ImpactMedium,
            [HapticPlacement.FlipCardPlayed] = HapticType.ImpactMedium,
            [HapticPlacement.TakeTwoCardPlayed] = HapticType.ImpactMedium,
            [HapticPlacement.TakeTwoStacked] = HapticType.Success,
            [HapticPlacement.ChangePlayed] = HapticType.ImpactHeavy,
            [HapticPlacement.ChangeTakeFourPlayed] = HapticType.ImpactHeavy,
            [HapticPlacement.ChangeTakeFourStacked] = HapticType.Success,
            [HapticPlacement.StackPenaltyDraw] = HapticType.ImpactLight,
            [HapticPlacement.LastCardPlayedBot] = HapticType.Failure,
            [HapticPlacement.CoinsRewardAnimation] = HapticType.ImpactLight,
            [HapticPlacement.ShuffleAnimation] = HapticType.ImpactLight,
            [HapticPlacement.MatchmakingMatch] = HapticType.Success,
            [HapticPlacement.LeaguesLockedProgressUpdate] = HapticType.ImpactLight,
            [HapticPlacement.LeaguesTrophyCollection] = HapticType.ImpactMedium,
            [HapticPlacement.LeaguesResultPromotion] = HapticType.Success,
            [HapticPlacement.LeaguesResultDemotion] = HapticType.Failure,
        };

    /// <summary>
    /// Builds new arrays on each read, unlike Standard, which is created once. RisingFinish is used
    /// twice and therefore yields two separate shapes.
    /// </summary>
    public static IEnumerable<(HapticPlacement Placement, HapticShapeConfig[] Shape)> Custom =>
        [
            (HapticPlacement.LastCardPlayedUser, RisingFinish),
            (HapticPlacement.MatchmakingRoll, Roll),
            (HapticPlacement.LeaguesUnlocked, RisingFinish),
        ];

    /// <summary>
    /// Lasts 1800 ms in all: a ramp from 0 (the unset start intensity) to half strength, then two
    /// buzzes, the second at full strength.
    /// </summary>
    private static HapticShapeConfig[] RisingFinish =>
        [
            new() { RampDuration = 1000, RampEndIntensity = 0.5f },
            new() { PauseDuration = 500 },
            new() { BuzzDuration = 100, BuzzIntensity = 0.5f },
            new() { PauseDuration = 100 },
            new() { BuzzDuration = 100, BuzzIntensity = 1f },
        ];

    /// <summary>
    /// The pause needs an entry of its own to come first, because within one config the buzz is
    /// played before the pause. One tick is 10 + 40 = 50 ms.
    /// </summary>
    private static HapticShapeConfig[] RollTick =>
        [new() { PauseDuration = 10 }, new() { BuzzDuration = 40, BuzzIntensity = 0.2f }];

    /// <summary>
    /// Flattens the ticks into 108 entries. RollTick is evaluated once, so they all refer to the
    /// same two config objects, and changing one would change every tick.
    /// </summary>
    private static HapticShapeConfig[] Roll => [.. Enumerable.Repeat(RollTick, RollTicks).SelectMany(tick => tick)];
}
