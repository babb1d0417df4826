/*
 * Runs the opening of a match as one sequence in Enter: prepare the profiles, banner and screen,
 * search for opponents, open the table, deal, run the start hook, then fire Forward.
 * FindOpponents, OpenTable and Deal are awaited in turn and share the cancellation token that
 * Enter takes at its start. The counters that OpenTable hides come back in Deal, once there are
 * hands to count. A tutorial match skips the search but goes through the rest.
 */
using Game.Analytics;
using Game.Configs;
using Game.Gameplay.Presenters;
using Game.Services;
using Game.Tutorial;
using Game.UseCases;
using Quendral.StateMachine;
using Velmorane.Ads;
using Velmorane.Data;
using Velmorane.Popups;

namespace Game.Gameplay.States;

/// <summary>Sets up a new match: the screens, the search for opponents, the entry fee and the deal.</summary>
public sealed class StartGameState(
    ITransitionScreenService transitionScreenService,
    MatchDeal deal,
    TopBarGameplayScreenPresenter topBar,
    MainGameplayScreenPresenter screen,
    MainGameplayPresenter table,
    Model.Game game,
    IPopupManager popupManager,
    IDataSource<CategoriesBarConfig> categoriesBarConfig,
    PlayerDisplayService playerDisplayService,
    IAdManager adManager,
    BannerService bannerService,
    IAnalyticsService analyticsService,
    AppAnalyticsContext analyticsContext,
    StartGameUseCase startGameUseCase,
    ITurnLifecycleHook hook,
    SessionGameControllerService sessionController
) : QuendralAppState
{
    public override async Task Enter()
    {
        var token = StateCancellationToken;
        await base.Enter().OrStop(token);

        startGameUseCase.Execute();
        bannerService.ApplyConfig();
        bannerService.UpdateBanner();
        playerDisplayService.LoadProfiles(game.GameUserProfiles);
        await screen.Enter().OrStop(token);
        // Awaited, so neither the search nor the table begins until the interstitial's task has
        // ended.
        await adManager.ShowInterstitial(Placements.InterstitialGameStart).Task.OrStop(token);

        // Without a search there is no matchmaking animation to play, so the tutorial closes the
        // transition screen itself and goes on without waiting for it to finish.
        if (game.Config.IsTutorialMatch)
            transitionScreenService.CloseTransitionScreen().Forget();
        else
            await FindOpponents(token);

        await OpenTable(token);
        // The lobby, the search and the table's making leave garbage and half-filled regions behind; collected once the
        // table is made and before the first card is dealt, the match starts from what it really holds.
        App.LetGoOfMemory();
        await Deal(token);
        await hook.OnGameStart().OrStop(token);
        Trigger_Forward();
    }

    private async Task FindOpponents(CancellationToken token)
    {
        sessionController.IsMatchmakingInProgress = true;
        try
        {
            // The hook's answer lengthens the search: SecondTutorialFlowController gives 3.5 while
            // its prize pot hint is still due, otherwise 0.
            var extraSearchDelay = await hook.OnBeforeMatchmaking();
            await screen.PlayMatchmakingAnimation(
                analyticsContext.GameStartSource,
                extraSearchDelay,
                hook.OnMatchmakingStarted,
                token
            );
        }
        finally
        {
            // Lowered in the finally block, so a cancelled search or a hook that throws can't
            // leave the session marked as searching.
            sessionController.IsMatchmakingInProgress = false;
        }
    }

    private async Task OpenTable(CancellationToken token)
    {
        await topBar.Enter().OrStop(token);
        // A configuration that hasn't yielded a result counts as disabled.
        topBar.SetupCategories(categoriesBarConfig.Load().Result?.Enabled ?? false, game.Config.CategoryNames());
        screen.HidePlayersCounters();
        screen.HideStockPileSizeCounter();

        popupManager.IncrementGameStartCount();
        await popupManager.ShowPopups("Game_Start").OrStop(token);
        topBar.ShowButtons();
        await table.Enter().OrStop(token);
    }

    private async Task Deal(CancellationToken token)
    {
        var model = deal.Deal();
        analyticsService.HandleGameStart(analyticsContext.GameStartSource);

        await table.InitRound(model, token);
        // The counters wait for InitRound, so the numbers appear only after the table has set up
        // the round; the sizes are filled in before the counters are shown.
        screen.ShowPileCounter();
        foreach (var (seat, hand) in model.Hands)
            screen.UpdatePlayerCardsCount(seat, hand.Size);
        screen.ShowPlayersCounters();
    }

    private void Trigger_Forward() => Transitions.Fire(MatchTriggers.Forward);
}
