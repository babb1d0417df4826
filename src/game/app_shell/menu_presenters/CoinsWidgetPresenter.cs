using Game.Audio;
using Game.Haptic;
using Game.Shop;
using Game.Tick;
using Game.User;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;

namespace Velmorane.Tolvo;

/// <summary>
/// Keeps the coins widget of the screen shown last equal to the balance, and flies rewards into it.
/// Each <see cref="Enter"/> needs its <see cref="Exit"/>.
/// </summary>
public sealed class CoinsWidgetPresenter(
    IUserCoinsService userCoinsService,
    IAudioService audioService,
    IHapticService hapticService,
    DailyCoinsService dailyCoinsService,
    IEngineEventsService engineEventsService
)
{
    private int _flightsFromOldBalance;

    public event Action<Particle>? TrailParticleBorn;

    /// <summary>Null before the first <see cref="Enter"/>, and once the widget's screen is gone.</summary>
    public CoinsWidget? CoinsWidget
    {
        get => field.IsAlive() ? field : null;
        set;
    }

    public Task Enter(CoinsWidget? widget)
    {
        if (widget.IsAlive())
            CoinsWidget = widget;

        CoinsWidget?.TrailParticleBorn += OnTrailParticleBorn;
        userCoinsService.CoinAmountChanged += OnBalanceChanged;
        engineEventsService.EachSecond += RefreshBadge;
        SetCoins(userCoinsService.CurrentCoins);
        RefreshBadge();
        FetchBadge().Forget();
        return Task.CompletedTask;
    }

    public Task Exit()
    {
        userCoinsService.CoinAmountChanged -= OnBalanceChanged;
        engineEventsService.EachSecond -= RefreshBadge;
        CoinsWidget?.TrailParticleBorn -= OnTrailParticleBorn;
        return Task.CompletedTask;
    }

    public void OverrideSorting(bool overrideSorting) => CoinsWidget?.OverrideSorting(overrideSorting);

    public void SetCoins(int coins) => CoinsWidget?.SetCoins(coins);

    /// <summary>Shows the widget above a popup, without its purchase button.</summary>
    /// <returns>Puts the widget back as it was.</returns>
    public Action LiftAbovePopup()
    {
        var widget = CoinsWidget;
        widget?.OverrideSorting(true);
        var previousCoinsWidgetAddButtonState = widget?.SetPurchaseButtonVisibleAndReturnPrevious(false) ?? false;
        return () =>
        {
            if (!widget.IsAlive())
                return;

            widget.OverrideSorting(false);
            widget.SetPurchaseButtonVisibleAndReturnPrevious(previousCoinsWidgetAddButtonState);
        };
    }

    public async Task AnimateFlyingCoins(int coinsReceived, Vector3 source, float duration, bool isTrail)
    {
        if (CoinsWidget is not { } widget)
            return;

        widget.ParticleAttracted += OnCoinArrived;
        audioService.PlayCoinFlyout();
        await widget.AnimateFlyingCoins(coinsReceived, source.XY(), duration, isTrail);
        widget.ParticleAttracted -= OnCoinArrived;
    }

    /// <summary>For coins that are in the wallet already: the number goes back to the old balance, and rises as they land.</summary>
    public async Task AnimateFlyingCoins(
        int coinsReceived,
        int startingBalance,
        Vector3 source,
        float duration,
        bool isTrail
    )
    {
        _flightsFromOldBalance++;
        try
        {
            SetCoins(startingBalance);
            await AnimateFlyingCoins(coinsReceived, source, duration, isTrail);
        }
        finally
        {
            _flightsFromOldBalance--;
        }
        await CountToBalance();
    }

    private Task CountToBalance() => CoinsWidget?.AnimateCoins(userCoinsService.CurrentCoins) ?? Task.CompletedTask;

    private void OnBalanceChanged()
    {
        if (_flightsFromOldBalance == 0)
            CountToBalance().Forget();
        RefreshBadge();
    }

    private void OnCoinArrived()
    {
        hapticService.TriggerHaptic(HapticPlacement.CoinsRewardAnimation);
        audioService.PlayCoinCollected();
    }

    private void OnTrailParticleBorn(Particle particle) => TrailParticleBorn?.Invoke(particle);

    private async Task FetchBadge()
    {
        await dailyCoinsService.FetchDailyCoinsProduct();
        RefreshBadge();
    }

    private void RefreshBadge() =>
        CoinsWidget?.SetDailyBadgeVisible(
            dailyCoinsService is { IsDailyCoinsItemCached: true, DailyCoinsCooldownSecondsLeft: < 1 }
        );
}
