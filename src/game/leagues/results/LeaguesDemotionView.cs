/*
 * Plays the result screen of a demotion, in which the lost tier's badge gives way to the one
 * below. PrepareBadge puts the lower badge in place before the opening, then
 * PlayOutcomeAnimationAsync picks the lost tier's sequence and applies the final badge when it
 * ends. ApplyFinalBadge can be called by both the animation and the view, since only the first
 * call has an effect.
 */
using Velmorane.Leagues;
using Velmorane.Sandlewick.Core;

namespace Game.Leagues;

public interface ILeaguesDemotionView : ILeaguesLeagueIsOverView
{
    void SetPreviousTier(int tierIndex);
}

/// <summary>The badge of the tier that was lost is part of that tier's animation: it breaks, and uncovers the lower one.</summary>
public sealed class LeaguesDemotionView : LeaguesLeagueIsOverViewBase, ILeaguesDemotionView
{
    [Authored]
    private readonly Sequence _novice = new();

    [Authored]
    private readonly Sequence _contender = new();

    [Authored]
    private readonly Sequence _challenger = new();

    [Authored]
    private readonly Sequence _specialist = new();

    [Authored]
    private readonly Sequence _champion = new();

    [Authored]
    private readonly Sequence _master = new();

    [Authored]
    private readonly Sequence _legend = new();

    public void SetPreviousTier(int tierIndex) => PreviousTier = tierIndex;

    public void OnSlicingBadgeAnimation() => Sounds?.PlayLeagueDemotionBadgeBreak();

    public void ApplyFinalBadge()
    {
        // The sound is tied to the first change, so a repeated call stays silent.
        if (TryApplyFinalBadge(GetLowerTier(PreviousTier)))
            Sounds?.PlayLeagueDemotionBadgeAfter();
    }

    protected override void PrepareBadge(int previousTier) =>
        Badge.Show(GetLowerTier(previousTier), BadgeState.Complete);

    protected override async Task PlayOutcomeAnimationAsync()
    {
        Sounds?.PlayLeagueDemotionBadgeBefore();
        await PlayOutcomeSequenceAsync(GetTierSequence(PreviousTier));
        ApplyFinalBadge();
    }

    /// <summary>
    /// The null at index 0 keeps positions equal to tier indices, as the lowest tier can't be lost:
    /// 1 gives _novice and 7 gives _legend. An index outside the array gives null as well.
    /// </summary>
    private Sequence? GetTierSequence(int tier) =>
        new[] { null, _novice, _contender, _challenger, _specialist, _champion, _master, _legend }.ElementAtOrDefault(
            tier
        );
}
