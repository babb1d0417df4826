/*
 * Enters the presenter, then ties its two button events to the restart and finish triggers until
 * the state exits.
 */
using Game.Gameplay.Presenters;
using Game.States;
using Quendral.StateMachine;

namespace Game.Debugging;

/// <summary>Turns the in-match debug buttons into the app's triggers.</summary>
public sealed class GameplayDebugState(
    DebugGameplayScreenPresenter presenter,
    ReloadGameSceneTrigger reloadGameSceneTrigger,
    DebugFinishTrigger debugFinishTrigger
) : QuendralAppState
{
    public override async Task Enter()
    {
        // Taken before the first await, so both checks ask about this entry.
        var token = StateCancellationToken;
        await base.Enter();
        if (token.IsCancellationRequested)
            return;

        await presenter.Enter();
        if (token.IsCancellationRequested)
            return;

        presenter.RestartButtonClicked += OnRestartClicked;
        presenter.FinishButtonClicked += OnFinishClicked;
    }

    public override async Task Exit()
    {
        await base.Exit();
        // Removing a handler that was never added does nothing, so leaving after a cancelled entry
        // works too.
        presenter.RestartButtonClicked -= OnRestartClicked;
        presenter.FinishButtonClicked -= OnFinishClicked;
        await presenter.Exit();
    }

    private void OnRestartClicked() => reloadGameSceneTrigger.Fire();

    private void OnFinishClicked() => debugFinishTrigger.Fire();
}
