using Game.Services;
using Game.Tutorial;
using Velmorane.Ads;
using Velmorane.Tolvo;

namespace Game.States;

/// <summary>
/// The app while a match is on. The match runs in a layer that its scene pushes over this state, which only watches
/// for the match being abandoned.
/// </summary>
public sealed class GameState(
    ISceneLoader sceneLoader,
    IAdManager adManager,
    IAnalyticsService analyticsService,
    SessionGameControllerService sessionGameController,
    MatchAbandonedPopupPresenter matchAbandonedPopupPresenter,
    ReturnToMenuConfirmedTrigger returnToMenuConfirmedTrigger,
    NewGameTrigger newGameTrigger,
    ITutorialService tutorialService
) : SceneLoadingState(SceneNames.Match, sceneLoader)
{
    private bool _isShowingAbandonedPopup;

    public override Task Enter()
    {
        analyticsService.TryAppStart();
        sessionGameController.GameAbandoned += OnGameAbandoned;
        return Task.CompletedTask;
    }

    public override Task Exit()
    {
        sessionGameController.GameAbandoned -= OnGameAbandoned;
        sessionGameController.IsMatchmakingInProgress = false;
        _isShowingAbandonedPopup = false;
        adManager.HideBanner();
        return Task.CompletedTask;
    }

    private void OnGameAbandoned(bool fromBackground)
    {
        if (!sessionGameController.ShouldShowMatchAbandonedPopup)
        {
            // A player who gives up is led out by the menu in which they did so.
            if (fromBackground)
                LeaveQuietly();
        }
        else if (sessionGameController.IsMatchmakingInProgress)
        {
            // There is no table to show the popup over yet. The flag stays set, so the lobby shows it.
            returnToMenuConfirmedTrigger.Fire();
        }
        else if (!_isShowingAbandonedPopup)
        {
            ShowMatchAbandonedAndNavigateToLobby().Forget();
        }
    }

    private void LeaveQuietly()
    {
        if (tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch))
            newGameTrigger.Fire();
        else
            returnToMenuConfirmedTrigger.Fire();
    }

    private async Task ShowMatchAbandonedAndNavigateToLobby()
    {
        var token = StateCancellationToken;
        _isShowingAbandonedPopup = true;
        sessionGameController.ShouldShowMatchAbandonedPopup = false;

        await matchAbandonedPopupPresenter.ShowUntilDismissed(Input, token);
        if (token.IsCancellationRequested)
            return;

        _isShowingAbandonedPopup = false;
        returnToMenuConfirmedTrigger.Fire();
    }
}
