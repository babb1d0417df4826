/*
 * Registers what the leagues' flow needs in the container. The view sources, the leagues and the
 * badge icons come ready made from the caller, while the container builds the rest from their
 * constructors.
 */
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;

namespace Game.Leagues;

public static class LeaguesFlowInstaller
{
    public static void Install(
        ContainerBuilder builder,
        LeaguesViewSources viewSources,
        ILeagues leagues,
        ILeaguesTierBadgeIconsProvider tierBadgeIconsProvider
    )
    {
        builder.RegisterInstance(viewSources);
        builder.RegisterInstance(tierBadgeIconsProvider);
        builder.RegisterInstance(leagues);
        builder.Register<IRemainingTimeFormatter, LeaguesTimeFormatter>();
        // Registered by its interface, which is what callers must ask for.
        builder.Register<IEventFacade, LeaguesFacade>();
        // The facade, the states and the presenters leave data for each other in this object, so
        // they must all be given the same one.
        builder.Register<LeaguesContext>();
        builder.Register<LeaguesButtonFeedback>();
        builder.Register<LeaguesLayerBuilder>();
        builder.Register<LeaguesTutorialPresenter>();
        builder.Register<ActiveLeagueWidgetPresenter>();
        builder.Register<LeaguesLeagueIsOverPresenter>();
        builder.Register<LeaguesUnlockedPresenter>();
        builder.Register<LeaguesInactiveWidgetPresenter>();
        builder.Register<LeaguesRewardCelebrationPresenter>();
        builder.Register<LeaguesLobbyNotificationPresenter>();
        builder.Register<LeaguesStateMachineController>();
    }
}
