/*
 * Gives the analytics code its loggers, both extension methods passing the same SDK tag and log
 * tag to the factory.
 */
using Velmorane.Logging;

namespace Velmorane.Analytics;

public static class AnalyticsLogging
{
    private const string LogTag = "Analytics";

    public static ILogger GetAnalyticsLogger(this ILoggerFactory factory) =>
        factory.GetLogger(LoggingConstants.SdkTag, LogTag);

    public static ILogger<T> GetAnalyticsLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, LogTag);
}
