/*
 * Offers closing or returning to the menu and reports the choice as an event; leaving the match is
 * up to whoever subscribes.
 */
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

public sealed class SettingsConfirmExitGameplayScreen : GameplayScreen
{
    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly Button _returnToMenuButton = null!;

    public event Action? ReturnToMenuClicked;
    public event Action? CloseClicked;

    protected override void ConnectControls()
    {
        _closeButton.Clicked += _ => CloseClicked?.Invoke();
        _returnToMenuButton.Clicked += _ => ReturnToMenuClicked?.Invoke();
    }
}
