/*
 * Fills the lives overlay from the config and the services, and turns its buttons into events for
 * the state that drives it; it sells and grants nothing itself. The texts and prices are set once,
 * in Enter, after which RefreshTimer updates only the countdown, and the two widget presenters
 * look after their own widgets. Enter and Exit must alternate, because both also enter and exit
 * those presenters.
 */
using Game.Audio;
using Game.Configs;
using Game.Haptic;
using Game.Services;
using Game.User;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Lives;
using Velmorane.Data;

namespace Velmorane.Tolvo;

public sealed class LivesInventoryScreenPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    CoinsWidgetPresenter coinsWidgetPresenter,
    LivesWidgetPresenter livesWidgetPresenter,
    IDataSource<LivesConfig> livesConfigSource,
    IUserLivesService userLivesService,
    IAudioService audioService,
    IHapticService hapticService,
    UserLivesRestorer userLivesRestorer
)
{
    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    private LivesInventoryScreen? _screenInstance;

    public event Action? CloseClicked;
    public event Action? AdButtonClicked;
    public event Action? CoinButtonClicked;
    public event Action? CoinsWidgetClicked;

    public async Task Enter()
    {
        var screen = _screenInstance = await screenHandles.LivesInventoryScreenHandle.GetScreenAsync(gameCamera);
        coinsWidgetPresenter.Enter(screen.CoinsWidget).Forget();
        livesWidgetPresenter.Enter(screen.LivesWidget).Forget();

        // If no config can be loaded, the defaults of LivesConfig are shown.
        var (config, lives) = (livesConfigSource.Load().Result ?? new(), userLivesService.CurrentLives);
        // With 0 lives the title is the fixed text; with 3 it reads "You have 3 lives, earn more
        // below". The amount for coins is the same constant that LivesInventoryState grants, so
        // the offer and the purchase agree.
        screen.SetUp(
            new(
                Title: lives == 0 ? ScreenTexts.NoMoreLives : string.Format(ScreenTexts.MoreThanOneLive, lives),
                SecondsForNextLive: userLivesRestorer.GetSecondsLeftForNextRestore(),
                IsRewardedAdEnable: config.EnableRewardedPurchase,
                AmountGivenByAd: config.AmountForRewarded,
                AmountGivenByCoins: LivesInventoryState.LivesPerPurchase,
                CoinsCost: config.PriceCoins
            )
        );

        screen.AdsButton.AdsButtonClicked += () => _feedback.PlayThen(AdButtonClicked);
        screen.CoinsButtonClicked += () => _feedback.PlayThen(CoinButtonClicked);
        screen.CloseClicked += () => _feedback.PlayThen(CloseClicked);
        // Passed on without the sound and haptic feedback that the other three buttons give here.
        screen.CoinsWidget.ClickedPurchaseCoins += () => CoinsWidgetClicked?.Invoke();
        userLivesRestorer.LivesRestoreRemainingTimeChanged += RefreshTimer;
        screen.RefreshSafeArea();
        screen.Open();
    }

    // The presenter outlives its screen, so it lets go of the screen once that is destroyed.
    public async Task Exit()
    {
        var screen = _screenInstance;
        coinsWidgetPresenter.Exit().Forget();
        livesWidgetPresenter.Exit().Forget();
        // Unhooked before the close is awaited, so the countdown isn't redrawn on a screen that is
        // going away.
        userLivesRestorer.LivesRestoreRemainingTimeChanged -= RefreshTimer;
        await screenHandles.LivesInventoryScreenHandle.CloseAndDestroyAsync(screen);
        if (_screenInstance == screen)
            _screenInstance = null;
    }

    private void RefreshTimer() =>
        _screenInstance?.RefreshNextLifeTimer(userLivesRestorer.GetSecondsLeftForNextRestore());

    private static class ScreenTexts
    {
        public const string NoMoreLives = "No more lives!";
        public const string MoreThanOneLive = "You have {0} lives, earn more below";
    }
}
