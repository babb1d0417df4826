/*
 * Compares the time since install with a configured number of hours, and empties an analytics
 * event's sinks once that has passed. The preprocessor asks its checker at each event, and the
 * checker reads the clock and the configuration anew.
 */
using Newtonsoft.Json;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Ads;

[RemoteConfig]
public sealed class TimeFrameConfig
{
    [JsonProperty("client_ad_revenue_timeframe")]
    public int TimeFrameInHours { get; set; }
}

/// <summary>Marketing partners want revenue events only from an install's first hours.</summary>
public sealed class TimeFrameChecker(
    IDateTimeProvider clock,
    IAppInfoProvider appInfo,
    IDataSource<TimeFrameConfig> config
)
{
    /// <summary>
    /// With 24 hours configured, an event at exactly 24 is still inside and one at 24.1 isn't.
    /// Without a configuration the limit is 0, so the frame is over once any time has passed.
    /// </summary>
    public bool IsTimeFrameEnded =>
        (clock.UtcNow - appInfo.InstallDate).TotalHours > (config.Load().Result?.TimeFrameInHours ?? 0);
}

/// <summary>Keeps an event from every sink once the time frame has ended.</summary>
public sealed class TimeFramedEventsPreprocessor(
    IDateTimeProvider clock,
    IAppInfoProvider appInfo,
    IDataSource<TimeFrameConfig> config
) : IAnalyticsPreprocessor
{
    private readonly TimeFrameChecker _checker = new(clock, appInfo, config);
    private readonly ILogger _logger = LoggerFactory.Default.GetLogger(LoggingConstants.SdkTag, "Analytics");

    public void ProcessEvent(AnalyticsEvent analyticsEvent)
    {
        if (!_checker.IsTimeFrameEnded)
            return;

        _logger.Verbose?.Log($"Time frame ended, not sending event \"{analyticsEvent.Name}\"");
        analyticsEvent.Sinks.Clear();
    }
}
