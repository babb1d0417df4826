using Game.Gameplay.Presenters;
using Quendral.StateMachine;

namespace Game.Gameplay.States;

/// <summary>Nothing is open over the table. While something is, this state is suspended and the top bar does nothing.</summary>
public sealed class OverlayState(TopBarGameplayScreenPresenter topBar) : QuendralAppState
{
    public override async Task Enter()
    {
        await base.Enter();
        Input.Subscribe(topBar.BurgerMenuClicked, Trigger_Settings).Subscribe(topBar.InfoButtonClicked, Trigger_Info);
    }

    private void Trigger_Settings() => Transitions.Fire(MatchTriggers.Settings);

    private void Trigger_Info() => Transitions.Fire(MatchTriggers.Info);
}
