/*
 * Creates the lifecycle events first, because the tickable service is constructed on that same
 * instance.
 */
using Velmorane.AppLifecycle;
using Velmorane.Tickable;

namespace Velmorane.Hosting;

public sealed class AppLifecycleComposer : IHostComposer
{
    public AppLifecycleComposer()
    {
        LifecycleEvents = LifecycleEventsFactory.Create<LifecycleEvents>();
        TickableService = new TickableService(LifecycleEvents);
    }

    public ILifecycleEvents LifecycleEvents { get; }
    public ITickableService TickableService { get; }
}
