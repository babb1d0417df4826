/*
 * Delivers crash metadata to two destinations: the crash SDK, once its initialisation has
 * finished, and the engine's own crash handler, immediately. Both sinks catch their exceptions and
 * log them through the shared helpers at the end, so a failure in one reaches neither the caller
 * nor the other sink.
 */
using Velmorane.Analytics.Utils;
using Velmorane.Logging;
using Velmorane.Platform.Crashes;

namespace Velmorane.Crashes;

/// <summary>Hands a pair to the crash-reporting SDK, as soon as that is ready.</summary>
public sealed class CrashSdkSink(ILoggerFactory loggerFactory) : ICrashReportingSink
{
    private readonly ILogger _logger = loggerFactory.GetCrashReportingLogger<CrashSdkSink>();

    /// <summary>
    /// Returns before the pair is necessarily set, because nobody waits for the task.
    /// </summary>
    public void SetMetadata(string key, string value) => SetMetadataAsync(key, value).Forget();

    private async Task SetMetadataAsync(string key, string value)
    {
        try
        {
            // When initialisation reports false, the pair is dropped without a log entry.
            if (await AnalyticsSdkInitializer.Init())
                CrashSdk.SetCustomKey(key, value);
        }
        catch (Exception exception)
        {
            // Caught here because the task is not awaited, so no caller could handle the failure.
            _logger.LogMetadataFailure(key, value, exception);
        }
    }
}

public sealed class EngineCrashReportSink(ILoggerFactory loggerFactory) : ICrashReportingSink
{
    private readonly ILogger _logger = loggerFactory.GetCrashReportingLogger<EngineCrashReportSink>();

    public void SetMetadata(string key, string value)
    {
        // Runs within the caller's own call, so an uncaught exception would end the loop over the
        // sinks.
        try
        {
            CrashHandler.SetUserMetadata(key, value);
        }
        catch (Exception exception)
        {
            _logger.LogMetadataFailure(key, value, exception);
        }
    }
}

public static class CrashReportingConstants
{
    public const string LogTag = "CrashReporting";
}

internal static class CrashReportingLogging
{
    public static ILogger<T> GetCrashReportingLogger<T>(this ILoggerFactory loggerFactory) =>
        loggerFactory.GetLogger<T>(LoggingConstants.SdkTag, CrashReportingConstants.LogTag);

    public static void LogMetadataFailure(this ILogger logger, string key, string value, Exception exception) =>
        logger.Error?.Log($"Failed to set metadata for key '{key}' and value '{value}' with error: {exception}");
}
