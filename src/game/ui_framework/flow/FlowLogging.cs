/*
 * Gives flow classes a logger that carries the SDK's tag followed by the framework's own.
 */
using Velmorane.Logging;

namespace Velmorane.Flow;

public static class FlowConstants
{
    public const string LogTag = "Flow";
}

public static partial class LoggerFactoryExtensions
{
    public static ILogger<T> GetFlowLogger<T>(this ILoggerFactory loggerFactory) =>
        loggerFactory.GetLogger<T>(LoggingConstants.SdkTag, FlowConstants.LogTag);
}
