/*
 * Turns taps in the menu into events and lets outside code hide the customization and lobby
 * entries or shift the layout for a banner. It neither closes itself nor opens other screens;
 * whoever subscribes must do that.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

public sealed class BurgerMenuScreen : GameplayScreen
{
    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly Button _backgroundButton = null!;

    [Authored]
    private readonly Button _settingsButton = null!;

    [Authored]
    private readonly Button _customizationButton = null!;

    [Authored]
    private readonly Button _lobbyButton = null!;

    [Authored]
    private readonly UiBannerOffsetInPixels _bannerOffset = null!;

    public event Action? CloseMenuButtonClicked;
    public event Action? SettingsButtonClicked;
    public event Action? CustomisationButtonClicked;
    public event Action? HomeButtonClicked;

    public void SetCustomizationVisible(bool visible) => _customizationButton.Node.Active = visible;

    public void SetHomeVisible(bool visible) => _lobbyButton.Node.Active = visible;

    public void SetBannerOffset(float offset) => _bannerOffset.SetOffset(offset);

    protected override void ConnectControls()
    {
        _closeButton.Clicked += _ => CloseMenuButtonClicked?.Invoke();
        // A tap on the background counts as closing, so both buttons raise one event and
        // subscribers cannot tell them apart.
        _backgroundButton.Clicked += _ => CloseMenuButtonClicked?.Invoke();
        _settingsButton.Clicked += _ => SettingsButtonClicked?.Invoke();
        _customizationButton.Clicked += _ => CustomisationButtonClicked?.Invoke();
        // The lobby button is the one behind HomeButtonClicked and SetHomeVisible.
        _lobbyButton.Clicked += _ => HomeButtonClicked?.Invoke();
    }
}
