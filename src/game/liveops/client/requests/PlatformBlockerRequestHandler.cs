/*
 * Wraps another handler and checks the platform on each call. On Other it logs an error and
 * returns a completed task; otherwise the call goes straight to the inner handler.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Keeps a handler from running on a platform that the service does not know.</summary>
public sealed class PlatformBlockerRequestHandler(
    IRequestHandler requestHandler,
    IPlatformProvider platformProvider,
    ILoggerFactory loggerFactory
) : IRequestHandler
{
    private readonly ILogger _logger = loggerFactory.GetLiveOpsLogger();

    /// <summary>
    /// The inner handler's own token, so whoever waits on it follows the real passes. A blocked
    /// call never makes it busy.
    /// </summary>
    public RequestToken RequestToken => requestHandler.RequestToken;

    public void AddBlockingRequestToken(RequestToken token) => requestHandler.AddBlockingRequestToken(token);

    /// <summary>
    /// Goes through this class's InvokeAsync, because the inner Invoke would skip the check.
    /// </summary>
    public void Invoke() => InvokeAsync().Forget();

    public Task InvokeAsync()
    {
        var platform = platformProvider.GetPlatform();
        if (platform != Platform.Other)
            return requestHandler.InvokeAsync();

        _logger.Error?.Log(
            $"Current build platform ({platform}) is not supported. Please switch target build platform to IOS or Android."
        );
        return Task.CompletedTask;
    }
}
