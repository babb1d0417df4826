/*
 * Fills the results screen from the final ranking and plays the flight of the player's prize into
 * the coins widget. Enter loads the screen, writes the rows, sets the widget to the balance before
 * the prize and opens. It then starts FlyCoins without waiting and wires the buttons, so the
 * player can act while coins are flying. The hook is called before and after the flight and on the
 * way home. Exit closes the widget and the screen together.
 */
using Game.Audio;
using Game.Gameplay.Views;
using Game.Model;
using Game.Services;
using Game.Tutorial;
using Game.User;
using Quendral.Input;
using Velmorane.Analytics;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>Shows the ranking and the prizes. The player's prize is in the wallet already, and only seems to fly there.</summary>
public sealed class GameResultsScreenPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    CoinsWidgetPresenter coinsWidgetPresenter,
    PlayerDisplayService playerDisplayService,
    IUserCoinsService userCoinsService,
    IAnalytics analytics,
    IAudioService audioService,
    ButtonFeedback feedback,
    ITurnLifecycleHook hook
)
{
    public const string ScreenName = "Game_End_Popup";

    private const float CoinFlightSeconds = 1f;

    private bool _isEntered;
    private GameResultsScreen? _screenInstance;

    public InputEndpoint HomeClicked { get; } = new();
    public InputEndpoint ScoreDetailsClicked { get; } = new();
    /// <summary>
    /// Already complete until a flight starts, so awaiting it without a prize returns at once.
    /// </summary>
    public Task CoinsAnimationTask { get; private set; } = Task.CompletedTask;

    /// <summary>Completes when the screen is open. The coins fly on after that.</summary>
    public async Task Enter(
        OrderedDictionary<PlayerSeat, int> rankings,
        IReadOnlyDictionary<PlayerSeat, int> prizes,
        CancellationToken token
    )
    {
        if (_isEntered)
            return;

        _isEntered = true;
        audioService.PlayLobbyMusic();
        var screen = await handles.GameResultsScreenHandle.LoadAsync(gameCamera);
        token.ThrowIfCancellationRequested();

        _screenInstance = screen;
        audioService.PlayPopupIn();
        // The position in rankings is the row, so the dictionary must be in order of place. A seat
        // missing from prizes gets 0.
        foreach (var (index, (seat, points)) in rankings.Index())
            screen.SetResult(
                index,
                playerDisplayService.GetPlayerDisplay(seat),
                points,
                prizes.GetValueOrDefault(seat),
                seat == PlayerSeat.South
            );

        // The counter starts from the old balance, or it would give the prize away and then jump back.
        var prize = prizes.GetValueOrDefault(PlayerSeat.South);
        await coinsWidgetPresenter.Enter(screen.CoinsWidget);
        // With 150 coins in the wallet and a prize of 50 the counter starts at 100. This follows
        // the widget's Enter, so that the old balance is the last value written.
        coinsWidgetPresenter.SetCoins(userCoinsService.CurrentCoins - prize);
        await screen.OpenAsync().OrStop(token);

        FlyCoins(screen, prize, token).Forget();
        screen.HomeClicked += OnHomeClicked;
        screen.ScoreDetailsClicked += () => ScoreDetailsClicked.Invoke();
        screen.CoinsWidget.ClickedPurchaseCoins += () => Acknowledge("coins_balance");
        // The first entry is reported as the winner; GetAt(0) throws if rankings is empty.
        analytics.SendGameEndScreenShownEvent(
            rankings.GetAt(0).Key.ToAnalyticsName(),
            rankings.Keys.ToAnalyticsRanking()
        );
    }

    public async Task Exit()
    {
        _isEntered = false;
        if (_screenInstance is not { } screen)
            return;

        // Cleared before the await, so a second Exit doesn't close the same screen twice.
        _screenInstance = null;
        audioService.PlayPopupOut();
        await Task.WhenAll(coinsWidgetPresenter.Exit(), handles.GameResultsScreenHandle.CloseAndDestroyAsync(screen));
    }

    private async Task FlyCoins(GameResultsScreen screen, int prize, CancellationToken token)
    {
        // The flight doesn't start until the hook's task completes, so a hook can hold the coins
        // back.
        await hook.OnBeforeFlyingCoins().OrStop(token);
        // Without a prize there is no flight, but both hooks still run.
        if (prize > 0)
        {
            var source = new Vector3(screen.CoinsFlySourcePosition, 0);
            var oldBalance = userCoinsService.CurrentCoins - prize;
            CoinsAnimationTask = coinsWidgetPresenter.AnimateFlyingCoins(
                prize,
                oldBalance,
                source,
                CoinFlightSeconds,
                isTrail: false
            );
            // Cancelling stops the wait here, and the hook after the flight is then not called.
            await CoinsAnimationTask.OrStop(token);
        }
        await hook.OnAfterFlyingCoins();
    }

    private void OnHomeClicked()
    {
        // Feedback and analytics come before the hook and the endpoint, so the click is reported
        // before anything reacts to it.
        Acknowledge("home");
        hook.OnHomeClicked();
        HomeClicked.Invoke();
    }

    private void Acknowledge(string element)
    {
        feedback.Play();
        analytics.SendAssociationScreenInteractionEvent(ScreenName, element);
    }
}
