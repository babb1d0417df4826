using Game.Analytics;
using Game.Configs;
using Game.Services;
using Game.States;
using Game.User;
using Velmorane.Ads;
using Velmorane.Data;
using Velmorane.Flow;
using Velmorane.Inventories;

namespace Velmorane.Tolvo;

/// <summary>Sells lives for coins, or gives them for a video.</summary>
public sealed class LivesInventoryState(
    LivesInventoryScreenPresenter presenter,
    BackTrigger backTrigger,
    IUserCoinsService userCoinsService,
    IUserLivesService userLivesService,
    IInventory inventory,
    IAdManager adManager,
    IDataSource<LivesConfig> livesConfigSource,
    NeedMoreCoinsTrigger needMoreCoinsTrigger,
    IAnalyticsService analyticsService
) : AppState
{
    public const int LivesPerPurchase = 5;

    // The tap that opened the overlay must not land on it as well.
    private const int InputDelayMilliseconds = 100;

    private bool _isEntered;

    private LivesConfig Config => livesConfigSource.Load().Result ?? new();

    public override async Task Enter()
    {
        _isEntered = true;
        await presenter.Enter();
        await Frames.Delay(InputDelayMilliseconds);
        presenter.CoinButtonClicked += BuyWithCoins;
        presenter.AdButtonClicked += OnAdButtonClicked;
        presenter.CloseClicked += CloseScreen;
        presenter.CoinsWidgetClicked += AskForCoins;
    }

    public override Task Exit()
    {
        presenter.CoinButtonClicked -= BuyWithCoins;
        presenter.AdButtonClicked -= OnAdButtonClicked;
        presenter.CloseClicked -= CloseScreen;
        presenter.CoinsWidgetClicked -= AskForCoins;

        // Left by some other trigger, the screen would stay up with nobody listening.
        DismissScreen();
        return Task.CompletedTask;
    }

    private void BuyWithCoins()
    {
        var price = Config.PriceCoins;
        if (userCoinsService.CurrentCoins < price)
        {
            AskForCoins();
            return;
        }

        // No economy source stands for a purchase of lives.
        var context = new TransactionContextBuilder()
            .WithEconomySource(EconomySource.Debug)
            .WithScreenName("Need_More_Coins_Popup")
            .Build();

        // In one write: a game closed in between would otherwise have taken the coins and kept the lives.
        inventory.ChangeTogether(() =>
        {
            userCoinsService.RemoveCoins(price, context);
            userLivesService.AddLives(LivesPerPurchase);
        });
        ReportAndClose(LivesPerPurchase);
    }

    private void OnAdButtonClicked() => WatchAd().Forget();

    private async Task WatchAd()
    {
        if (await adManager.ShowRewardedVideo(Placements.RewardedVideoAlwaysShow).Task)
            GrantAndClose(Config.AmountForRewarded);
    }

    private void GrantAndClose(int lives)
    {
        userLivesService.AddLives(lives);
        ReportAndClose(lives);
    }

    private void ReportAndClose(int lives)
    {
        analyticsService.LivesTransaction(lives, nameof(ScreenType.LivesInventoryScreen));
        CloseScreen();
    }

    private void AskForCoins() => needMoreCoinsTrigger.Fire();

    private void CloseScreen()
    {
        if (DismissScreen())
            backTrigger.Fire();
    }

    private bool DismissScreen()
    {
        if (!_isEntered)
            return false;

        _isEntered = false;
        presenter.Exit().Forget();
        return true;
    }
}
