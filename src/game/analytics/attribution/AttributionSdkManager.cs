/*
 * Stands between the game and the attribution SDK. Initialize loads the configuration asset, and
 * Start passes it to the SDK along with callbacks for attribution and deep links. Analytics events
 * arrive through SendEvent, which reports ad impressions as revenue and forwards events that have
 * a token in the remote configuration. In the other direction, OnAttributionChanged stores a new
 * install source and announces it. The device id arrives some time after the start, so GetId hands
 * out a task that the SDK's answer completes.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Data;
using Velmorane.DeepLinking;
using Velmorane.Logging;
using Velmorane.Notifications;
using Velmorane.Platform.Attribution;

namespace Velmorane.Attribution;

/// <summary>Tells the attribution SDK of chosen events, and keeps what it finds out about the install's source.</summary>
public sealed class AttributionSdkManager(
    IAppInfoProvider appInfo,
    IPushNotifications pushNotifications,
    IDataSource<AttributionSdkRemoteConfig> sdkRemoteConfigDataSource,
    IMutableDataSource<AttributionData> attributionDataSource,
    ILoggerFactory loggerFactory
) : IAttributionManager, IDeepLinksResolver, IDeepLinkSource, IAnalyticsSink
{
    private readonly ILogger _logger = loggerFactory.GetAttributionLogger<AttributionSdkManager>();
    private readonly CompletionSource<string?> _deviceIdCompletion = new();
    private bool _isInitialized;

    public event Action<AttributionData>? AttributionChanged;
    public event Action<string>? OnDeeplinkReceived;

    /// <summary>
    /// Read from the data source on each call, so it can give what an earlier run stored before the
    /// SDK has reported anything.
    /// </summary>
    public AttributionData? Attribution => attributionDataSource.Load().Result;

    /// <summary>Called twice in every run: by analytics for its sink, and by the host.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            _logger.Info?.Log("Already initialized");
            return;
        }

        _logger.Info?.Log("Initialize");
        Start(Assets.Find<AttributionSdkConfig>(AttributionSdkConstants.FileName));
    }

    /// <summary>An SDK that was never started has no identifier, and nobody is kept waiting for one.</summary>
    public Task<string?> GetId() => _isInitialized ? _deviceIdCompletion.Task : Task.FromResult<string?>(null);

    /// <summary>
    /// The task ends only when the SDK calls back, as no time limit is set here. A caller that
    /// can't wait needs its own.
    /// </summary>
    public Task<string> ResolveDeepLink(string url)
    {
        var resolved = new CompletionSource<string>();
        AttributionSdk.ResolveDeepLink(url, link => resolved.TrySetResult(link));
        return resolved.Task;
    }

    public void SendEvent(AnalyticsEvent analyticsEvent)
    {
        // The two steps are independent: an ad impression that also has a token is sent both as ad
        // revenue and as an event.
        if (AdFormatOf(analyticsEvent.Name) is { } adFormat)
            TrackAdRevenue(analyticsEvent.Payload, adFormat);
        if (CreateSdkEvent(analyticsEvent) is { } sdkEvent)
            SendSdkEvent(analyticsEvent.Name, sdkEvent);
    }

    internal void Start(AttributionSdkConfig? config)
    {
        // One pattern turns away a missing asset, a null token and an empty token. The method then
        // returns with _isInitialized still false, so GetId answers null.
        if (config is not { AppToken: { Length: > 0 } appToken })
        {
            var problem = config is null ? "The configuration failed to load" : "The app token is not configured";
            _logger.Warning?.Log($"{problem}. See {AttributionSdkConstants.SettingsPath}");
            return;
        }

        // Set before the SDK starts, so that the parameter is in place for whatever it sends from
        // then on.
        AttributionSdk.AddGlobalCallbackParameter("external_id", appInfo.ExternalId);
        // An empty Facebook id is passed as null, which makes a blank field in the asset the same
        // as one that isn't set.
        AttributionSdk.Start(
            new(appToken, config.IsSandboxEnabled ? SdkEnvironment.Sandbox : SdkEnvironment.Production)
            {
                ExternalDeviceId = appInfo.ExternalId,
                LogLevel = config.IsVerboseLogsEnabled ? SdkLogLevel.Verbose : SdkLogLevel.Error,
                SendsInBackground = true,
                TracksPreinstall = true,
                OpensDeferredDeepLinks = true,
                ConsentWaitingSeconds = AttributionSdkConstants.DefaultAttConsentTimeout,
                FacebookAppId = config.FacebookAppId is { Length: > 0 } id ? id : null,
                AttributionChanged = OnAttributionChanged,
                DeferredDeepLinkReceived = link => OnDeeplinkReceived?.Invoke(link),
            }
        );
        AttributionSdk.GetDeviceId(deviceId => _deviceIdCompletion.TrySetResult(deviceId));
        AttributionSdk.SetPushToken(pushNotifications.PushToken);
        // Set only at the end, so a start that stopped for want of a configuration or token can be
        // tried again, while a second call after a successful one does nothing.
        _isInitialized = true;
    }

    /// <summary>
    /// These names must match those under which the impressions are logged. Any other name gives
    /// null, and no ad revenue is tracked for it.
    /// </summary>
    private static string? AdFormatOf(string eventName) =>
        eventName switch
        {
            "Ad_Impression_Banner" => "banner",
            "Ad_Impression_Interstitial" => "interstitial",
            "Ad_Impression_Rewarded" => "rewardedVideo",
            _ => null,
        };

    /// <summary>
    /// The payload must have the keys mediation, network, adunit and revenue, since reading an
    /// absent key throws. Their values may be null: a null mediation falls to Publisher, and a null
    /// revenue converts to 0.
    /// </summary>
    private static void TrackAdRevenue(Dictionary<string, object?> payload, string adFormat)
    {
        var source = payload["mediation"]?.ToString() switch
        {
            "max" => AdRevenueSource.Mediation,
            "secondary" => AdRevenueSource.SecondaryMediation,
            _ => AdRevenueSource.Publisher,
        };
        var (network, adUnit) = (payload["network"]?.ToString(), payload["adunit"]?.ToString());
        AttributionSdk.TrackAdRevenue(
            new(source, network, adUnit, adFormat, Convert.ToDouble(payload["revenue"]), "USD")
        );
    }

    /// <summary>
    /// The network and campaign appear twice: as the properties that decide whether the attribution
    /// has changed, and in Raw beside the remaining details, all as text.
    /// </summary>
    private static AttributionData ToData(SdkAttribution attribution) =>
        new()
        {
            MediaSource = attribution.Network,
            Campaign = attribution.Campaign,
            Raw = new()
            {
                ["TrackerToken"] = attribution.TrackerToken,
                ["TrackerName"] = attribution.TrackerName,
                ["Network"] = attribution.Network,
                ["Campaign"] = attribution.Campaign,
                ["Adgroup"] = attribution.Adgroup,
                ["Creative"] = attribution.Creative,
                ["ClickLabel"] = attribution.ClickLabel,
                ["CostType"] = attribution.CostType,
                ["CostAmount"] = attribution.CostAmount?.ToString(),
                ["CostCurrency"] = attribution.CostCurrency,
                ["FbInstallReferrer"] = attribution.FbInstallReferrer,
            },
        };

    /// <summary>
    /// The token table acts as the filter for events. One without an entry gives null, as does a
    /// table that can't be had, and SendEvent then sends nothing.
    /// </summary>
    private TrackedEvent? CreateSdkEvent(AnalyticsEvent analyticsEvent)
    {
        if (sdkRemoteConfigDataSource.LoadTokens(_logger) is not { } tokens)
            return null;
        if (tokens.TryGetValue(analyticsEvent.Name, out var token))
            return new(token, analyticsEvent.GetSummary());

        _logger.Verbose?.Log($"No token found for event \"{analyticsEvent.Name}\"");
        return null;
    }

    private void SendSdkEvent(string name, TrackedEvent sdkEvent)
    {
        _logger.Info?.Log($"Send event: \"{name}\" -> \"{sdkEvent.Token}\"");
        AttributionSdk.TrackEvent(sdkEvent);
    }

    private void OnAttributionChanged(SdkAttribution attribution)
    {
        // The stored data is read before Save replaces it, for both the comparison and the log
        // message.
        var (stored, current) = (Attribution, ToData(attribution));
        // Only these two fields count. A new creative within the same campaign is neither stored
        // nor announced, and with nothing stored yet, a report where both are null also passes as
        // unchanged.
        if (stored?.MediaSource == current.MediaSource && stored?.Campaign == current.Campaign)
            return;

        _logger.Info?.Log(
            $"Attribution data changed \"{stored?.MediaSource}\" -> \"{current.MediaSource}\", \"{stored?.Campaign}\" -> \"{current.Campaign}\""
        );
        // Saved before the event is raised, because a listener may read Attribution, which comes
        // from the same data source.
        attributionDataSource.Save(current);
        AttributionChanged?.Invoke(current);
    }
}
