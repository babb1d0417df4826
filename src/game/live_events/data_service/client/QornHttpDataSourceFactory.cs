/*
 * Builds the data sources that post a QornRequest to an endpoint of the live-ops service. Create
 * layers them: an HTTP source inside, AnswerRequired around it, and the override decorator
 * outermost. The sources share one request builder and, unless the caller passes a connection, one
 * HTTP connection.
 */
using Velmorane.AppInfo;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Http;
using Velmorane.Logging;
using Velmorane.Qorn.Data;

namespace Velmorane.Qorn;

public sealed class QornHttpDataSourceFactory(
    IAppInfoProvider appInfoProvider,
    IQornInfoProvider qornInfoProvider,
    IPlatformProvider platformProvider,
    ILoggerFactory loggerFactory
)
{
    private readonly QornRequestBuilder _qornRequestBuilder = new(appInfoProvider, platformProvider);

    public IHttpConnection HttpConnection { get; } = new EngineHttpConnection(qornInfoProvider.BaseUri, loggerFactory);

    /// <summary>
    /// Pass a connection to put a wrapper such as InitContentProviderHttpConnection in the path of
    /// one source only.
    /// </summary>
    public IAsyncDataSource<T> Create<T>(string endpoint, IHttpConnection? httpConnection = null)
    {
        var source = new HttpDataSource<T, QornRequest>(
            httpConnection ?? HttpConnection,
            endpoint,
            HttpMethod.Post,
            () => Task.FromResult(_qornRequestBuilder.Build())
        );
        return new OverridableDataSourceDecorator<T>(new AnswerRequired<T>(source));
    }

    /// <summary>Fails a 2xx answer that can't be read, such as a hotel network's login page, so that it is retried.</summary>
    private sealed class AnswerRequired<T>(IAsyncDataSource<T> source) : IAsyncDataSource<T>
    {
        public event Action<T>? Updated
        {
            add => source.Updated += value;
            remove => source.Updated -= value;
        }

        public ActionResult<T> Load() => Require(source.Load());

        public async Task<ActionResult<T>> LoadAsync() => Require(await source.LoadAsync());

        /// <summary>
        /// Only a success without a result is changed, into a deserialization error. A failed load
        /// keeps its own error code.
        /// </summary>
        private static ActionResult<T> Require(ActionResult<T> loaded) =>
            loaded is { IsError: false, Result: null } ? new(default, ErrorCode.JsonDeserializationError) : loaded;
    }
}
