/*
 * Shows or hides the testers' buttons as their switch moves. Enter subscribes to the switch and
 * applies its present state; Exit unsubscribes first, so a late toggle can't bring the screen
 * back, and then hides it. Both go through SetShown, which may overlap with itself while a screen
 * loads.
 */
namespace Game.Gameplay.Presenters;

/// <summary>The switch in the testers' menu that lays their shortcuts over the table.</summary>
public interface IGameplayDebugSwitch
{
    event Action<bool>? GameplayDebugButtonToggled;

    bool ShouldShowGameplayDebugButtons { get; }
}

public sealed class DebugGameplayScreenPresenter(
    GameplayHandles handles,
    GameCamera gameCamera,
    IGameSession gameSession,
    IGameplayDebugSwitch debugSwitch
) : IGameplayPresenter, IDisposable
{
    private bool _isShown;
    private DebugGameplayScreen? _screenInstance;

    public event Action? FinishButtonClicked;
    public event Action? RestartButtonClicked;

    public Task Enter()
    {
        debugSwitch.GameplayDebugButtonToggled += OnToggled;
        return SetShown(debugSwitch.ShouldShowGameplayDebugButtons);
    }

    public Task Exit()
    {
        Dispose();
        return SetShown(false);
    }

    public void Dispose() => debugSwitch.GameplayDebugButtonToggled -= OnToggled;

    private void OnToggled(bool isShown) => SetShown(isShown).Forget();

    private async Task SetShown(bool isShown)
    {
        // Holds the latest wish, shared by overlapping calls. Switched on and then off during
        // loading, the first call resumes, finds false here and destroys what it loaded.
        _isShown = isShown;
        var screen = isShown ? await handles.DebugScreenHandle.LoadAsync(gameCamera) : null;

        // The switch may have moved again while the screen was loading.
        if (!_isShown)
        {
            handles.DebugScreenHandle.DestroyInstance();
            _screenInstance = null;
        }
        else if (screen is not null && screen != _screenInstance)
        {
            // Reached only for a screen not held yet. If two calls are given the same instance,
            // its buttons are still wired once.
            _screenInstance = screen;
            screen.FinishButtonClicked += OnFinishClicked;
            screen.RestartButtonClicked += () => RestartButtonClicked?.Invoke();
            screen.RefreshSafeArea();
            screen.Open();
        }
    }

    private void OnFinishClicked()
    {
        // The status changes first, so listeners to the event already find a victory.
        gameSession.GameplayStatus.ChangeStatus(IGameplayStatus.Status.Victory);
        FinishButtonClicked?.Invoke();
    }
}
