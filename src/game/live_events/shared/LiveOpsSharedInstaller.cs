/*
 * Registers the services that live-event features share, taking the event service as a ready-made
 * instance.
 */
using Velmorane.EventScheduler;

namespace Velmorane.LiveOps.Shared;

public static class LiveOpsSharedInstaller
{
    public static void Install(ContainerBuilder builder, IEventService eventService)
    {
        builder.RegisterInstance(eventService).As<IEventService>();
        // The facade also goes in as IBadgeFactory, the type that CompositeBadgeFactory takes a
        // list of.
        builder.Register<CompositeFacade>().As<ICompositeEventFacade, IBadgeFactory>();
        builder.Register<CompositeBadgeFactory>();
        builder.Register<IBadgeCarouselFactory, BadgeCarouselFactory>();
        builder.Register<IRemainingTimeFormatter, RemainingTimeFormatter>();
    }
}
