/*
 * Shows, hides and awaits the rules button's tooltip on the top bar, through a step controller
 * that Initialise must find first; until then the other methods throw.
 */
using Game.Gameplay.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;

namespace Game.Gameplay.Presenters;

public sealed class TutorialTopBarPresenter(GameplayHandles handles)
{
    private OnboardingTopBarStepController? _topBarStepController;

    private OnboardingTopBarStepController Steps =>
        _topBarStepController ?? throw new InvalidOperationException("The tutorial hasn't begun.");

    /// <summary>
    /// A repeated call replaces the controller with the one found now.
    /// </summary>
    public async Task Initialise() =>
        _topBarStepController = await handles.TutorialTopBarScreenHandle.FindOverlayAsync<
            TopBarGameplayScreen,
            OnboardingTopBarStepController
        >();

    public void ShowInfoButtonTooltip() => Steps.ShowInfoTooltip();

    public void HideInfoButtonTooltip() => Steps.HideInfoTooltip();

    public Task WaitForInfoTooltipDismissed() => Steps.WaitForInfoTooltipDismissed();
}
