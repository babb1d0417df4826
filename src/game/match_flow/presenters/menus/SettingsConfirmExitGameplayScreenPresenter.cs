/*
 * Asks whether to leave the match, and passes the answer on as one of two events. Neither button
 * removes the screen; the owner has to call Exit.
 */
using Game.Gameplay.Views;
using Game.Services;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>Another way to confirm leaving a match. The menu uses <see cref="AreYouSurePopupPresenter"/>.</summary>
public sealed class SettingsConfirmExitGameplayScreenPresenter(
    GameCamera gameCamera,
    GameplayHandles handles,
    ButtonFeedback feedback
) : IGameplayPresenter
{
    public event Action? ReturnToMenuClicked;
    public event Action? CloseClicked;

    public async Task Enter()
    {
        var screen = await handles.SettingsConfirmExitGameplayScreen.LoadAsync(gameCamera);
        screen.ReturnToMenuClicked += () => feedback.PlayThen(ReturnToMenuClicked);
        screen.CloseClicked += () => feedback.PlayThen(CloseClicked);
        screen.Open();
    }

    public Task Exit()
    {
        // Destroys the screen at once with no closing animation, so there is nothing to wait for.
        handles.SettingsConfirmExitGameplayScreen.DestroyInstance();
        return Task.CompletedTask;
    }
}
