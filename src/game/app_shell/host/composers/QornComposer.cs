/*
 * Builds the Qorn client with its HTTP sources for the init and events answers. One client object
 * is exposed through two interfaces, and a content provider built on it lets another client reuse
 * the init answer. The constructor does the wiring, and Initialize starts the client.
 */
using Velmorane.AppInfo;
using Velmorane.Logging;
using Velmorane.Qorn;
using Velmorane.Qorn.Data;

namespace Velmorane.Hosting;

public sealed class QornComposer : IHostComposer
{
    public QornComposer(IAppInfoProvider appInfoProvider, ILoggerFactory loggerFactory)
    {
        var platformProvider = new PlatformProvider();
        QornInfoProvider = new QornInfoProvider(appInfoProvider);
        var factory = new QornHttpDataSourceFactory(appInfoProvider, QornInfoProvider, platformProvider, loggerFactory);
        // This wrapper is shared by the init source and the content provider below, which is how
        // the provider gets at the init answer. Give the source another connection and that link
        // is lost.
        var initConnection = new InitContentProviderHttpConnection(
            factory.HttpConnection,
            loggerFactory.GetQornLogger<InitContentProviderHttpConnection>()
        );
        var initSource = factory.Create<InitResponse>(QornInfoProvider.InitEndpoint, initConnection);
        var client = new Qorn.Qorn(
            initSource,
            factory.Create<LoadEventsResponse>(QornInfoProvider.EventsEndpoint),
            platformProvider,
            loggerFactory.GetQornLogger<Qorn.Qorn>(),
            new(initSource.LoadAsync, HttpDataStreamConfiguration.CreateDefault())
        );

        Qorn = client;
        TimeLimitedConsumablesProvider = client;
        // Takes the client's initialization task, so the client must exist first.
        QornInitContentProvider = new(client.InitializationTask, initConnection);
    }

    public IQorn Qorn { get; }
    public IQornInfoProvider QornInfoProvider { get; }
    public ITimeLimitedConsumablesProvider TimeLimitedConsumablesProvider { get; }
    public QornInitContentProvider QornInitContentProvider { get; }

    public void Initialize() => Qorn.Initialize();
}
