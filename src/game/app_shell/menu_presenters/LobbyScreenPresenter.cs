/*
 * Builds the lobby for one visit, turns its buttons into input endpoints, and lends parts of the
 * screen to the leagues context and the coins widget presenter. Enter has to finish before
 * SendShownEvent, which judges by the league container that Enter stored. A press counts only if
 * TryConsumePress accepts it, which it does once until OnResumed or the next Enter clears the
 * flag. Exit takes back what reaches beyond the screen: the shared references, the coins widget
 * and the wallet subscription.
 */
using Game.Analytics;
using Game.Audio;
using Game.Contracts;
using Game.Gameplay.Logic;
using Game.Haptic;
using Game.Leagues;
using Game.Services;
using Game.User;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Quendral.Input;
using Velmorane.Analytics;

namespace Velmorane.Tolvo;

/// <summary>Runs the lobby screen. Only the first press of a visit is passed on, until the lobby is resumed.</summary>
public sealed class LobbyScreenPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    IHapticService hapticService,
    BannerOffsetService bannerOffsetService,
    IUserProfileService userProfileService,
    IAvatarsService avatarsService,
    CoinsWidgetPresenter coinsWidgetPresenter,
    IAudioService audioService,
    IAnalytics analytics,
    IAnalyticsService analyticsService,
    IUserCoinsService userCoinsService,
    PrizePotService prizePotService,
    LeaguesContext leaguesContext,
    LobbyScreenShownFieldsDecorator lobbyScreenShownDecorator
)
{
    private const string ScreenName = "Lobby";

    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    private LobbyScreen? _screenInstance;
    private int _newGamePrice;
    private string _lobbyEntrySource = AppAnalyticsContext.DefaultLobbyEntrySource;
    private bool _inputConsumed;

    public InputEndpoint ClickedNeedMoreCoins { get; } = new();
    public InputEndpoint ClickedPlay { get; } = new();
    public InputEndpoint ClickedSettings { get; } = new();
    public InputEndpoint ClickedUserProfile { get; } = new();

    public async Task Enter(string lobbyEntrySource)
    {
        _lobbyEntrySource = lobbyEntrySource;
        _inputConsumed = false;
        // Read once a visit, so the label and its later refreshes in OnCoinTransaction compare the
        // balance with the same price.
        _newGamePrice = prizePotService.GetEntryPrice();

        var screen = _screenInstance = await screenHandles.LobbyScreenHandle.GetScreenAsync(gameCamera);
        screen.RefreshSafeArea();
        screen.SetBannerOffset(bannerOffsetService.GetOffset());
        ShowEntryRequirement(screen);
        screen.SetUpUserProfileWidget(userProfileService, avatarsService);
        screen.Open();

        leaguesContext.LeagueContainer = screen.LeagueContainer;
        leaguesContext.LobbyNotification = screen.LeagueNotification;
        coinsWidgetPresenter.Enter(screen.CoinsWidget).Forget();
        audioService.PlayLobbyMusic();

        screen.ClickedPlay += OnPlayClicked;
        screen.ClickedSettings += () => PassOn(ClickedSettings, "settings");
        screen.ClickedUserProfile += () => PassOn(ClickedUserProfile, element: null);
        screen.ClickedNeedMoreCoins += () => PassOn(ClickedNeedMoreCoins, "coins_balance");
        userCoinsService.CoinTransactionOccurred += OnCoinTransaction;
    }

    public Task Exit()
    {
        // Cleared before the close begins, so the context doesn't hold parts of a screen that is
        // about to be destroyed.
        leaguesContext.LeagueContainer = null;
        leaguesContext.LobbyNotification = null;
        coinsWidgetPresenter.Exit().Forget();
        userCoinsService.CoinTransactionOccurred -= OnCoinTransaction;
        // The field isn't cleared, so it may point at a destroyed screen until the next Enter;
        // test it with IsAlive before use.
        return screenHandles.LobbyScreenHandle.CloseAndDestroyAsync(_screenInstance);
    }

    public void SendShownEvent()
    {
        // Without a live container the decorator is left alone and the event says that no widget
        // was shown. Otherwise the decorator gets its data before the event is sent.
        var isWidgetShown = leaguesContext.LeagueContainer.IsAlive();
        if (isWidgetShown)
            lobbyScreenShownDecorator.SetPendingWidgetData(
                TextOf(leaguesContext.WidgetState),
                leaguesContext.SelectedEvent?.Event.ConfigRef
            );
        analytics.SendLobbyScreenShownEvent(_lobbyEntrySource, isWidgetShown);
    }

    public void OnResumed() => _inputConsumed = false;

    /// <summary>
    /// A state with no case of its own gives null instead of throwing.
    /// </summary>
    private static string? TextOf(LeaguesWidgetState state) =>
        state switch
        {
            LeaguesWidgetState.Active => "active",
            LeaguesWidgetState.NoConnection => "no_connection",
            LeaguesWidgetState.Locked => "locked",
            LeaguesWidgetState.ComingSoon => "coming_soon",
            _ => null,
        };

    private void OnPlayClicked()
    {
        // Play doesn't use PassOn because the funnel step belongs between the accepted press and
        // the endpoint. A refused press therefore reports no new game.
        if (!TryConsumePress("play"))
            return;

        analyticsService.TryUserFunnel(UserFunnel.new_game_started, ScreenName);
        ClickedPlay.Invoke();
    }

    /// <summary>
    /// A null element, as for the user profile, still uses up the press and gives feedback, but
    /// sends no interaction event.
    /// </summary>
    private void PassOn(InputEndpoint endpoint, string? element)
    {
        if (TryConsumePress(element))
            endpoint.Invoke();
    }

    /// <summary>
    /// Tests and sets the flag before anything else happens. If the player taps Play and then
    /// Settings, Play gets the feedback, the event and its endpoint, while Settings gets none of
    /// them.
    /// </summary>
    private bool TryConsumePress(string? element)
    {
        if (_inputConsumed)
            return false;

        _inputConsumed = true;
        _feedback.PlayHapticFirst();
        if (element is not null)
            analytics.SendAssociationScreenInteractionEvent(ScreenName, element);
        return true;
    }

    // Paying the fee mustn't turn its own label red as the lobby fades.
    private void OnCoinTransaction(CoinTransactionData transaction)
    {
        if (_screenInstance.IsAlive() && transaction.EconomySource != EconomySource.GameStart)
            ShowEntryRequirement(_screenInstance);
    }

    /// <summary>
    /// An exact balance is enough: at a price of 100, 100 coins meet the requirement and 99 don't.
    /// </summary>
    private void ShowEntryRequirement(LobbyScreen screen) =>
        screen.SetEntryRequirement(_newGamePrice, userCoinsService.CurrentCoins >= _newGamePrice);
}
