/*
 * Shows the tutorial's coins tooltip on the results screen through a step controller found by
 * Initialise, which must finish before the other methods are used, or they throw.
 */
using Game.Audio;
using Game.Gameplay.Views;
using Game.Haptic;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;

namespace Game.Gameplay.Presenters;

public sealed class TutorialResultsScreenPresenter(
    GameplayHandles handles,
    IHapticService hapticService,
    IAudioService audioService
)
{
    private OnboardingResultsStepController? _stepController;

    private OnboardingResultsStepController Steps =>
        _stepController ?? throw new InvalidOperationException("The results aren't open.");

    /// <summary>
    /// Looks the overlay up afresh on each call, so the flow can call it before both of its coin
    /// steps and hold the current one.
    /// </summary>
    public async Task Initialise() =>
        _stepController = await handles.TutorialResultsScreenHandle.FindOverlayAsync<
            GameResultsScreen,
            OnboardingResultsStepController
        >();

    public void ShowCoinsTooltip() => Steps.ShowCoinsTooltip();

    public void HideCoinsTooltip()
    {
        Steps.HideCoinsTooltip();
        // The flow raises the blocker before the coins fly; it comes down here, together with the
        // tooltip.
        SetBlockerActive(false);
    }

    public void SetBlockerActive(bool active) => Steps.SetBlockerActive(active);

    public async Task WaitForTap()
    {
        await Steps.WaitForTapAsync();
        hapticService.TriggerHaptic(HapticPlacement.OnboardingCalloutSkip);
        audioService.PlayButtonPressed();
    }
}
