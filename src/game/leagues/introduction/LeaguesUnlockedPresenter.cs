/*
 * Shows one screen for two occasions: the first unlock of the leagues and the start of a new tier.
 * Enter picks between them by the league's onboarding state, and moves the league on before the
 * screen opens. A click raises Continued, and the listening state reads IsFirstUnlock to choose
 * where to go. Exit closes the view and destroys its instance.
 */
using Game.Audio;
using Game.Haptic;
using Game.Services;
using Velmorane.Analytics;
using Velmorane.EventScheduler;
using Velmorane.Flow;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;

namespace Game.Leagues;

public sealed class LeaguesUnlockedPresenter(
    LeaguesViewSources viewSources,
    IRemainingTimeFormatter remainingTimeFormatter,
    IHapticService hapticService,
    IAnalytics analytics,
    IAudioService audioService,
    GameCamera gameCamera,
    LeaguesButtonFeedback feedback
)
{
    private LeaguesUnlockedView? _view;

    public event Action? Continued;

    /// <summary>Whether the last screen announced the leagues themselves, rather than a new tier.</summary>
    public bool IsFirstUnlock { get; private set; }

    public async Task Enter(ILeague league)
    {
        _view = await viewSources.LeaguesUnlockedViewSource.GetInstanceAsync(AssetScope.Singleton);
        _view.SetCamera(gameCamera.Camera);
        _view.SetAudioSource(audioService);
        _view.ClickedContinue += () => OnClickedContinue(league);

        // Kept in a property because the next step changes the onboarding state, while the click
        // handler and the listening state still need the answer later.
        IsFirstUnlock = league.OnboardingState.IsFirstUnlock();
        if (IsFirstUnlock)
        {
            // Set before the opening, so that after an interruption the root goes on to the
            // tutorial instead of announcing the leagues again. The league is not joined here: the
            // root does that after the tutorial.
            league.OnboardingState = OnboardingState.TutorialStarted;
            hapticService.TriggerHaptic(HapticPlacement.LeaguesUnlocked);
            await _view.OpenFirstTime(TimeLeft(league));
            analytics.SendLeaguesUnlockedScreenShownEvent(league.ConfigRef);
        }
        else
        {
            league.Join(league.TierIndex);
            await _view.OpenNewLeague(league.TierIndex, TimeLeft(league));
            // The index starts at 0, so the first tier is reported as 1.
            analytics.SendLeaguesNewCycleScreenShownEvent(league.TierIndex + 1, league.ConfigRef);
        }
    }

    public async Task Exit()
    {
        if (_view is not { } view)
            return;

        // Cleared before the wait, so that a second Exit during the closing returns at once.
        _view = null;
        await view.CloseAsync();
        viewSources.LeaguesUnlockedViewSource.DestroyInstance();
    }

    private string TimeLeft(ILeague league) =>
        remainingTimeFormatter.FormatRemainingTime(league.GetEffectiveTierEndTime());

    private void OnClickedContinue(ILeague league)
    {
        feedback.Report(IsFirstUnlock ? "Leagues_Unlocked" : "Leagues_New_Cycle", "continue", league.ConfigRef);
        Continued?.Invoke();
    }
}
