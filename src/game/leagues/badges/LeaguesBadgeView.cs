/*
 * Turns calls from the badge's logic into label texts and played sequences. Each on or off choice
 * is a pair of sequences, and the three outcomes have one each, all played on the same visual
 * object. The view stores no flags, so a caller sets a look again whenever it changes. Clicks
 * travel the other way, from the button through BadgeClicked.
 */
using Velmorane.LiveOps.Shared;
using Velmorane.Sandlewick.Async;
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

/// <summary>Where the player's rank would take them if the tier ended now.</summary>
public enum LeaguesTierOutcome
{
    Promotion = 0,
    Demotion = 1,
    Stay = 2,
}

public interface ILeaguesBadgeView : IBadgeView
{
    void SetComingSoonVisibility(bool visible);
    void SetTierAndRankVisibility(bool visible);
    void UpdateTier(int tier);
    void UpdateRank(int rank);
    void UpdateTierOutcome(LeaguesTierOutcome outcome);
    void SetCooldownIconVisible(bool visible);
    void SetLockVisible(bool visible);
}

public sealed class LeaguesBadgeView : BaseEventView, ILeaguesBadgeView
{
    [Authored]
    private readonly TextLabel _tierLabel = null!;

    [Authored]
    private readonly TextLabel _rankLabel = null!;

    [Authored]
    private readonly TextLabel _statusLabel = null!;

    [Authored]
    private readonly TextLabel _remainingTimeLabel = null!;

    [Authored]
    private readonly Button _badgeButton = null!;

    /// <summary>
    /// This and the sequences below start as empty ones rather than null, so Play needs no null
    /// check.
    /// </summary>
    [Authored]
    private readonly Sequence _statusActive = new();

    [Authored]
    private readonly Sequence _statusComingSoon = new();

    [Authored]
    private readonly Sequence _outcomeNoChange = new();

    [Authored]
    private readonly Sequence _outcomePromoted = new();

    [Authored]
    private readonly Sequence _outcomeDemoted = new();

    [Authored]
    private readonly Sequence _tierAndRankVisible = new();

    [Authored]
    private readonly Sequence _tierAndRankHidden = new();

    [Authored]
    private readonly Sequence _remainingTimeVisible = new();

    [Authored]
    private readonly Sequence _remainingTimeHidden = new();

    [Authored]
    private readonly Sequence _cooldownOn = new();

    [Authored]
    private readonly Sequence _cooldownOff = new();

    [Authored]
    private readonly Sequence _locked = new();

    [Authored]
    private readonly Sequence _unlocked = new();

    /// <summary>
    /// Raised by the handler that Initialize puts on _badgeButton, so clicks aren't passed on
    /// before that call.
    /// </summary>
    public event Action? BadgeClicked;

    public Node Transform => Node;

    public override void Initialize()
    {
        base.Initialize();
        _badgeButton.Clicked += _ => BadgeClicked?.Invoke();
    }

    /// <summary>
    /// Opens without animation, and the badge takes input only after the awaited sequence is done.
    /// </summary>
    public override async Task OpenAsync()
    {
        await Opened.PlayAsync(VisualObject, instant: true);
        SetInteractive(true);
    }

    /// <summary>
    /// The text also decides visibility: null or "" plays the hidden sequence, anything else the
    /// visible one. The label is written in both cases, so no old time remains in it.
    /// </summary>
    public void UpdateRemainingTimeText(string text)
    {
        Play(string.IsNullOrEmpty(text) ? _remainingTimeHidden : _remainingTimeVisible);
        _remainingTimeLabel.Text = text;
    }

    public void UpdateStatusText(string text) => _statusLabel.Text = text;

    /// <summary>
    /// False doesn't just hide the coming soon look; it plays the active one in its place.
    /// </summary>
    public void SetComingSoonVisibility(bool visible) => Play(visible ? _statusComingSoon : _statusActive);

    public void SetTierAndRankVisibility(bool visible) => Play(visible ? _tierAndRankVisible : _tierAndRankHidden);

    /// <summary>
    /// Expects a number that already counts from 1, as LeaguesBadge passes it, and writes it
    /// unchanged.
    /// </summary>
    public void UpdateTier(int tier) => _tierLabel.Text = $"Tier: {tier}";

    public void UpdateRank(int rank) => _rankLabel.Text = $"Rank: {rank}";

    /// <summary>
    /// Stay and any value without a case of its own play the no-change look, so an earlier
    /// promotion or demotion look doesn't linger.
    /// </summary>
    public void UpdateTierOutcome(LeaguesTierOutcome outcome) =>
        Play(
            outcome switch
            {
                LeaguesTierOutcome.Promotion => _outcomePromoted,
                LeaguesTierOutcome.Demotion => _outcomeDemoted,
                _ => _outcomeNoChange,
            }
        );

    public void SetCooldownIconVisible(bool visible) => Play(visible ? _cooldownOn : _cooldownOff);

    public void SetLockVisible(bool visible) => Play(visible ? _locked : _unlocked);

    private void Play(Sequence look) => look.Play(VisualObject);
}
