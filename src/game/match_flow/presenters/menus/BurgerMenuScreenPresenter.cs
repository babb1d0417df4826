/*
 * Opens the in-game menu and turns each of its buttons into an input endpoint that other code can
 * wait for. Enter sets up the layout and awaits the opening before it wires the buttons. Every
 * click then takes the same path through OnClicked: feedback, an analytics event, and last the
 * endpoint.
 */
using Game.Gameplay.Views;
using Game.Services;
using Game.Tutorial;
using Quendral.Input;
using Velmorane.Analytics;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

public sealed class BurgerMenuScreenPresenter(
    GameCamera gameCamera,
    GameplayHandles handles,
    ButtonFeedback feedback,
    BannerOffsetService bannerOffsetService,
    IAnalytics analytics,
    ITutorialService tutorialService
) : IGameplayPresenter
{
    public const string ScreenName = "Menu_Widget";

    private BurgerMenuScreen? _burgerMenuScreen;

    public InputEndpoint CloseMenuButtonClicked { get; } = new();
    public InputEndpoint CustomisationButtonClicked { get; } = new();
    public InputEndpoint HomeButtonClicked { get; } = new();
    public InputEndpoint SettingsButtonClicked { get; } = new();

    public async Task Enter()
    {
        var menu = _burgerMenuScreen = await handles.BurgerMenuScreenHandle.LoadAsync(gameCamera);
        menu.SetBannerOffset(bannerOffsetService.GetOffset());
        // While the tutorial match is the active step, the customisation and home buttons are
        // hidden, which leaves the player no way out of it through them.
        var isPastTutorial = !tutorialService.IsTutorialStepActive(TutorialStep.TutorialMatch);
        menu.SetCustomizationVisible(isPastTutorial);
        menu.SetHomeVisible(isPastTutorial);
        await menu.OpenAsync();

        // Wired after the opening animation, so clicks during it have no effect. The strings are
        // the names analytics receives; customisation is reported as "edit".
        menu.CloseMenuButtonClicked += () => OnClicked("close", CloseMenuButtonClicked);
        menu.SettingsButtonClicked += () => OnClicked("settings", SettingsButtonClicked);
        menu.CustomisationButtonClicked += () => OnClicked("edit", CustomisationButtonClicked);
        menu.HomeButtonClicked += () => OnClicked("home", HomeButtonClicked);
        analytics.SendAssociationScreenShownEvent(ScreenName);
    }

    public Task Exit() => handles.BurgerMenuScreenHandle.CloseAndDestroyAsync(_burgerMenuScreen);

    private void OnClicked(string element, InputEndpoint endpoint)
    {
        feedback.Play();
        analytics.SendAssociationScreenInteractionEvent(ScreenName, element);
        endpoint.Invoke();
    }
}
