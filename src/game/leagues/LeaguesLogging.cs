/*
 * Gives leagues code a logger by passing the SDK, Qorn data and leagues tags to GetLogger.
 */
using Velmorane.Leagues;
using Velmorane.Qorn.Data;

namespace Velmorane.Logging;

public static partial class LoggerFactoryExtensions
{
    public static ILogger<T> GetLeaguesLogger<T>(this ILoggerFactory loggerFactory) =>
        loggerFactory.GetLogger<T>(LoggingConstants.SdkTag, QornDataConstants.LogTag, LeaguesDataConstants.LogTag);
}
