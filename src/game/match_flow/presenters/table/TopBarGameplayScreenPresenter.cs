/*
 * Runs the bar that holds the menu button, the info button and the categories. Enter loads it with
 * all of these hidden, and the caller brings them out through SetupCategories and ShowButtons, as
 * a resumed match does. A click passes through OnClicked to one of two endpoints, where others
 * listen for it. Screen throws until Enter has loaded the bar.
 */
using Game.Gameplay.Views;
using Game.Services;
using Game.Tutorial;
using Quendral.Input;
using Velmorane.Analytics;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

public sealed class TopBarGameplayScreenPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    BannerOffsetService bannerOffsetService,
    ButtonFeedback feedback,
    IAnalytics analytics,
    ITutorialService tutorialService
) : IGameplayPresenter
{
    private TopBarGameplayScreen? _screenInstance;

    public InputEndpoint BurgerMenuClicked { get; } = new();
    public InputEndpoint InfoButtonClicked { get; } = new();

    private TopBarGameplayScreen Screen =>
        _screenInstance ?? throw new InvalidOperationException("The top bar isn't open.");

    /// <summary>
    /// Asked at each ShowButtons, so the info button stays away for as long as the tutorial match
    /// is the active step.
    /// </summary>
    private bool InfoButtonHidden => tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch);

    public async Task Enter()
    {
        _screenInstance = await handles.TopBarScreenHandle.LoadAsync(gameCamera);
        Screen.Open();
        Screen.SetBannerOffset(bannerOffsetService.GetOffset());
        Screen.SetCategoriesVisible(false);
        // These handlers sit on the loaded screen itself, not on a longer-lived service, so Exit
        // has none to remove.
        Screen.BurgerButtonClicked += () => OnClicked("menu", BurgerMenuClicked);
        Screen.InfoButtonClicked += () => OnClicked("info", InfoButtonClicked);
        HideButtons();
    }

    public Task Exit()
    {
        handles.TopBarScreenHandle.DestroyInstance();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The list is used only when the categories are shown; otherwise any earlier one stays as it
    /// is, out of sight.
    /// </summary>
    public void SetupCategories(bool enabled, IReadOnlyList<string> categories)
    {
        Screen.SetCategoriesVisible(enabled);
        if (enabled)
            Screen.SetCategories(categories);
    }

    public void ShowButtons()
    {
        Screen.ShowBurgerButton();
        if (!InfoButtonHidden)
            Screen.ShowInfoButton();
    }

    public void SetInteractive(bool interactive, bool instant) => Screen.SetInteractive(interactive, instant);

    private void HideButtons()
    {
        Screen.HideInfoButton();
        Screen.HideBurgerButton();
    }

    /// <summary>
    /// The feedback and the event come before the endpoint, so a click is noticed and logged before
    /// a listener reacts to it. The event bears the main screen's name, and the element tells the
    /// buttons apart.
    /// </summary>
    private void OnClicked(string element, InputEndpoint endpoint)
    {
        feedback.Play();
        analytics.SendAssociationScreenInteractionEvent(MainGameplayScreenPresenter.ScreenName, element);
        endpoint.Invoke();
    }
}
