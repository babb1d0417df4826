using Game.Analytics;
using Game.Gameplay.Presenters;
using Game.Services;

namespace Game.Tutorial;

/// <summary>
/// The two hints of the first real match: the prize pot and the rules button. Each is marked as seen before it is
/// shown, so an interrupted match doesn't repeat it.
/// </summary>
public sealed class SecondTutorialFlowController(
    TutorialGameplayPresenter overlay,
    TutorialTopBarPresenter topBar,
    IAnalyticsService analyticsService,
    ITutorialService tutorialService
) : NullTurnLifecycleHook
{
    private const string MatchmakingScreen = "Matchmaking";

    /// <summary>The search takes this much longer, to leave time for reading.</summary>
    private const float ReadingSeconds = 3.5f;

    public static bool HasHintsLeft(ITutorialService tutorial) =>
        tutorial.IsTutorialStepActive(TutorialStep.MatchPot) || tutorial.IsTutorialStepActive(TutorialStep.InfoButton);

    public override async Task<float> OnBeforeMatchmaking()
    {
        if (!tutorialService.IsTutorialStepActive(TutorialStep.MatchPot))
            return 0;

        await overlay.Initialise();
        analyticsService.TryUserFunnel(UserFunnel.matchmaking_screen_shown, MatchmakingScreen);
        return ReadingSeconds;
    }

    public override void OnMatchmakingStarted()
    {
        if (!TryFinish(TutorialStep.MatchPot))
            return;

        overlay.ShowMatchmakingStep();
        analyticsService.TryUserFunnel(UserFunnel.prize_pot_tooltip_shown, MatchmakingScreen);
    }

    public override async Task OnGameStart()
    {
        if (!TryFinish(TutorialStep.InfoButton))
            return;

        await topBar.Initialise();
        await overlay.Initialise();
        topBar.ShowInfoButtonTooltip();
        analyticsService.TryUserFunnel(UserFunnel.info_tooltip_shown, MainGameplayScreenPresenter.ScreenName);

        // The bubble also leaves by itself; then its blocker must go with it, or the next tap on a card is lost.
        using var bubbleGone = new CancellationTokenSource();
        overlay.WaitForClick(topBar.HideInfoButtonTooltip, bubbleGone.Token).Forget();
        await topBar.WaitForInfoTooltipDismissed();
        bubbleGone.Cancel();
        analyticsService.TryUserFunnel(UserFunnel.end_tutorial, MainGameplayScreenPresenter.ScreenName);
    }

    public override Task OnGameResume() => OnGameStart();

    private bool TryFinish(TutorialStep step)
    {
        var wasActive = tutorialService.IsTutorialStepActive(step);
        tutorialService.FinishTutorialStep(step);
        return wasActive;
    }
}
