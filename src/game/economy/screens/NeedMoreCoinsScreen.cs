/*
 * Shows the daily reward as either claimable or cooling down, beside a rewarded video offer. Both
 * public ShowDailyReward methods for those states go through the private ShowDailyReward, which
 * keeps button and timer opposite. Parts missing from the layout are skipped by null checks.
 */
using Game.SharedViews;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

/// <summary>Offers the free daily coins and a rewarded video. A layout may leave either out.</summary>
public sealed class NeedMoreCoinsScreen : MenuPopup
{
    [Authored]
    private readonly TimerButton? _dailyRewardButton;

    [Authored]
    private readonly TooltipBubble? _dailyRewardTooltip;

    [Authored]
    private readonly TextLabel? _dailyRewardAmountText;

    [Authored]
    private readonly TextLabel? _watchAdRewardText;

    public event Action? DailyRewardClicked;
    public event Action? CloseClicked;

    [Authored]
    public AdsButton? WatchAdButton { get; private set; }

    /// <summary>
    /// Falls back to the zero vector when the layout has no daily button, so zero doesn't prove
    /// that a button is there.
    /// </summary>
    public Vector2 DailyRewardButtonWorldPosition => _dailyRewardButton?.Node.Position.XY() ?? Vector2.Zero;

    public void ShowDailyRewardAvailable(int amount) => ShowDailyReward(isAvailable: true, amount);

    public void ShowDailyRewardCooldown(string timerText, int amount)
    {
        ShowDailyReward(isAvailable: false, amount);
        // The text is written on each call, unlike the switch of state, because the remaining time
        // keeps changing.
        _dailyRewardButton?.SetTimer(timerText);
    }

    public void ShowDailyRewardNoConnectionTooltip()
    {
        _dailyRewardTooltip?.SetupNoInternetConnection();
        _dailyRewardTooltip?.Initialize(true);
    }

    public void ShowDailyRewardFailedTooltip()
    {
        _dailyRewardTooltip?.SetupClaimFailed();
        _dailyRewardTooltip?.Initialize(true);
    }

    public void SetWatchAdRewardText(string text) => _watchAdRewardText?.Text = text;

    protected override void OnDismissed() => CloseClicked?.Invoke();

    protected override void OnCreate()
    {
        base.OnCreate();
        // Without a button nothing is subscribed, and DailyRewardClicked is never raised.
        _dailyRewardButton?.Clicked += _ => DailyRewardClicked?.Invoke();
    }

    // This runs every second, so only a change may start an animation.
    private void ShowDailyReward(bool isAvailable, int amount)
    {
        _dailyRewardAmountText?.Text = $"{amount}";
        if (_dailyRewardButton is null)
            return;

        if (_dailyRewardButton.IsInteractive != isAvailable)
            _dailyRewardButton.SetInteractive(isAvailable);
        // The timer belongs on screen exactly when the reward isn't available, so equal flags mean
        // a stale state: available and timer visible, both true, hides it.
        if (_dailyRewardButton.IsTimerVisible == isAvailable)
            _dailyRewardButton.SetTimerVisible(!isAvailable);
    }
}
