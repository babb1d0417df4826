/*
 * Loads the debug screen on entry or when the switch goes on, and destroys it on exit or when the
 * switch goes off. Loading is asynchronous, so the wish for a screen is checked both before and
 * after it. Clicks leave through two events, which GameplayDebugState listens to.
 */
using Game.Debugging;
using Game.Gameplay.Views;
using Game.Services;

namespace Game.Gameplay.Presenters;

/// <summary>Lays the testers' finish and restart buttons over the table while their switch is on.</summary>
public sealed class DebugGameplayScreenPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    IGameSession gameSession,
    DebugService debugService
) : IGameplayPresenter
{
    private DebugGameplayScreen? _screenInstance;
    private bool _isEntered;

    public event Action? FinishButtonClicked;
    public event Action? RestartButtonClicked;

    private bool IsWanted => _isEntered && debugService.ShouldShowGameplayDebugButtons;

    public Task Enter()
    {
        _isEntered = true;
        debugService.GameplayDebugButtonToggled += OnToggled;
        return LoadScreen();
    }

    public Task Exit()
    {
        _isEntered = false;
        debugService.GameplayDebugButtonToggled -= OnToggled;
        UnloadScreen();
        return Task.CompletedTask;
    }

    private void OnToggled(bool visible)
    {
        if (visible)
            LoadScreen().Forget();
        else
            UnloadScreen();
    }

    private async Task LoadScreen()
    {
        if (!IsWanted)
            return;

        var screen = await handles.DebugScreenHandle.LoadAsync(gameCamera);
        // The screen already held has its handlers; attaching them again would raise each click
        // twice.
        if (screen == _screenInstance)
            return;

        _screenInstance = screen;
        // The switch may have gone off, or the state been left, while the screen was loading.
        if (!IsWanted)
        {
            UnloadScreen();
            return;
        }

        screen.FinishButtonClicked += OnFinishClicked;
        screen.RestartButtonClicked += () => RestartButtonClicked?.Invoke();
        screen.RefreshSafeArea();
        screen.Open();
    }

    private void UnloadScreen()
    {
        if (_screenInstance is not null)
            handles.DebugScreenHandle.DestroyInstance();
        _screenInstance = null;
    }

    private void OnFinishClicked()
    {
        // The status changes first, so listeners to the event already find a victory.
        gameSession.GameplayStatus.ChangeStatus(IGameplayStatus.Status.Victory);
        FinishButtonClicked?.Invoke();
    }
}
