/*
 * Creates loggers with the live-ops tags; the event scheduler's logger carries the data service's
 * tags too, followed by its own, so its entries can be told apart.
 */
using Velmorane.EventScheduler.Data;
using Velmorane.Qorn.Data;

namespace Velmorane.Logging;

public static partial class LoggerFactoryExtensions
{
    public static ILogger<T> GetQornLogger<T>(this ILoggerFactory loggerFactory) =>
        loggerFactory.GetLogger<T>(LoggingConstants.SdkTag, QornDataConstants.LogTag);

    public static ILogger<T> GetEventSchedulerLogger<T>(this ILoggerFactory loggerFactory) =>
        loggerFactory.GetLogger<T>(
            LoggingConstants.SdkTag,
            QornDataConstants.LogTag,
            EventSchedulerDataConstants.LogTag
        );
}
