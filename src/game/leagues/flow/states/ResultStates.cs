/*
 * Ends a tier, pays its prize and shows the outcome, then starts the next tier if one is ready.
 * The two states share the selected league through the context. A skip either goes to
 * LeaguesNewLeagueStartedState, which assigns the next tier and hands over to the unlock screen,
 * or returns to the root.
 */
using Velmorane.Flow;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>Shows how the tier went, and then moves on to the rest, the next tier or the next event.</summary>
internal sealed class LeaguesLeagueIsOverState(
    LeaguesContext context,
    LeaguesLeagueIsOverPresenter presenter,
    LeaguesTriggers triggers
) : SelectedLeagueState(context, triggers)
{
    public override Task Exit()
    {
        presenter.ClickedSkip -= OnClickedSkip;
        return presenter.Exit();
    }

    protected override async Task Enter(ILeague league)
    {
        // Nothing may be waited for between ending the tier and paying its prize: quitting there would lose it.
        await presenter.CanPayPrize;
        // Taken before EndTier, so that the prize and the screen both describe the tier that is
        // ending.
        Context.PreviousTierIndex = league.TierIndex;
        Context.NextTierIndex = league.CalculateNextTierIndex();
        Context.ResultOutcome = league.CalculateOutcome();

        league.EndTier(() => presenter.PayPrize(league, Context.ResultOutcome, Context.PreviousTierIndex));
        // Subscribed only after EndTier, so that a skip cannot leave before the tier is ended, yet
        // before the screen opens, so that an early click counts.
        presenter.ClickedSkip += OnClickedSkip;
        await presenter.Enter(league, Context.ResultOutcome, Context.PreviousTierIndex);
    }

    private void OnClickedSkip()
    {
        // A live event with another tier ready goes straight on. A finished event, or a completed
        // tier that the first case turned down, is completed and deselected. A tier in Cooldown of
        // an unfinished event matches neither: it stays selected, and the root then shows the
        // coming-soon widget.
        switch (Context.SelectedEvent)
        {
            case { IsFinished: false, IsExpired: false, TierState: TierState.Completed, IsLastTier: false }:
                Triggers.NewLeagueStarted.Fire();
                return;
            case { } league when league.IsFinished || league.TierState == TierState.Completed:
                league.Complete();
                Context.SelectedEvent = null;
                break;
        }
        Triggers.Back.Fire();
    }
}

internal sealed class LeaguesNewLeagueStartedState(LeaguesContext context, LeaguesTriggers triggers) : AppState
{
    public override Task Enter()
    {
        if (context.SelectedEvent is { } league)
        {
            league.AssignNextTier();
            Log.Info($"[Leagues] NewLeagueStarted — new tier: {league.TierIndex}, tierState: {league.TierState}");
        }
        // Fired even without a league, since the unlocked state then goes back to the root by
        // itself.
        triggers.Unlocked.Fire();
        return Task.CompletedTask;
    }

    public override Task Exit() => Task.CompletedTask;
}
