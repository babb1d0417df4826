/*
 * Runs the rules screen as an app state: entering subscribes the presenter's close input to the
 * Back trigger before the screen opens, and exiting waits until it is gone.
 */
using Game.Gameplay.Presenters;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>The pages of rules, opened from the top bar.</summary>
public sealed class TutorialScreenState(InfoScreenPresenter presenter) : QuendralAppState
{
    public override async Task Enter()
    {
        await base.Enter();
        Input.Subscribe(presenter.Closed, Trigger_Back);
        await presenter.Enter();
    }

    public override async Task Exit()
    {
        await base.Exit();
        await presenter.Exit();
    }

    private void Trigger_Back() => Transitions.Fire(MatchTriggers.Back);
}
