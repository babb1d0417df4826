/*
 * Passes taps on the finish and restart buttons on as events, and does nothing to the match
 * itself. The safe area is refreshed on request through RefreshSafeArea, so the owner must call it
 * when the layout needs it.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views;

namespace Game.Gameplay.Views;

/// <summary>The testers' shortcuts over the table.</summary>
public sealed class DebugGameplayScreen : GameplayScreen
{
    [Authored]
    private readonly SafeAreaSetter _safeAreaSetter = null!;

    [Authored]
    private readonly PushButton _finishButton = null!;

    [Authored]
    private readonly PushButton _restartButton = null!;

    public event Action? FinishButtonClicked;
    public event Action? RestartButtonClicked;

    public void RefreshSafeArea() => _safeAreaSetter.Refresh();

    protected override void ConnectControls()
    {
        _finishButton.Clicked += () => FinishButtonClicked?.Invoke();
        _restartButton.Clicked += () => RestartButtonClicked?.Invoke();
    }
}
