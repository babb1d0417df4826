/*
 * Runs the end of a round in a fixed order: the result is settled and stored first, then come the
 * reason it ended, the player's placement, an interstitial ad and the results. Enter leads through
 * these steps and then opens the input; the click handlers lead to the score details or back to
 * the menu. Since MatchSettlement has stored everything before the first of these animations,
 * leaving early loses only what is shown.
 */
using Game.Analytics;
using Game.Gameplay.Presenters;
using Game.Model;
using Game.Services;
using Game.States;
using Game.Tutorial;
using Quendral.Input;
using Quendral.StateMachine;
using Velmorane.Ads;
using Velmorane.Analytics;

namespace Game.Gameplay.States;

/// <summary>Settles the round, shows how it ended, and waits on the results until the player goes home.</summary>
public sealed class FinishGameState(
    MatchSettlement settlement,
    TopBarGameplayScreenPresenter topBar,
    MainGameplayScreenPresenter screen,
    MainGameplayPresenter table,
    WinScreenViewPresenter placement,
    GameResultsScreenPresenter results,
    GameDetailsPopupPresenter details,
    ReturnToMenuConfirmedTrigger returnToMenuTrigger,
    IAdManager adManager,
    Model.Game game,
    AppAnalyticsContext analyticsContext,
    IAnalytics analytics,
    ITransitionScreenService transitionScreenService,
    ITurnLifecycleHook hook
) : QuendralAppState
{
    public override async Task Enter()
    {
        // Taken once before the first await, so that the later steps and the details handler all
        // watch the same entry of the state.
        var token = StateCancellationToken;
        topBar.SetInteractive(false, instant: false);
        adManager.HideBanner();
        await base.Enter().OrStop(token);

        var outcome = settlement.Settle();
        var rankings = outcome.Result.Rankings;
        screen.HideStockPileSizeCounter();
        table.StopAllCloseToWinEffects(rankings.Keys);
        // The match is over and its heaviest art drawn: what it left behind is collected before the results draw theirs,
        // in the frame that stops the table, which a longer frame doesn't show.
        App.LetGoOfMemory();

        await ShowWhyItEnded(outcome.Result, token).OrStop(token);
        // Placing counts from 1 and the placement screen from 0: a player who came second has
        // Placing 2 and passes 1.
        await placement.Enter(outcome.Placing - 1, token);
        await adManager.ShowInterstitial(Placements.InterstitialGameEnd).Task.OrStop(token);
        // The placement screen stays until the results have entered, and only then do it and the
        // table's screen go to rest beneath them.
        placement.GiveWayToResults();
        await results.Enter(rankings, outcome.Prizes, token);
        placement.RestBeneathResults();
        screen.RestBeneathResults();

        // The group turns itself off after one click, so a second tap can't go home twice.
        // OnScoreDetailsClicked turns the input on again; OnHomeClicked leaves it off.
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDisable)
                .Subscribe(results.HomeClicked, OnHomeClicked)
                .Subscribe(results.ScoreDetailsClicked, () => OnScoreDetailsClicked(rankings, token).Forget())
        );
    }

    public override async Task Exit()
    {
        await base.Exit();
        // The exits run side by side. Details are among them even if the player never opened them.
        await Task.WhenAll(
            topBar.Exit(),
            screen.Exit(),
            table.Exit(),
            results.Exit(),
            details.Exit(),
            placement.Exit()
        );
    }

    private async Task ShowWhyItEnded(WinResult result, CancellationToken token)
    {
        // A tutorial match skips the overlays, but the analytics event is still sent and the hook
        // is still awaited, so the tutorial can explain the end in its own way.
        var showsOverlay = !game.Config.IsTutorialMatch;
        switch (result.Reason)
        {
            case WinReason.StockpileDepletion:
                analytics.SendAssociationScreenShownEvent("Deck_Empty_Animation");
                if (showsOverlay)
                    await screen.PlayDeckEmptyOverlay(token);
                await hook.OnGameEndReasonShown();
                break;

            case WinReason.TurnsLimitReached:
                analytics.SendAssociationScreenShownEvent("Turns_Limit_Animation");
                if (showsOverlay)
                {
                    await screen.PlayTurnsLimitOverlay(token);
                    screen.HideTurnsCounter();
                }
                await hook.OnGameEndReasonShown();
                break;

            // Any other reason, such as an emptied hand, is shown as the winner's own animation,
            // and the hook isn't called. South is the player's seat; another winner is reported as
            // a bot by its analytics name.
            default:
                if (result.Winner == PlayerSeat.South)
                    analytics.SendAssociationScreenShownEvent("User_Won_Animation");
                else
                    analytics.SendBotWonAnimationScreenShownEvent(result.Winner.ToAnalyticsName());
                await screen.PlayAvatarWinAnimation(result.Winner, token);
                break;
        }
    }

    private void OnHomeClicked()
    {
        // Set before the trigger fires, so that the lobby finds its entry source already in place.
        analyticsContext.LobbyEntrySource = GameResultsScreenPresenter.ScreenName;
        returnToMenuTrigger.Fire();
        transitionScreenService.OpenSplashToMenuTransitionScreen().Forget();
    }

    private async Task OnScoreDetailsClicked(OrderedDictionary<PlayerSeat, int> rankings, CancellationToken token)
    {
        await details.Enter(rankings).OrStop(token);
        // Undoes the one-shot disabling of the click that led here, once the details have entered.
        Input.SetEnabled(true);
    }
}
