/*
 * Shows the level number, the coins won and the multiplier offered for an ad, through setters that
 * can be called in any order. Collecting is reported as an event, while the ad button is exposed
 * for others to handle directly.
 */
using Game.Utils;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>The reward for a won level, with the offer to multiply it by watching an ad.</summary>
public sealed class WinGameplayScreen : GameplayScreen
{
    [Authored]
    private readonly TextLabel _levelLabel = null!;

    [Authored]
    private readonly Node _levelTab = null!;

    [Authored]
    private readonly TextLabel _coinsLabel = null!;

    [Authored]
    private readonly TextLabel _coinsMultiplierLabel = null!;

    [Authored]
    private readonly Button _collectButton = null!;

    [Authored]
    private readonly Node _adPurchasePanel = null!;

    public event Action? CollectButtonClicked;

    [Authored]
    public AdsButton WatchAdButton { get; private set; } = null!;

    public void SetLevelLabel(int levelNumber)
    {
        // Numbers below 1 hide the tab. The label is written either way, so a later valid number
        // needs no other step.
        _levelTab.Active = levelNumber >= 1;
        _levelLabel.Text = $"Level {levelNumber}";
    }

    public void SetCoins(int coins) => _coinsLabel.Text = CoinsFormatter.Format(coins, false);

    /// <summary>
    /// Keeps one decimal place: 2 reads "2.0x" and 1.25 is rounded to a single decimal, with the
    /// separator of the current culture.
    /// </summary>
    public void SetCoinsMultiplier(float coinsMultiplier) => _coinsMultiplierLabel.Text = $"{coinsMultiplier:0.0}x";

    public void SetEnableAdWatchButton(bool enable) => _adPurchasePanel.Active = enable;

    protected override void ConnectControls() => _collectButton.Clicked += _ => CollectButtonClicked?.Invoke();
}
