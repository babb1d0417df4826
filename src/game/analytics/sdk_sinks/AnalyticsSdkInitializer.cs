/*
 * Runs the SDK's dependency check and remembers its task, so that later callers of Init await the
 * same check instead of starting another. The availability property reads that task without
 * waiting.
 */
using Velmorane.Logging;
using Velmorane.Platform.Analytics;

namespace Velmorane.Analytics.Utils;

/// <summary>The SDK's readiness check, made once and shared by analytics and crash reporting.</summary>
public static class AnalyticsSdkInitializer
{
    private static readonly PerRun<Task<bool>?> Check = new();

    /// <summary>
    /// False while the check is missing or still running, so callers on a hot path never block on
    /// it.
    /// </summary>
    public static bool IsAnalyticsSdkAvailable =>
        Check.Value is { IsCompletedSuccessfully: true } check && check.Finished();

    /// <summary>Completes with whether the SDK can be used.</summary>
    public static Task<bool> Init() => Check.Value ??= CheckAsync();

    /// <summary>
    /// Every exception becomes false, so awaiting Init doesn't throw. The finished task stays
    /// cached, and a failed check isn't tried again by calling Init once more.
    /// </summary>
    private static async Task<bool> CheckAsync()
    {
        var logger = LoggerFactory.Default.GetAnalyticsLogger();
        try
        {
            var status = await SdkDependencies.CheckAsync();
            if (status == DependencyStatus.Available)
                logger.Info?.Log("Analytics SDK is initialized");
            else
                logger.Error?.Log($"Analytics SDK can't be used: {status}");
            return status == DependencyStatus.Available;
        }
        catch (Exception exception)
        {
            logger.Error?.Log($"Analytics SDK failed to initialize: {exception}");
            return false;
        }
    }
}
