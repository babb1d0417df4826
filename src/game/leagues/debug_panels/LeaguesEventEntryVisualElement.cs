/*
 * Puts together the debug entry of one league by handing the league, and the debug services where
 * needed, to each child panel. It then watches the event's state, and once the event is killed it
 * disables the two panels that change the league, while those that only show it stay as they are.
 */
using Velmorane.DebugTools;
using Velmorane.EventScheduler.Data;
using Velmorane.LiveOps.Shared;

namespace Velmorane.Leagues;

[VisualTreeAssetLoader("debug/leagues/event_entry")]
public sealed class LeaguesEventEntryVisualElement : BaseEventEntryVisualElement
{
    public void Initialize(ILeague league, LeaguesDebug debug)
    {
        Initialize(league.Event, debug.DateTimeProvider);
        Element<OnboardingPanel>("onboarding_panel").Initialize(league);
        Element<InfoPanel>("info_panel").Initialize(league.Event);
        Element<DataPanel>("data_panel").Initialize(league);

        var actions = Element<LeaguesActionsPanel>("event_action_panel");
        var bots = Element<BotsProgressionPanel>("bots_progression_panel");
        actions.Initialize(league, debug);
        bots.Initialize(debug, league);
        Element<LeaguesRewardsPanel>("rewards_panel").Initialize(league);

        Listen<Action<EventState>>(
            DisableIfKilled,
            handler => league.Event.StateChanged += handler,
            handler => league.Event.StateChanged -= handler
        );

        // Tests a flag and not equality, since a killed event's state may carry other flags too.
        void DisableIfKilled(EventState state)
        {
            if (!state.HasFlag(EventState.Killed))
                return;

            actions.Disable();
            bots.Disable();
        }
    }
}
