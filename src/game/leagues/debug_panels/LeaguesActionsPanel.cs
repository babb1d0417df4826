/*
 * Gives testers buttons that act on one league: joining and resetting through the base panel's
 * hooks, and adding score, forcing a tier state or moving to the next tier through buttons bound
 * here.
 */
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

public sealed class LeaguesActionsPanel : ActionsPanel
{
    private ILeague _league = null!;

    public void Initialize(ILeague league, LeaguesDebug debug)
    {
        // Set before the early return below, since join and reset need the league even when it has
        // no custom data.
        _league = league;
        Initialize(debug.EventScheduler, league.Event);
        if (league.Event.GetCustomData<LeaguesCustomData>() is not { } data)
            return;

        BindButton("add_score_button", () => league.SubmitScore(ReadInteger("score_to_add")));
        // These four write the state straight into the data, without the league's own steps
        // towards it.
        BindButton("leagues_state_in_progress_button", () => data.State = TierState.InProgress);
        BindButton("leagues_state_ended_button", () => data.State = TierState.Ended);
        BindButton("leagues_state_cooldown_button", () => data.State = TierState.Cooldown);
        BindButton("leagues_state_completed_button", () => data.State = TierState.Completed);
        var nextTier = BindButton("assign_next_tier_button", league.AssignNextTier);

        // Sets the button for the present state; the listener then follows each change, so it can
        // be pressed only while the tier is Completed.
        OfferNextTier(data.State);
        Listen<Action<TierState>>(
            OfferNextTier,
            handler => data.StateChanged += handler,
            handler => data.StateChanged -= handler
        );

        void OfferNextTier(TierState state) => nextTier.Interactable = state == TierState.Completed;
    }

    protected override void OnJoinButtonClicked() => _league.Join();

    protected override void OnResetButtonClicked() => _league.Reset();
}
