/*
 * Handles the two introductory screens. The unlock screen leads to the tutorial on the first
 * unlock and otherwise back to the root, and the tutorial always leads back to the root, which
 * picks what follows.
 */
using Velmorane.EventScheduler;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>Announces the leagues themselves the first time, and after that each new tier.</summary>
internal sealed class LeaguesUnlockedState(
    LeaguesContext context,
    LeaguesUnlockedPresenter presenter,
    LeaguesTriggers triggers
) : SelectedLeagueState(context, triggers)
{
    public override Task Exit()
    {
        presenter.Continued -= OnContinued;
        return presenter.Exit();
    }

    protected override Task Enter(ILeague league)
    {
        // Subscribed before the screen opens, because the presenter's Enter ends only after the
        // opening and a click may come sooner.
        presenter.Continued += OnContinued;
        return presenter.Enter(league);
    }

    private void OnContinued() => (presenter.IsFirstUnlock ? Triggers.Tutorial : Triggers.Back).Fire();
}

internal sealed class LeaguesTutorialState(
    LeaguesContext context,
    LeaguesTutorialPresenter presenter,
    LeaguesTriggers triggers
) : SelectedLeagueState(context, triggers)
{
    public override Task Exit()
    {
        // After the early return in Enter nothing was subscribed, and removing an absent handler
        // does nothing.
        presenter.Completed -= Triggers.Back.Fire;
        return presenter.Close();
    }

    protected override Task Enter(ILeague league)
    {
        if (league.OnboardingState >= OnboardingState.TutorialCompleted)
        {
            Triggers.Back.Fire();
            return Task.CompletedTask;
        }

        // Before it opens: a tutorial that was interrupted is not shown again.
        league.OnboardingState = OnboardingState.TutorialCompleted;
        presenter.Completed += Triggers.Back.Fire;
        return presenter.Open("Lobby");
    }
}
