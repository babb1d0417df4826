/*
 * Fills a popup from one ViewData snapshot in SetUp, after which RefreshNextLifeTimer can update
 * the countdown alone. Taps on the coins button and on either close control leave as events. The
 * coin counter, lives counter and ad button are exposed as properties instead, so their owner
 * drives them directly.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Lives;

/// <summary>Offers lives for coins or for a video.</summary>
public sealed class LivesInventoryScreen : MenuPopup
{
    [Authored]
    private readonly SafeAreaSetter _safeAreaSetter = null!;

    [Authored]
    private readonly TextLabel _titleLabel = null!;

    [Authored]
    private readonly TextLabel _nextLifeTimerLabel = null!;

    [Authored]
    private readonly Button _coinsButton = null!;

    [Authored]
    private readonly TextLabel _coinCostLabel = null!;

    [Authored]
    private readonly TextLabel _amountGivenByCoinsLabel = null!;

    [Authored]
    private readonly TextLabel _amountGiveByAdLabel = null!;

    [Authored]
    private readonly Node _adPurchasePanel = null!;

    public event Action? CoinsButtonClicked;
    public event Action? CloseClicked;

    [Authored]
    public CoinsWidget CoinsWidget { get; private set; } = null!;

    [Authored]
    public LivesWidget LivesWidget { get; private set; } = null!;

    [Authored]
    public ButtonWithAdsSandlewickAnimator AdsButton { get; private set; } = null!;

    public void SetUp(ViewData data)
    {
        _titleLabel.Text = data.Title;
        RefreshNextLifeTimer(data.SecondsForNextLive);
        // Hides the whole ad offer when rewarded ads are off; its amount label is still written
        // below, which keeps the two independent.
        _adPurchasePanel.Active = data.IsRewardedAdEnable;
        _amountGiveByAdLabel.Text = $"+{data.AmountGivenByAd}";
        _amountGivenByCoinsLabel.Text = $"+{data.AmountGivenByCoins}";
        _coinCostLabel.Text = $"{data.CoinsCost} coins";
    }

    /// <summary>
    /// FormatTime is static, so the name resolves to the LivesWidget type and not to the property;
    /// 125 seconds reads "02:05".
    /// </summary>
    public void RefreshNextLifeTimer(int seconds) => _nextLifeTimerLabel.Text = LivesWidget.FormatTime(seconds);

    public void RefreshSafeArea() => _safeAreaSetter.Refresh();

    protected override void OnDismissed() => CloseClicked?.Invoke();

    protected override void OnCreate()
    {
        // Connects the close controls, so CloseClicked depends on it.
        base.OnCreate();
        _coinsButton.Clicked += _ => CoinsButtonClicked?.Invoke();
    }

    public readonly record struct ViewData(
        string Title,
        int SecondsForNextLive,
        bool IsRewardedAdEnable,
        int AmountGivenByAd,
        int AmountGivenByCoins,
        int CoinsCost
    );
}
