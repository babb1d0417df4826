/*
 * Makes HTTP connections to the address that the config holds for one environment.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public sealed class HttpClientBuilder(
    LiveOpsEnvironment environment,
    LiveOpsConfig config,
    ILoggerFactory loggerFactory
)
{
    public IHttpConnection CreateHttpConnection() => new EngineHttpConnection(GetBaseUrl(), loggerFactory);

    /// <summary>
    /// Throws when the config gives null, as it does for Development without settings.
    /// </summary>
    public string GetBaseUrl() =>
        config.UrlForEnvironment(environment)
        ?? throw new InvalidOperationException(
            $"{LiveOpsConfig.ResourceName} has no address for the environment {environment}."
        );
}
