/*
 * Names the HTTP log tag and makes the logger that carries it.
 */
using Velmorane.Logging;

namespace Velmorane.Http;

public static class HttpConstants
{
    public const string LogTag = "Http";

    public static ILogger GetHttpLogger(this ILoggerFactory factory) =>
        factory.GetLogger(LoggingConstants.SdkTag, LogTag);
}
