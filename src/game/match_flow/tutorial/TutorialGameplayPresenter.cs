using Game.Audio;
using Game.Gameplay.Views;
using Game.Gameplay.Views.Cards;
using Game.Haptic;
using Game.Model;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;

namespace Game.Gameplay.Presenters;

/// <summary>The tutorial's overlay on the main screen: callouts, the pointing hand and the blocker that waits for a tap.</summary>
public sealed class TutorialGameplayPresenter(
    GameplayHandles handles,
    InputHandlerService input,
    IHapticService hapticService,
    IAudioService audioService
)
{
    private OnboardingStepController? _stepController;

    private OnboardingStepController Steps =>
        _stepController ?? throw new InvalidOperationException("The tutorial hasn't begun.");

    public async Task Initialise()
    {
        if (_stepController is null)
        {
            _stepController = await handles.TutorialMainScreenHandle.FindOverlayAsync<
                MainGameplayScreen,
                OnboardingStepController
            >();
            _stepController.ContinueClicked += OnContinueClicked;
        }
        Steps.DisableOverrideSorting();
    }

    public Task ShowCallout(OnboardingStep step) => Steps.ShowOnboardingStep(step);

    public void HideCallout() => Steps.HideOnboardingStep();

    public void ShowCardHighlight(Node target) => Steps.ShowCardHighlight(target);

    public void HideHighlight() => Steps.HideHighlight();

    /// <summary>The button is on a screen over this overlay, so the hand is lifted above it until it is tapped.</summary>
    public void PointAtButton(Node button, Action<Action> onTapped)
    {
        Steps.EnableOverrideSorting();
        Steps.ShowCardHighlight(button);
        onTapped(() =>
        {
            Steps.HideHighlight();
            Steps.DisableOverrideSorting();
        });
    }

    /// <summary>The targets are on another screen, so the hand is lifted above all of them.</summary>
    public async Task ShowCardHighlightSequence(Node from, Node to)
    {
        Steps.EnableOverrideSorting();
        await Steps.ShowCardHighlightSequence(from, to);
        Steps.DisableOverrideSorting();
    }

    public void ShowMatchmakingStep() => Steps.ShowMatchmakingStep();

    public async Task WaitForCardTap(CardView view)
    {
        var tapped = new CompletionSource();
        input.CardClicked += OnCardClicked;
        await tapped.Task;
        input.CardClicked -= OnCardClicked;

        void OnCardClicked(CardView clicked)
        {
            if (clicked == view)
                tapped.TrySetResult();
        }
    }

    /// <param name="cancellation">Ends the wait without calling back, when what the tap would dismiss has gone.</param>
    public async Task WaitForClick(Action onClick, CancellationToken cancellation = default)
    {
        if (await Steps.WaitForTap(enableBlocker: true, cancellation))
            onClick();
    }

    private void OnContinueClicked()
    {
        hapticService.TriggerHaptic(HapticPlacement.OnboardingCalloutSkip);
        audioService.PlayButtonPressed();
    }
}
