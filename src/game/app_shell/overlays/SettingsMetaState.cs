using Game.Analytics;
using Game.Gameplay.Presenters;
using Game.States;
using Quendral.StateMachine;

namespace Velmorane.Tolvo;

/// <summary>The settings overlay, in the lobby and in a match.</summary>
public sealed class SettingsMetaState(
    ForwardTrigger forwardTrigger,
    SettingsScreenPresenter presenter,
    AppAnalyticsContext analyticsContext
) : QuendralAppState
{
    public override async Task Enter()
    {
        // Only a match says that it is the opener.
        var source = analyticsContext.SettingsSource;
        analyticsContext.SettingsSource = "Lobby";
        await presenter.Enter(source);
        presenter.CloseClicked += forwardTrigger.Fire;
    }

    public override Task Exit()
    {
        presenter.CloseClicked -= forwardTrigger.Fire;
        return presenter.Exit();
    }
}
