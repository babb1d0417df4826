/*
 * Shows a finished league's rank, tiers and rewards as text, and passes clicks on its two buttons
 * to listeners. SetEventData fills the labels and opens the claim if there are rewards;
 * SetRewardsClaimed then lists them as claimed and closes it. Both end in ShowRewards, which keeps
 * the permission in _canClaim for later SetInteractive calls.
 */
using Velmorane.LiveOps.Shared;
using Velmorane.Qorn.Data;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public interface ILeaguesFinishedView : IEventView
{
    event Action? ClickedClose;
    event Action? ClickedClaim;

    void SetEventData(int rank, int tier, int highestAchievedTier, IReadOnlyCollection<CachedItemContent>? rewards);
    void SetRewardsClaimed(IReadOnlyCollection<CachedItemContent> rewards);
}

/// <summary>A plain summary of a finished league. The lobby shows the animated result screens instead.</summary>
public sealed class LeaguesFinishedView : BaseEventView, ILeaguesFinishedView
{
    [Authored]
    private readonly TextLabel _rankText = null!;

    [Authored]
    private readonly TextLabel _tierText = null!;

    [Authored]
    private readonly TextLabel _highestAchievedTierText = null!;

    [Authored]
    private readonly Node _rewardsContainer = null!;

    [Authored]
    private readonly TextLabel _rewards = null!;

    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly Button _claimButton = null!;

    /// <summary>
    /// False until rewards are set, so enabling the view before that leaves the claim button off.
    /// </summary>
    private bool _canClaim;

    public event Action? ClickedClose;
    public event Action? ClickedClaim;

    public override void Initialize()
    {
        base.Initialize();
        _closeButton.Clicked += _ => ClickedClose?.Invoke();
        _claimButton.Clicked += _ => ClickedClaim?.Invoke();
    }

    // Opening enables every button, and must not bring back a claim that isn't there.
    public override void SetInteractive(bool interactive)
    {
        // The base call comes first, so that the narrower rule for the claim button has the last
        // word.
        base.SetInteractive(interactive);
        _claimButton.SetInteractive(interactive && _canClaim);
    }

    /// <summary>
    /// Null rewards mean nothing to claim, and the text says so. An empty collection isn't null: it
    /// gives blank text and leaves the claim open. The numbers are printed as passed, with no shift
    /// from index to position.
    /// </summary>
    public void SetEventData(
        int rank,
        int tier,
        int highestAchievedTier,
        IReadOnlyCollection<CachedItemContent>? rewards
    )
    {
        (_rankText.Text, _tierText.Text, _highestAchievedTierText.Text) = (
            $"{rank}",
            $"{tier}",
            $"{highestAchievedTier}"
        );
        ShowRewards(rewards is null ? "No rewards" : Lines(rewards, ""), canClaim: rewards is not null);
    }

    public void SetRewardsClaimed(IReadOnlyCollection<CachedItemContent> rewards) =>
        ShowRewards(Lines(rewards, " (claimed)"), canClaim: false);

    /// <summary>
    /// One line for each item: type A with quantity 5 and the claimed suffix reads "[A] x5
    /// (claimed)".
    /// </summary>
    private static string Lines(IEnumerable<CachedItemContent> rewards, string suffix) =>
        string.Join('\n', rewards.Select(item => $"[{item.ItemType}] x{item.Quantity}{suffix}"));

    private void ShowRewards(string text, bool canClaim)
    {
        _rewards.Text = text;
        _rewardsContainer.Active = true;
        // Stored as well as applied, so the next SetInteractive(true) reaches the same answer.
        _claimButton.SetInteractive(_canClaim = canClaim);
    }
}
