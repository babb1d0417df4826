/*
 * Builds the state layer that runs the leagues' part of the lobby. The root is its hub: it picks a
 * state by firing one of the shared triggers, and most states come back to it with Back, so that
 * it can choose again. Some lead straight on, as when a league that is over passes through a new
 * league's start to unlocked and then to the tutorial. A separate restart trigger, kept on the
 * builder, lets the controller send the layer back to the root from outside.
 */
using Velmorane.Analytics;
using Velmorane.EventScheduler;
using Velmorane.Flow;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>The triggers of one leagues layer, which all its states share.</summary>
internal sealed class LeaguesTriggers
{
    public AppStateTrigger Back { get; } = new(nameof(Back));
    public AppStateTrigger Progress { get; } = new(nameof(Progress));
    public AppStateTrigger Unlocked { get; } = new(nameof(Unlocked));
    public AppStateTrigger Tutorial { get; } = new(nameof(Tutorial));
    public AppStateTrigger NoConnection { get; } = new(nameof(NoConnection));
    public AppStateTrigger Locked { get; } = new(nameof(Locked));
    public AppStateTrigger ComingSoon { get; } = new(nameof(ComingSoon));
    public AppStateTrigger LeagueIsOver { get; } = new(nameof(LeagueIsOver));
    public AppStateTrigger NewLeagueStarted { get; } = new(nameof(NewLeagueStarted));
}

public sealed class LeaguesLayerBuilder(
    LeaguesTutorialPresenter tutorialPresenter,
    ActiveLeagueWidgetPresenter widgetPresenter,
    LeaguesLeagueIsOverPresenter leagueIsOverPresenter,
    LeaguesUnlockedPresenter unlockedPresenter,
    LeaguesInactiveWidgetPresenter inactiveWidgetPresenter,
    LeaguesLobbyNotificationPresenter notificationPresenter,
    LeaguesContext context,
    ILeagues leagues,
    IEventSchedulerDataContext schedulerDataContext,
    IAnalytics analytics
)
{
    /// <summary>Of the layer built last, like <see cref="RestartTrigger"/>.</summary>
    public AppState? RootState { get; private set; }

    /// <summary>Returns every state to the root, which looks at the leagues afresh.</summary>
    public AppStateTrigger? RestartTrigger { get; private set; }

    public AppStateLayer Build()
    {
        // Made anew for each layer, so a trigger fired by a state of an old layer can't move the
        // new one. Each state must be given this same set, as the connections below are made with
        // it.
        var on = new LeaguesTriggers();
        var root = RootState = new LeaguesRootState(context, leagues, on);
        var progress = new LeaguesProgressState(
            context,
            widgetPresenter,
            notificationPresenter,
            tutorialPresenter,
            analytics,
            on
        );
        var unlocked = new LeaguesUnlockedState(context, unlockedPresenter, on);
        var tutorial = new LeaguesTutorialState(context, tutorialPresenter, on);
        var noConnection = new LeaguesNoConnectionState(inactiveWidgetPresenter);
        var locked = new LeaguesLockedState(context, inactiveWidgetPresenter, schedulerDataContext, on);
        var comingSoon = new LeaguesComingSoonState(context, inactiveWidgetPresenter, on);
        var leagueIsOver = new LeaguesLeagueIsOverState(context, leagueIsOverPresenter, on);
        var newLeagueStarted = new LeaguesNewLeagueStartedState(context, on);

        // A trigger does something only in a state that has a connection for it, so a state that
        // fires a new trigger needs a line here as well. Back means two things: in the root it
        // leaves the layer, in the states below it returns to the root.
        var layer = AppStateLayerBuilder
            .New(root, "Leagues Layer")
            .Connect(root, noConnection, on.NoConnection)
            .Connect(root, locked, on.Locked)
            .Connect(root, comingSoon, on.ComingSoon)
            .Connect(root, progress, on.Progress)
            .Connect(root, unlocked, on.Unlocked)
            .Connect(root, tutorial, on.Tutorial)
            .Connect(root, leagueIsOver, on.LeagueIsOver)
            .Connect(locked, unlocked, on.Unlocked)
            .Connect(progress, leagueIsOver, on.LeagueIsOver)
            .Connect(unlocked, tutorial, on.Tutorial)
            .Connect(leagueIsOver, newLeagueStarted, on.NewLeagueStarted)
            .Connect(newLeagueStarted, unlocked, on.Unlocked)
            .Exit(root, on.Back);

        // Two states are left out. The one for no connection isn't given the triggers, so only a
        // restart leads out of it; the new league's start goes on to unlocked instead.
        AppState[] returning = [progress, unlocked, tutorial, locked, comingSoon, leagueIsOver];
        foreach (var state in returning)
            layer.Connect(state, root, on.Back);

        RestartTrigger = new("Restart");
        // Covers all eight states besides the root, including the two without Back. A state added
        // to the layer must be added here too, or a restart would leave it where it is.
        foreach (var state in (AppState[])[.. returning, noConnection, newLeagueStarted])
            layer.Connect(state, root, RestartTrigger);
        return layer.Build();
    }
}
