using Velmorane.Flow;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>A state that works on the selected league, and goes back to the root when there is none.</summary>
internal abstract class SelectedLeagueState(LeaguesContext context, LeaguesTriggers triggers) : AppState
{
    protected LeaguesContext Context => context;
    protected LeaguesTriggers Triggers => triggers;

    public sealed override Task Enter()
    {
        if (context.SelectedEvent is { } league)
            return Enter(league);

        triggers.Back.Fire();
        return Task.CompletedTask;
    }

    protected abstract Task Enter(ILeague league);
}
