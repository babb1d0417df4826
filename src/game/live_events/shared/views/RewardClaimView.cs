/*
 * Shows a reward's icon and quantity, and turns clicks on its two buttons into events for whoever
 * presents it.
 */
using Velmorane.Sandlewick.UI;

namespace Velmorane.LiveOps.Shared;

/// <param name="RewardText">The quantity.</param>
public sealed record RewardClaimViewModel(string RewardText, Sprite RewardIcon);

public interface IRewardClaimView : IEventView
{
    event Action? ClickedClaim;
    event Action? ClickedClose;

    void SetData(RewardClaimViewModel viewModel);
}

public sealed class RewardClaimView : BaseEventView, IRewardClaimView
{
    [Authored]
    private readonly Button _claimButton = null!;

    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly Image _rewardIcon = null!;

    [Authored]
    private readonly TextLabel _rewardText = null!;

    public event Action? ClickedClaim;
    public event Action? ClickedClose;

    /// <summary>
    /// The lambdas read the events at click time, so subscribers may come and go after this, and a
    /// click without any does nothing. A second call would add the lambdas again and raise an event
    /// twice per click.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        _claimButton.Clicked += _ => ClickedClaim?.Invoke();
        _closeButton.Clicked += _ => ClickedClose?.Invoke();
    }

    public void SetData(RewardClaimViewModel viewModel)
    {
        _rewardIcon.Sprite = viewModel.RewardIcon;
        _rewardText.Text = viewModel.RewardText;
    }
}
