using Velmorane.Logging;

namespace Velmorane.Performance;

/// <summary>The module's log, for the helpers that are given no logger.</summary>
internal static class LoggerHelper
{
    public const string Tag = "Telemetry";

    private static ILogger Logger => LoggerFactory.Default.GetLogger(LoggingConstants.SdkTag, Tag);

    public static void LogVerbose(string message) => Logger.Verbose?.Log(message);

    public static void Log(string message) => Logger.Info?.Log(message);

    public static void LogWarning(string message) => Logger.Warning?.Log(message);

    public static void LogError(string message) => Logger.Error?.Log(message);

    /// <summary>To the engine's exception log, which the crash reports follow whatever the log level.</summary>
    public static void LogFailure(string step, Exception exception) =>
        Engine.Log.Exception(
            new InvalidOperationException(
                $"[{LoggingConstants.SdkTag}][{Tag}] {step} error: {exception.Message}",
                exception
            )
        );
}
