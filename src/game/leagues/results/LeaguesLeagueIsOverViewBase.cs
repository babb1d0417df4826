/*
 * Carries a result screen from its data to the player's last tap. The caller sets the sounds and
 * the result data, then calls OpenAsync, which runs the subclass's animation; that goes through
 * PlayOutcomeSequenceAsync. While a sequence is held in _activeOutcomeSequence a tap skips it, and
 * afterwards a tap goes on. _finalBadgeApplied limits the badge change to one for each opening.
 */
using Game.Audio;
using Game.Contracts;
using Game.Data;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Sandlewick.Async;
using Velmorane.Sandlewick.Core;

namespace Game.Leagues;

public interface ILeaguesLeagueIsOverView : IEventView
{
    /// <summary>The player is done with the screen.</summary>
    event Action? ClickedSkip;

    /// <summary>A tap cut the animation short.</summary>
    event Action? OutcomeSkipped;

    /// <summary>A tap went on from the outcome to the prize.</summary>
    event Action? OutcomeContinued;

    void SetAudioSource(IAudioService audioService);
    void SetResultData(
        LeaguesResultOutcome outcome,
        int playerRank,
        int playerScore,
        int previousTierIndex,
        UserProfile userProfile,
        IAvatarsService avatarsService
    );
}

/// <summary>What the three result screens share: the player's final row, and a badge animation that a tap skips.</summary>
public abstract class LeaguesLeagueIsOverViewBase : LeaguesScreenView, ILeaguesLeagueIsOverView
{
    /// <summary>
    /// The upper bound for both tier helpers below, taken from the enum so that they follow it.
    /// </summary>
    private const int HighestTier = (int)LeagueTier.Legend;

    [Authored]
    private readonly PushButton _skipButton = null!;

    [Authored]
    private readonly LeaguesLeaderboardElementView _leaguesLeaderboardElementView = null!;

    [Authored]
    private readonly LeaguesBadgeStates _badge = null!;

    [Authored]
    private readonly TextLabel _ctaLabel = null!;

    [Authored]
    private readonly string _skipCtaText = "Tap to Skip";

    [Authored]
    private readonly string _continueCtaText = "Tap to continue";

    private Sequence? _activeOutcomeSequence;
    private bool _finalBadgeApplied;

    public event Action? ClickedSkip;
    public event Action? OutcomeSkipped;
    public event Action? OutcomeContinued;

    protected LeaguesBadgeStates Badge => _badge;
    protected int PreviousTier { get; set; }
    protected IAudioService? Sounds { get; private set; }

    /// <summary>
    /// Tier 3 gives 2, while tier 0 has nothing below it and stays 0. A value outside the known
    /// tiers comes back unchanged.
    /// </summary>
    public static int GetLowerTier(int tier) => tier is >= 1 and <= HighestTier ? tier - 1 : tier;

    /// <summary>
    /// The highest tier gives itself, which suits a promotion won at the top of the last tier.
    /// </summary>
    public static int GetHigherTier(int tier) => tier is >= 0 and < HighestTier ? tier + 1 : tier;

    public static LeaguesRankChangeState ToRankChangeState(LeaguesResultOutcome outcome) =>
        outcome switch
        {
            LeaguesResultOutcome.Promotion => LeaguesRankChangeState.Promoted,
            LeaguesResultOutcome.Demotion => LeaguesRankChangeState.Demoted,
            _ => LeaguesRankChangeState.Unchanged,
        };

    public override void Initialize()
    {
        base.Initialize();
        // Taps stay off until SetInteractive turns them on.
        _skipButton.Interactable = false;
        _skipButton.Clicked += OnContinueTapped;
        _ctaLabel.Text = _skipCtaText;
    }

    public override void SetInteractive(bool interactive)
    {
        base.SetInteractive(interactive);
        _skipButton.Interactable = interactive;
    }

    public void SetAudioSource(IAudioService audioService) => Sounds = audioService;

    public void SetResultData(
        LeaguesResultOutcome outcome,
        int playerRank,
        int playerScore,
        int previousTierIndex,
        UserProfile userProfile,
        IAvatarsService avatarsService
    )
    {
        var player = new LeaguesElementData(
            userProfile.Name,
            playerScore,
            avatarsService.GetAvatarOrDefault(userProfile.PortraitId)
        );
        _leaguesLeaderboardElementView.Show(player, playerRank, ToRankChangeState(outcome), isPlayer: true);
        _leaguesLeaderboardElementView.SetVisible(true);
        // Kept for the animation, which starts later in OpenAsync and gets no tier passed to it.
        PreviousTier = previousTierIndex;
        PrepareBadge(previousTierIndex);
    }

    public override async Task OpenAsync()
    {
        await base.OpenAsync();
        // Reset before the animation starts, so a view opened again can change its badge again.
        _finalBadgeApplied = false;
        await PlayOutcomeAnimationAsync();
    }

    protected abstract Task PlayOutcomeAnimationAsync();

    /// <summary>
    /// Shows the tier just played. A subclass whose animation draws that badge itself overrides
    /// this to put another one beneath.
    /// </summary>
    protected virtual void PrepareBadge(int previousTier) => _badge.Show(previousTier, BadgeState.Complete);

    /// <summary>
    /// By default a tap after the animation finishes the screen. A subclass with a further step can
    /// override this and report the step through RaiseOutcomeContinued.
    /// </summary>
    protected virtual void OnContinueAfterAnimation() => ClickedSkip?.Invoke();

    protected void RaiseOutcomeContinued() => OutcomeContinued?.Invoke();

    protected async Task PlayOutcomeSequenceAsync(Sequence? sequence)
    {
        _ctaLabel.Text = _skipCtaText;
        _activeOutcomeSequence = sequence;
        // Without a visual object there is nothing to play on. The method then warns and falls
        // through to the continue label, so the player can still leave the screen.
        if (IsInitialized)
            await sequence.PlayAsync(VisualObject);
        else
            Log.Warning("[LeaguesLeagueIsOverViewBase] VisualObject is not initialized.");
        // From here a tap goes on instead of skipping, and the label changes with it.
        _activeOutcomeSequence = null;
        _ctaLabel.Text = _continueCtaText;
    }

    /// <summary>The animation asks for this at its high point, and the view again at its end in case it was skipped.</summary>
    /// <returns>Whether this was the first time.</returns>
    protected bool TryApplyFinalBadge(int tier)
    {
        // With the animation and the view both asking, the second request gets false, which tells
        // the caller not to repeat its sound.
        if (_finalBadgeApplied)
            return false;

        _finalBadgeApplied = true;
        _badge.Show(tier, BadgeState.Active);
        return true;
    }

    private void OnContinueTapped()
    {
        // No sequence is held before the first one starts or after one ends, and the tap then
        // means "continue".
        if (_activeOutcomeSequence is not { } playing)
        {
            OnContinueAfterAnimation();
            return;
        }

        // Only the sequence is moved on here; the held reference and the label are updated by
        // PlayOutcomeSequenceAsync when its wait returns.
        playing.Skip(VisualObject!);
        OutcomeSkipped?.Invoke();
    }
}
