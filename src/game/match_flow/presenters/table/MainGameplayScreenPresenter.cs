/*
 * Runs the screen around the cards from loading to teardown, and decides which counters, badges
 * and warnings it shows. Enter must come first, since Screen throws until an instance is loaded;
 * the table presenter also takes its card areas from there. The match settings choose the counter:
 * a turn limit comes first, then the stock, and reshuffle mode without a limit shows neither. The
 * search for opponents borrows the coins widget's presenter and gives it back however the search
 * ends.
 */
using Game.Audio;
using Game.Configs;
using Game.Contracts;
using Game.Gameplay.Views;
using Game.Haptic;
using Game.Model;
using Game.Services;
using Game.Tutorial;
using Velmorane.Analytics;
using Velmorane.Leagues;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>Drives the screen around the cards: the seats, the counters, the overlays and the search for opponents.</summary>
public sealed partial class MainGameplayScreenPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    BannerOffsetService bannerOffsetService,
    PlayerDisplayService playerDisplayService,
    CoinsWidgetPresenter coinsWidgetPresenter,
    IAnalytics analytics,
    IAudioService audioService,
    IHapticService hapticService,
    ITransitionScreenService transitionScreenService,
    ITutorialService tutorialService,
    Model.Game game,
    ILeagues leagues,
    IAvatarsService avatarsService
) : IGameplayPresenter
{
    /// <summary>
    /// The top bar sends its clicks under this name too, so a change here alters the analytics of
    /// both.
    /// </summary>
    public const string ScreenName = "Game_Screen";

    /// <summary>
    /// The warning covers this size and below: 1 and 0 trigger it, 2 doesn't.
    /// </summary>
    private const int LowStock = 1;
    /// <summary>
    /// The turns warning starts at 3 left and goes on down to 0.
    /// </summary>
    private const int FewTurns = 3;

    /// <summary>
    /// Exit destroys the screen but doesn't clear this field, so ask IsAlive, not null, whether
    /// there is still a screen to work on.
    /// </summary>
    private MainGameplayScreen? _screenInstance;

    public MainGameplayScreen Screen =>
        _screenInstance ?? throw new InvalidOperationException("The main screen isn't open.");

    private bool IsTutorial => tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch);

    /// <summary>
    /// Built anew from the config at each use, so keep the list in a local if it is needed
    /// repeatedly.
    /// </summary>
    private List<PlayerSeat> Seats => PlayerSeatHelper.GetClockwiseSeats(game.Config.PlayerCount);

    /// <summary>
    /// The banner offset, badge and avatars are set before Open, so the screen appears complete,
    /// with its stock counter and arrows still hidden. The avatars are filled once here; later
    /// changes arrive through the event.
    /// </summary>
    public async Task Enter()
    {
        _screenInstance = await handles.MainScreenHandle.LoadAsync(gameCamera);
        Screen.SetBannerOffset(bannerOffsetService.GetOffset());
        Screen.HideStockPileSizeCounter();
        Screen.DisableTurnDirectionArrows();
        // In the tutorial the league isn't asked for at all. The badge is hidden then, and also
        // when no unlocked tier is active.
        if (!IsTutorial && leagues.TryGetActiveUnlockedTier(out var tier))
            Screen.SetLeagueBadge(tier);
        else
            Screen.HideLeagueBadge();

        foreach (var seat in Seats)
            Screen.SetPlayerAvatar(seat, playerDisplayService.GetPlayerDisplay(seat));
        playerDisplayService.PlayerDisplayDataUpdated += OnPlayerDisplayDataUpdated;

        Screen.Open();
        analytics.SendAssociationScreenShownEvent(ScreenName);
        audioService.PlayInGameMusic();
    }

    /// <summary>
    /// Stops the table's motions once the results cover it: the winner's glow would turn on beneath them, and have
    /// every frame build for pixels that no frame shows.
    /// </summary>
    public void RestBeneathResults()
    {
        if (_screenInstance.IsAlive())
            _screenInstance.RestBeneathResults();
    }

    public Task Exit()
    {
        // The handler goes before the screen does, since it would otherwise write to a destroyed
        // one. The matchmaking tweens are stopped by their shared id while the screen still
        // exists.
        playerDisplayService.PlayerDisplayDataUpdated -= OnPlayerDisplayDataUpdated;
        Tweens.Kill(MatchmakingAnimation.MatchTweenId);
        handles.MainScreenHandle.DestroyInstance();
        return Task.CompletedTask;
    }

    public async Task PlayMatchmakingAnimation(
        string source,
        float extraSearchDelay,
        Action onStarted,
        CancellationToken token
    )
    {
        // A token that is already cancelled ends the call here, before the event is sent or the
        // widget is taken.
        token.ThrowIfCancellationRequested();
        analytics.SendMatchmakingScreenShown(source);
        // South is the player, so the search reveals the other seats only.
        var opponents = Seats
            .Where(seat => seat != PlayerSeat.South)
            .ToDictionary(seat => seat, playerDisplayService.GetPlayerDisplay);

        // Stands outside the try, so that Exit runs only for a widget that was entered.
        await coinsWidgetPresenter.Enter(Screen.MatchmakingCoinsWidget);
        try
        {
            // A match without a coins config adds 0 to the pot for each player.
            var search = Screen.PlayMatchmakingAnimation(
                opponents,
                audioService,
                hapticService,
                transitionScreenService,
                avatarsService.GetAllAvatars(),
                game.Config.CoinsConfig?.GetPotIncreasePerPlayer() ?? 0,
                extraSearchDelay,
                onStarted
            );

            // The lobby shares the widget's presenter, so a search that is cut short must let go of it at once.
            await search.WithCancellation(token);
        }
        finally
        {
            // Reached after a finished, failed or cancelled search alike. It is awaited, so the
            // caller goes on only when the widget has been let go.
            await coinsWidgetPresenter.Exit();
        }
    }

    /// <summary>Shows what limits the round: the stock, the turns, or nothing.</summary>
    public void ShowPileCounter()
    {
        // A limit wins even in reshuffle mode. Null means that there is none, while 0 turns left
        // is still a value and is shown. Each counter is shown first and then filled, which may
        // set off its warning at once.
        if (game.RemainingTurns() is { } remaining)
        {
            ShowTurnsCounter(remaining);
            UpdateTurnsCounter(remaining);
        }
        else if (!game.Config.ReshuffleModeSettings.Enabled)
        {
            ShowStockPileSizeCounter();
            UpdateStockPileCounter(game.DealtModel.Stock.Size);
        }
    }

    public void ShowStockPileSizeCounter() => Screen.ShowStockPileSizeCounter();

    public void HideStockPileSizeCounter() => Screen.HideStockPileSizeCounter();

    /// <summary>
    /// Callers needn't check the mode, as reshuffle mode ignores the update here. At 1 card or none
    /// the warning is requested on every update, except in the tutorial, and the screen decides
    /// whether it plays.
    /// </summary>
    public void UpdateStockPileCounter(int stockSize)
    {
        if (game.Config.ReshuffleModeSettings.Enabled)
            return;

        Screen.SetStockPileCount(stockSize);
        if (stockSize <= LowStock && !IsTutorial)
            Screen.TryTriggerWarningAnimation(audioService.PlayStockPileDepleted);
    }

    public void ShowTurnsCounter(int count) => Screen.ShowTurnsCounter(count);

    /// <summary>
    /// Requests the warning on every update from 3 turns down, with the same sound as for a low
    /// stock.
    /// </summary>
    public void UpdateTurnsCounter(int remaining)
    {
        Screen.SetTurnsCount(remaining);
        if (remaining <= FewTurns)
            Screen.TryTriggerTurnsWarning(audioService.PlayStockPileDepleted);
    }

    public void HideTurnsCounter() => Screen.HideTurnsCounter();

    public void PlayTurnDirection(TurnDirection direction) => Screen.PlayTurnDirection(direction);

    /// <summary>
    /// Takes the direction after the flip: the table presenter has already inverted that of the
    /// current turn.
    /// </summary>
    public Task PlayFlipTurnDirection(TurnDirection direction, CancellationToken token) =>
        Screen.PlayFlipTurnDirection(direction, token).OrStop(token);

    public Task PlayTakeAnimation(bool isStacking, int drawCount, CancellationToken token) =>
        Screen.PlayTakeAnimation(isStacking, drawCount, token).OrStop(token);

    public Task PlayChangeAndTakeAnimation(bool isStacking, int drawCount, CancellationToken token) =>
        Screen.PlayChangeAndTakeAnimation(isStacking, drawCount, token).OrStop(token);

    public Task PlayDeckEmptyOverlay(CancellationToken token) => Screen.PlayDeckEmptyOverlay(token).OrStop(token);

    public Task PlayTurnsLimitOverlay(CancellationToken token) => Screen.PlayTurnsLimitOverlay(token).OrStop(token);

    /// <summary>
    /// The update goes to South, the player's own seat; the opponents keep the avatars that Enter
    /// gave them.
    /// </summary>
    private void OnPlayerDisplayDataUpdated(PlayerDisplay display) =>
        Screen.ChangePlayerAvatar(PlayerSeat.South, display);
}
