/*
 * Offers a player who is short of coins the free daily coins or a rewarded video. Enter loads the
 * screen, waits a limited time for the daily offer, draws it, and only then opens the popup and
 * wires its buttons. The buttons raise endpoints and grant nothing; once coins are paid, the
 * Animate methods show them flying. Each second OnEachSecond moves the countdown on or fetches a
 * missing offer. IsEntered and ScreenInstance keep Enter and Exit from tripping over each other
 * while Enter waits.
 */
using Game.Audio;
using Game.Configs;
using Game.Haptic;
using Game.Services;
using Game.Shop;
using Game.Tick;
using Game.Utils;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Quendral.Input;
using Velmorane.Analytics;
using Velmorane.Data;
using Velmorane.Flow;
using Velmorane.Logging;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

public sealed class NeedMoreCoinsScreenPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    CoinsWidgetPresenter coinsWidgetPresenter,
    DailyCoinsService dailyCoinsService,
    IEngineEventsService engineEventsService,
    RewardedAdsButtonPresenter adsButtonPresenter,
    IDataSource<CoinsSettings> coinsSettingsSource,
    INetworkStateProvider networkStateProvider,
    IAnalytics analytics,
    IHapticService hapticService,
    IAudioService audioService,
    ILoggerFactory loggerFactory
)
{
    private const string ScreenName = "Need_More_Coins_Popup";
    private const float ConnectionCheckSeconds = 1f;

    // The lobby takes no input until the popup is up, so a server that never answers mustn't hold it back.
    private static readonly TimeSpan OfferPatience = TimeSpan.FromSeconds(2);

    private readonly ILogger _logger = loggerFactory.GetLogger<NeedMoreCoinsScreenPresenter>();
    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    /// <summary>
    /// True while a fetch runs, so that the ticks during a slow request don't each start another.
    /// </summary>
    private bool _isFetching;
    /// <summary>
    /// Undoes the lift of the coins widget. It is null until Enter gets that far, so an Exit before
    /// then has nothing to lower.
    /// </summary>
    private Action? _lowerCoinsWidget;

    public InputEndpoint DailyRewardClicked { get; } = new();
    public InputEndpoint WatchAdClicked { get; } = new();
    public InputEndpoint CloseClicked { get; } = new();

    public bool IsEntered { get; private set; }

    /// <summary>
    /// Null before a screen is stored, after Exit, and once the screen is destroyed. Results that
    /// arrive late then fall away at the null checks.
    /// </summary>
    private NeedMoreCoinsScreen? ScreenInstance
    {
        get => field.IsAlive() ? field : null;
        set;
    }

    public async Task Enter(string source)
    {
        if (IsEntered)
            return;

        // Set before the first await, so a second Enter during loading returns at once.
        IsEntered = true;
        if (await screenHandles.NeedMoreCoinsScreenHandle.GetInstanceAsync(AssetScope.Singleton) is not { } screen)
        {
            Log.Error("NeedMoreCoinsScreen instance is null");
            return;
        }

        ScreenInstance = screen;
        screen.SetCamera(gameCamera.Camera);
        await FetchOffer().EndsWithin(OfferPatience);

        // A slow server leaves time for a new session to close the overlay before it has been shown.
        if (ScreenInstance != screen)
            return;

        RefreshDailyRewardUi();
        // Without loaded settings the amount is null, which interpolates to an empty text instead
        // of throwing.
        screen.SetWatchAdRewardText($"{coinsSettingsSource.Load().Result?.RewardedAdCoins}");
        if (screen.WatchAdButton is { } adButton)
        {
            adsButtonPresenter.Enter(adButton);
            adButton.AdsButtonClicked += () => OnWatchAdButtonClicked().Forget();
        }

        _lowerCoinsWidget = coinsWidgetPresenter.LiftAbovePopup();
        audioService.PlayPopupIn();
        screen.Open();
        analytics.SendScreenShownEvent(source, ScreenName);
        screen.DailyRewardClicked += () => OnDailyRewardClicked().Forget();
        screen.CloseClicked += OnCloseClicked;
        engineEventsService.EachSecond += OnEachSecond;
    }

    public Task Exit()
    {
        // Makes a repeated Exit harmless: the sound, the lowering and the close happen once for
        // each Enter.
        if (!IsEntered)
            return Task.CompletedTask;

        IsEntered = false;
        // Enter may have given up before it subscribed; removing a handler that isn't there does
        // nothing.
        engineEventsService.EachSecond -= OnEachSecond;
        adsButtonPresenter.Exit();
        _lowerCoinsWidget?.Invoke();
        _lowerCoinsWidget = null;

        var screen = ScreenInstance;
        // Cleared before the close starts, which is how an Enter still waiting for the offer
        // learns that it must stop.
        ScreenInstance = null;
        if (screen is not null)
            audioService.PlayPopupOut();
        return screenHandles.NeedMoreCoinsScreenHandle.CloseAndDestroyAsync(screen);
    }

    public void RefreshDailyRewardUi()
    {
        // Anything below 1 second counts as ready. Otherwise the time is split into hours, minutes
        // and seconds: 3725 gives 3725 / 3600 = 1, 125 / 60 = 2 and 3725 % 60 = 5, shown as
        // 01:02:05.
        var (seconds, amount) = (dailyCoinsService.DailyCoinsCooldownSecondsLeft, dailyCoinsService.DailyCoinsAmount);
        if (seconds < 1)
            ScreenInstance?.ShowDailyRewardAvailable(amount);
        else
            ScreenInstance?.ShowDailyRewardCooldown(
                $"{seconds / 3600:D2}:{seconds % 3600 / 60:D2}:{seconds % 60:D2}",
                amount
            );
    }

    public void RefreshAfterClaim() => RefreshDailyRewardUi();

    public Task AnimateDailyReward(int amount, int balanceBefore) =>
        FlyCoins(amount, balanceBefore, ScreenInstance?.DailyRewardButtonWorldPosition);

    public Task AnimateWatchAdReward(int amount, int balanceBefore) =>
        FlyCoins(amount, balanceBefore, ScreenInstance?.WatchAdButton?.Node.Position.XY());

    public void ShowDailyRewardFailedTooltip() => ScreenInstance?.ShowDailyRewardFailedTooltip();

    public void ShowAdFailedTooltip() => ScreenInstance?.WatchAdButton?.ShowAdFailedTooltip();

    /// <summary>
    /// Expects the coins to be in the wallet already. For 50 coins on a balance of 150, the widget
    /// drops back to 150, the coins fly, and it then counts up to the current 200. Without a source
    /// point, as when the screen is gone, nothing is animated and the task is complete.
    /// </summary>
    private Task FlyCoins(int amount, int balanceBefore, Vector2? source) =>
        source is { } point
            ? coinsWidgetPresenter.AnimateFlyingCoins(
                amount,
                balanceBefore,
                point.WithZ(0f),
                CoinsRewardCelebration.FlyDuration,
                isTrail: false
            )
            : Task.CompletedTask;

    private void OnEachSecond()
    {
        // The cooldown is over but there is no offer to show. FetchOffer redraws when it ends; in
        // every other case, including a fetch under way or no network, the redraw happens here.
        var lacksOffer = dailyCoinsService is { DailyCoinsCooldownSecondsLeft: < 1, IsDailyCoinsItemCached: false };
        if (lacksOffer && !_isFetching && networkStateProvider.IsConnected)
            FetchOffer().Forget();
        else
            RefreshDailyRewardUi();
    }

    private async Task FetchOffer()
    {
        _isFetching = true;
        await dailyCoinsService.FetchDailyCoinsProduct();
        _isFetching = false;
        RefreshDailyRewardUi();
    }

    private async Task OnDailyRewardClicked()
    {
        // The click handler forgets this task, so a failure is caught and logged here.
        try
        {
            // Comes before the connection check, which can take up to a second, so that the tap is
            // answered at once.
            _feedback.PlayHapticFirst();
            if (
                !await networkStateProvider.CheckInternetConnection(ConnectionCheckSeconds)
                || !dailyCoinsService.IsDailyCoinsItemFetched
            )
            {
                // A missing offer gets the same tooltip as a missing connection, and neither is
                // reported as a collect.
                ScreenInstance?.ShowDailyRewardNoConnectionTooltip();
                return;
            }

            analytics.SendAssociationScreenInteractionEvent(ScreenName, "free_collect");
            DailyRewardClicked.Invoke();
        }
        catch (Exception exception)
        {
            _logger.Error?.Log(exception.Message);
        }
    }

    private async Task OnWatchAdButtonClicked()
    {
        // A frame for the feedback, before the video takes over.
        _feedback.PlayHapticFirst();
        await Frames.Next();

        // Only an available video is reported as a plain press. Otherwise the reason goes along:
        // "no_ad" while loading, "no_connection" for any other state. The endpoint is invoked in
        // all these cases, so its listener must cope with there being no video.
        var state = adsButtonPresenter.GetAdState();
        if (state == AdState.Available)
            analytics.SendAssociationScreenInteractionEvent(ScreenName, "ad");
        else
            analytics.SendNeedMoreCoinsScreenInteraction("ad", state == AdState.Loading ? "no_ad" : "no_connection");
        WatchAdClicked.Invoke();
    }

    /// <summary>
    /// Closes nothing itself; the popup stays until Exit is called.
    /// </summary>
    private void OnCloseClicked()
    {
        _feedback.Play();
        analytics.SendAssociationScreenInteractionEvent(ScreenName, "close");
        CloseClicked.Invoke();
    }
}
