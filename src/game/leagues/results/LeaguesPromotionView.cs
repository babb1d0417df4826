/*
 * Runs the promotion outcome from badge to prize to close. SetPromotionRewards fills the prize
 * container and records whether there is anything to reveal, so it has to come before the player's
 * first continue. OpenAsync resets the prize state, PlayOutcomeAnimationAsync ends by applying the
 * higher badge, and OnContinueAfterAnimation then either reveals the prizes or hands over to the
 * base class. Every tween started here has the view as its target, so one KillTweens call stops
 * them all.
 */
using Velmorane.Leagues;
using Velmorane.Sandlewick.Core;

namespace Game.Leagues;

public interface ILeaguesPromotionView : ILeaguesLeagueIsOverView
{
    void SetPromotionRewards(IReadOnlyList<ILeagueReward> leagueRewards);
}

/// <summary>The badge turns into the next tier's. The first tap after that reveals the prize, and the second closes.</summary>
public sealed class LeaguesPromotionView : LeaguesLeagueIsOverViewBase, ILeaguesPromotionView
{
    [Authored]
    private readonly Sequence _promotion = new();

    [Authored]
    private readonly CanvasGroup _contentGroup = null!;

    [Authored]
    private readonly CanvasGroup _prizesGroup = null!;

    [Authored]
    private readonly float _prizesFadeDuration = 0.3f;

    [Authored]
    private readonly Node[] _prizePopItems = [];

    [Authored]
    private readonly float _prizePopStartScale = 0.6f;

    [Authored]
    private readonly float _prizePopDuration = 0.5f;

    [Authored]
    private readonly float _prizePopStagger = 0.08f;

    [Authored]
    private readonly float _prizePopOvershoot = 4f;

    [Authored]
    private readonly LeaguesWidgetRewardsContainer _rewardsContainer = null!;

    /// <summary>
    /// The items' authored scales, taken once at the first reveal before any item is shrunk, and
    /// null until then. Later reveals reuse them, so a half-popped scale is never taken for the
    /// resting one.
    /// </summary>
    private Vector3[]? _prizePopScales;
    private bool _prizesRevealed;
    private bool _hasRewards;

    public void SetPromotionRewards(IReadOnlyList<ILeagueReward> leagueRewards)
    {
        _hasRewards = leagueRewards.Count > 0;
        _rewardsContainer.Populate(leagueRewards);
    }

    public override Task OpenAsync()
    {
        ResetPrizes();
        return base.OpenAsync();
    }

    public override async Task CloseAsync()
    {
        // Stops a reveal that is still running, which would otherwise drive the prizes' alpha
        // against the fade below.
        this.KillTweens();
        if (_prizesGroup.Node.Active)
            _ = _prizesGroup.TweenAlpha(0f, _prizesFadeDuration).SetTarget(this);
        await base.CloseAsync();
        // Waits for the base close, because resetting earlier would bring the content group back
        // while the view is still closing.
        ResetPrizes();
    }

    public void SwapBadgeToHigherTier()
    {
        // This can be called before the animation's end calls it too, so the sound depends on the
        // badge having been applied.
        if (TryApplyFinalBadge(GetHigherTier(PreviousTier)))
            Sounds?.PlayLeaguePromotionBadgeAfter();
    }

    protected override async Task PlayOutcomeAnimationAsync()
    {
        Sounds?.PlayLeaguePromotionBadgeBefore();
        await PlayOutcomeSequenceAsync(_promotion);
        SwapBadgeToHigherTier();
    }

    protected override void OnContinueAfterAnimation()
    {
        // With no rewards the first tap goes straight to the base class. With rewards that takes a
        // second tap, once _prizesRevealed is set.
        if (!_hasRewards || _prizesRevealed)
        {
            base.OnContinueAfterAnimation();
            return;
        }

        RevealPrizes();
        RaiseOutcomeContinued();
    }

    private void RevealPrizes()
    {
        _prizesRevealed = true;
        Sounds?.PlayLeaguePromotionPrizeAppear();
        _prizePopScales ??= [.. _prizePopItems.Select(item => item.LocalScale)];
        _prizesGroup.Node.Active = true;

        var reveal = Tweens
            .Sequence()
            .Append(_contentGroup.TweenAlpha(0f, _prizesFadeDuration))
            .Join(_prizesGroup.TweenAlpha(1f, _prizesFadeDuration));
        // Starts overlap: with the default timings the third item (index 2) starts at 0.16 s and
        // ends at 0.66 s.
        foreach (var (index, (item, scale)) in _prizePopItems.Zip(_prizePopScales).Index())
        {
            item.LocalScale = scale * _prizePopStartScale;
            var pop = Tweens.Value(0f, 1f, _prizePopDuration, time => item.LocalScale = scale * PopScaleAt(time));
            // Linear, because PopScaleAt already shapes the curve and a second ease would distort
            // it.
            reveal.Insert(_prizePopStagger * index, pop.SetEase(Ease.Linear));
        }
        reveal.SetTarget(this).SetLink(this).OnComplete(() => _contentGroup.Node.Active = false);
    }

    // An out-back ease, with a greater overshoot than the usual one.
    private float PopScaleAt(float time)
    {
        // With the defaults, time 0 gives 0.6, time 0.5 gives 0.6 + 0.4 * 1.375 = 1.15, and time 1
        // gives exactly 1. The overshoot relies on float.Lerp not clamping its amount.
        var left = time - 1f;
        return float.Lerp(
            _prizePopStartScale,
            1f,
            1f + left * left * ((_prizePopOvershoot + 1f) * left + _prizePopOvershoot)
        );
    }

    private void ResetPrizes()
    {
        // Tweens go first, or one still running could overwrite the values set below.
        this.KillTweens();
        _prizesRevealed = false;
        (_contentGroup.Alpha, _contentGroup.Node.Active) = (1f, true);
        (_prizesGroup.Alpha, _prizesGroup.Node.Active) = (0f, false);
        // Before the first reveal there are no saved scales, so the zip is empty and the items
        // stay as authored.
        foreach (var (item, scale) in _prizePopItems.Zip(_prizePopScales ?? []))
            item.LocalScale = scale;
    }
}
