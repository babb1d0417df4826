/*
 * Shows the splash screen while the app starts, then fires the one trigger that decides where the
 * player goes. Load fetches the screen, Enter opens it and waits for the start-up and its popups,
 * and Exit destroys it. The progress bar runs beside that wait and doesn't decide when it ends.
 * After its waits Enter checks the state's token, so a splash that has been left fires nothing.
 */
using Game.Constants;
using Game.Levels;
using Game.Services;
using Game.Startup;
using Game.Tutorial;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Loading;
using Quendral.StateMachine;
using Velmorane.Ads;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Flow;
using Velmorane.Hosting;
using Velmorane.Popups;
using Velmorane.Tolvo;

namespace Game.States;

/// <summary>The splash screen: it waits for the app to start, and then decides where the player goes.</summary>
public sealed class IntroState(
    IAppInfoProvider appInfoProvider,
    IAdManager adManager,
    ITransitionScreenService transitionScreenService,
    IVersionUpdateService versionUpdateService,
    GameCamera gameCamera,
    ITutorialService tutorialService,
    AppScreenHandles screenHandles,
    TutorialTrigger tutorialTrigger,
    VersionUpdateTrigger versionUpdateTrigger,
    ForwardTrigger onComplete,
    ApplicationInitializationService initializationService,
    IPopupManager popupManager,
    IAnalytics analytics,
    SessionGameControllerService sessionGameController,
    ResumeGameTrigger resumeGameTrigger,
    IAnalyticsService analyticsService,
    FirstStartupTrigger firstStartupTrigger,
    GameService gameService,
    LevelManager levelManager,
    LaterModules laterModules
) : QuendralAppState
{
    private IntroScreen? _introScreen;

    public override async Task Load()
    {
        var screen = _introScreen = await screenHandles.IntroScreenHandle.GetInstanceAsync(AssetScope.Singleton);
        screen.UpdateProgress(0);
        screen.SetCamera(gameCamera.Camera);
        await base.Load();
    }

    public override async Task Enter()
    {
        // Taken before the first wait, so that the later checks concern this visit to the state.
        var token = StateCancellationToken;
        await base.Enter();
        if (token.IsCancellationRequested)
            return;

        // Load has set the field by now. The local copy stays usable even if Exit clears the field
        // during a wait.
        var screen = _introScreen!;
        await screen.OpenAsync();
        if (token.IsCancellationRequested)
            return;

        analytics.SendAssociationScreenShownEvent("Splash_Screen");
        // Linked, so the bar's updates are cancelled either when the state is left or when the
        // popups are done.
        using var progress = CancellationTokenSource.CreateLinkedTokenSource(token);
        UpdateProgressDuringFetch(screen, progress.Token).Forget();

        await initializationService.InitializedTask;
        if (token.IsCancellationRequested)
            return;

        popupManager.IncrementAppStartCount();
        await popupManager.ShowPopups("App_Start");
        progress.Cancel();
        if (token.IsCancellationRequested)
            return;

        var way = ChooseWayOn();
        // The lobby releases these modules itself once it is playable. The other ways don't lead
        // straight to the lobby, so the release happens here.
        if (way != onComplete)
            laterModules.Release();
        way.Fire();
    }

    public override Task Exit()
    {
        // Starts the first banner loading without showing it.
        adManager.ShowBanner();
        adManager.HideBanner();

        // The cover begins to open before the splash is destroyed. The lobby closes it once its
        // own screen is ready.
        transitionScreenService.OpenSplashToMenuTransitionScreen().Forget();
        screenHandles.IntroScreenHandle.DestroyInstance();

        // The state outlives its screen, so it lets go of the screen once that is destroyed.
        _introScreen = null;
        return base.Exit();
    }

    // The bar shows how much of the wait for the servers has passed.
    private static async Task UpdateProgressDuringFetch(IntroScreen screen, CancellationToken token)
    {
        const int duration = ApplicationConstants.InitCallTimeOutMilliseconds;
        const int interval = ApplicationConstants.IntroProgressUpdateIntervalMilliseconds;

        for (var elapsed = 0; elapsed < duration; elapsed += interval)
        {
            // The cast keeps the fraction: with an interval of a quarter of the duration, the bar
            // shows 0, 0.25, 0.5 and 0.75, and then 1 after the loop. Whole-number division would
            // give 0 each time.
            screen.UpdateProgress((float)elapsed / duration);
            await Frames.Delay(interval, token);
        }
        screen.UpdateProgress(1);
    }

    private AppStateTrigger ChooseWayOn()
    {
        // The order is the priority. With an update pending, a saved match isn't even examined, so
        // it is neither resumed nor abandoned on this way.
        if (versionUpdateService.HasPendingUpdate)
            return versionUpdateTrigger;
        if (appInfoProvider.FirstStartup)
            return firstStartupTrigger;

        switch (sessionGameController.DetermineResumeActionOnLaunch())
        {
            case GameResumeAction.ResumeGame:
                return resumeGameTrigger;
            case GameResumeAction.AbandonAndShowPopup:
                AbandonExpiredMatch();
                // The lobby is the place that shows the abandoned-match popup, so this case goes
                // there without asking about the tutorial.
                return onComplete;
            default:
                return tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch) ? tutorialTrigger : onComplete;
        }
    }

    private void AbandonExpiredMatch()
    {
        if (gameService.TryLoad(out var match))
            analyticsService.HandleAbandonedGameEnd(match, expired: true);
        // Asked before the match is abandoned, so that the answer describes the save as the launch
        // found it. A save that is merely absent leaves this false, and no level is advanced for
        // it.
        var isSpoiled = match is null && gameService.IsMainSaveSpoiled;
        sessionGameController.AbandonCurrentGame(shouldShowMatchAbandonPopup: true, abandonedFromBackground: false);

        // Its level counts as played, even where what was saved of it can't be read.
        if (match is { Config.IsTutorialMatch: false } || isSpoiled)
        {
            levelManager.AdvanceProgress();
            levelManager.ApplyUpdateIfReady();
        }
    }
}
