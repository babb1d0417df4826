/*
 * Pairs one haptic with an optional sound for a card that reaches the discard pile. The factories
 * choose the pair, OfLastCard by seat and Of by action and match, and Play then sends it to the
 * two services that its caller passes in.
 */
using Game.Audio;
using Game.Haptic;
using Game.Model;
using static Game.Haptic.HapticPlacement;

namespace Game.Gameplay.Presenters;

/// <summary>What is heard and felt when a card lands on the discard pile.</summary>
internal sealed record ArrivalFeedback(HapticPlacement Haptic, Action<IAudioService>? Sound = null)
{
    /// <summary>
    /// No sound is given here, so Play triggers the haptic alone.
    /// </summary>
    public static ArrivalFeedback OfLastCard(PlayerSeat seat) =>
        new(seat == PlayerSeat.South ? LastCardPlayedUser : LastCardPlayedBot);

    /// <summary>
    /// The arms are tried from the top, so a special action wins over the match: a Flip that also
    /// matches by colour gets the flip feedback. Stacking changes the haptic and leaves the sound
    /// as it is. An ordinary card whose match isn't listed gives null, which the caller must take
    /// as no feedback.
    /// </summary>
    public static ArrivalFeedback? Of(ActionType action, MatchInfo match, bool isStacking) =>
        (action, match) switch
        {
            (ActionType.Flip, _) => new(FlipCardPlayed, audio => audio.PlayFlip()),
            (ActionType.Block, _) => new(BlockCardPlayed, audio => audio.PlayCardPutByCategory()),
            (ActionType.Hit, _) => new(isStacking ? TakeTwoStacked : TakeTwoCardPlayed, audio => audio.PlayCardPut()),
            (ActionType.Change, _) => new(ChangePlayed, audio => audio.PlaySelectionCategoryCardPutOnStack()),
            (ActionType.ChangeAndHit, _) => new(
                isStacking ? ChangeTakeFourStacked : ChangeTakeFourPlayed,
                audio => audio.PlaySelectionCategoryCardPutOnStack()
            ),
            (_, MatchInfo.EmptyPileMatch or MatchInfo.ColorMatch) => new(
                BaseCardPlayedByColour,
                audio => audio.PlayCardPutByColor()
            ),
            (_, MatchInfo.CategoryMatch) => new(BaseCardPlayedByCategory, audio => audio.PlayCardPutByCategory()),
            _ => null,
        };

    public void Play(IAudioService audioService, IHapticService hapticService)
    {
        Sound?.Invoke(audioService);
        hapticService.TriggerHaptic(Haptic);
    }
}
