/*
 * Watches analytics events as they pass and sends the revenue of chosen ones to the attribution
 * SDK. ProcessEvent picks the events, and Track looks up a token in the remote configuration and
 * sends the amount under it. Without a token nothing is sent.
 */
using Velmorane.Analytics;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.Platform.Attribution;

namespace Velmorane.Attribution;

/// <summary>Reports what each ad earned while the install is young enough to tell a campaign's worth.</summary>
public sealed class AttributionSdkAdRevenueTracker(
    IDataSource<AttributionSdkRemoteConfig> remoteConfig,
    ILoggerFactory loggerFactory
) : IAnalyticsPreprocessor
{
    private const string EventName = "adjust_client_ad_revenue";
    private const string FallbackEventName = "client_ad_revenue";

    private readonly ILogger _logger = loggerFactory.GetAttributionLogger<AttributionSdkAdRevenueTracker>();

    /// <summary>
    /// The flag must be present and be a boolean false. An event where it is missing, null or text
    /// is passed over.
    /// </summary>
    public void ProcessEvent(AnalyticsEvent analyticsEvent)
    {
        // Guarded, since a pre-processor that fails would take the event from every sink.
        if (
            analyticsEvent.Name == "Ad_Revenue"
            && analyticsEvent.Payload.GetValueOrDefault("is_time_frame_ended") is false
        )
            Guard.Raise(Track, analyticsEvent);
    }

    private void Track(AnalyticsEvent analyticsEvent)
    {
        if (remoteConfig.LoadTokens(_logger) is not { } tokens || FindToken(tokens) is not { } token)
            return;

        var revenue = Convert.ToDouble(analyticsEvent.Payload["revenue"]);
        // Sent as text rounded to five decimals, so 0.0123456 becomes 0.01235.
        AttributionSdk.TrackEvent(new(token, new() { ["revenue"] = revenue.ToString("0.00000") }));
    }

    private string? FindToken(Dictionary<string, string> tokens)
    {
        if (tokens.TryGetValue(EventName, out var token))
            return token;

        _logger.Verbose?.Log($"No token found for event \"{EventName}\". Falling back to \"{FallbackEventName}\"");
        // A failed lookup leaves the token null, which makes Track stop without sending.
        if (!tokens.TryGetValue(FallbackEventName, out token))
            _logger.Verbose?.Log($"No token found for event \"{FallbackEventName}\"");
        return token;
    }
}
