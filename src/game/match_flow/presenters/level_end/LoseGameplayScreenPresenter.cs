/*
 * Shows the screen for a lost level and passes its two buttons on as events. Enter loads the
 * screen, fills in the level number and wires the buttons before opening it; Exit closes and
 * destroys that instance.
 */
using Game.Gameplay.Views;
using Game.Services;
using Game.User;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>A level that is lost for good. A round of cards ends on the results instead.</summary>
public sealed class LoseGameplayScreenPresenter(
    GameCamera gameCamera,
    GameplayHandles handles,
    IUserProgression userProgression,
    ButtonFeedback feedback
) : IGameplayPresenter
{
    private LoseGameplayScreen? _screenInstance;

    public event Action? CloseClicked;
    public event Action? TryAgainClicked;

    public async Task Enter()
    {
        var screen = _screenInstance = await handles.LoseScreenHandle.LoadAsync(gameCamera);
        screen.SetLevelNumber(userProgression.GamesPlayed.Progress);
        // The event is read at the click, so handlers added after Enter are still called.
        screen.CloseButtonClicked += () => feedback.PlayThen(CloseClicked);
        screen.TryAgainButtonClicked += () => feedback.PlayThen(TryAgainClicked);
        screen.Open();
    }

    public Task Exit() => handles.LoseScreenHandle.CloseAndDestroyAsync(_screenInstance);
}
