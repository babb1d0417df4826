/*
 * Sends game events, ad revenue and user properties to the analytics SDK, but only once its
 * readiness check has succeeded. Initialize starts that check without waiting for it. Instance
 * events pass through SendEvent, which applies the allow list, drops values the SDK can't take and
 * adapts the name. The static methods skip those steps and log fixed names directly. A
 * preprocessor at the end narrows an event's sinks to this one.
 */
using Velmorane.Analytics.Proxy;
using Velmorane.Analytics.Utils;
using Velmorane.Logging;
using Velmorane.Platform.Analytics;

namespace Velmorane.Analytics;

/// <summary>Forwards events to the analytics SDK. What is sent before the SDK is ready is lost to it.</summary>
public class AnalyticsSdkSink(ILogger<AnalyticsSdkSink> logger, IAnalyticsProxy proxy) : IAnalyticsSink
{
    private const int EventNameMaxLength = 40;

    /// <summary>
    /// One ad impression is logged under each of these names with the same parameters.
    /// </summary>
    private static readonly string[] AdRevenueEvents =
    [
        "client_ad_revenue",
        "client_ad_revenue_2",
        "client_ad_revenue_3",
        "client_ad_revenue_4",
        "client_ad_revenue_5",
        "ad_impression",
    ];

    /// <summary>
    /// Static, so a second sink neither subscribes again nor starts the SDK again.
    /// </summary>
    private static readonly PerRun<bool> IsInitialized = new();

    public AnalyticsSdkSink(IAnalyticsProxy proxy)
        : this(LoggerFactory.Default.GetAnalyticsLogger<AnalyticsSdkSink>(), proxy) { }

    public static bool IsAnalyticsSdkAvailable => AnalyticsSdkInitializer.IsAnalyticsSdkAvailable;

    public static void SendAdRevenue(
        string adProviderName,
        string networkName,
        string adUnit,
        string adFormat,
        double revenue
    )
    {
        var payload = CreateAdRevenuePayload(adProviderName, networkName, adUnit, adFormat, revenue);
        foreach (var name in AdRevenueEvents)
            LogIfAvailable(name, payload);
    }

    /// <summary>
    /// The parameter "value" holds this ad's revenue and "revenue" the threshold: an ad worth 0.02
    /// with a threshold of 0.5 sends value 0.02 and revenue 0.5.
    /// </summary>
    public static void SendCcrtCumulativeEvent(
        string adProviderName,
        string networkName,
        string adUnit,
        string adFormat,
        double revenue,
        double threshold
    ) =>
        LogIfAvailable(
            "ccrtcumulative",
            [
                .. CreateAdRevenuePayload(adProviderName, networkName, adUnit, adFormat, revenue),
                new("revenue", threshold),
            ]
        );

    public static void SendCctrEvent(
        string adProviderName,
        string networkName,
        string adUnit,
        string adFormat,
        double revenue,
        double cumulativeRevenue
    ) =>
        LogIfAvailable(
            "CustomClientRevenueThresholdReached",
            [
                .. CreateAdRevenuePayload(adProviderName, networkName, adUnit, adFormat, revenue),
                new("cumulative_revenue", cumulativeRevenue),
            ]
        );

    /// <summary>
    /// A property set before the SDK is ready is dropped, not queued, so it has to be set again
    /// later.
    /// </summary>
    public static void SetUserProperty(string key, string value)
    {
        if (IsAnalyticsSdkAvailable)
            AnalyticsSdk.SetUserProperty(key, value);
    }

    public void Initialize()
    {
        if (IsInitialized.Value)
            return;

        proxy.IdfaUpdated += OnAnalyticsIdfaUpdated;
        // Not awaited, so Initialize returns while the SDK may still be unready.
        InitializeAnalyticsSdk().Forget();
        IsInitialized.Value = true;
    }

    public void SendEvent(AnalyticsEvent analyticsEvent)
    {
        if (!IsAnalyticsSdkAvailable || !EventIsAllowed(analyticsEvent.Name))
            return;

        logger.Verbose?.Log($"Sending event {analyticsEvent.Name}");
        // Only texts, truth values and boxed numbers are sent, none of which can change, so they are taken now and
        // turned into the SDK's parameters as the line is written, off the main thread while a frame runs.
        var payload = analyticsEvent.Payload;
        // Sized for the whole payload, as the number of usable entries isn't known yet. Of five
        // entries with one null and one list, three are stored and count ends at 3; the rest of
        // the array is never read.
        var sent = new KeyValuePair<string, object?>[payload.Count];
        var count = 0;
        foreach (var entry in payload)
        {
            if (IsSent(entry.Value))
                sent[count++] = entry;
        }
        var name = analyticsEvent.Name;
        AnalyticsSdk.LogEvent(
            AdaptEventName(name),
            () =>
            {
                var parameters = new SdkParameter[count];
                // The null-forgiving mark holds because IsSent has already let through only types
                // that the conversion handles.
                for (var index = 0; index < count; index++)
                    parameters[index] = ConvertToAnalyticsSdkParameter(sent[index].Key, sent[index].Value)!;
                return parameters;
            }
        );
    }

    private static async Task InitializeAnalyticsSdk()
    {
        if (await AnalyticsSdkInitializer.Init())
            AnalyticsSdk.SetCollectionEnabled(true);
    }

    /// <summary>
    /// Cuts to 40 characters and replaces one for one, so the length is known beforehand. "Level-Up
    /// [Hard]" becomes "Level_Up__Hard_".
    /// </summary>
    private static string AdaptEventName(string name) =>
        string.Create(
            Math.Min(name.Length, EventNameMaxLength),
            name,
            static (adapted, source) =>
            {
                for (var index = 0; index < adapted.Length; index++)
                    adapted[index] = source[index] is ' ' or '-' or '[' or ']' ? '_' : source[index];
            }
        );

    /// <summary>
    /// Must list the same types as the conversion below. A type added only here would put a null
    /// among the parameters.
    /// </summary>
    private static bool IsSent(object? value) =>
        value is bool or string or short or ushort or int or uint or long or ulong or float or double;

    /// <summary>
    /// The SDK's numbers are either long or double. A ulong goes to double because values above
    /// long.MaxValue would overflow in ToInt64.
    /// </summary>
    private static SdkParameter? ConvertToAnalyticsSdkParameter(string key, object? value) =>
        value switch
        {
            bool or string => new(key, value.ToString()!),
            short or ushort or int or uint or long => new(key, Convert.ToInt64(value)),
            ulong or float or double => new(key, Convert.ToDouble(value)),
            _ => null,
        };

    private static SdkParameter[] CreateAdRevenuePayload(
        string adProviderName,
        string networkName,
        string adUnit,
        string adFormat,
        double revenue
    ) =>
        [
            new("ad_platform", adProviderName),
            new("ad_source", networkName),
            new("ad_unit_name", adUnit),
            new("ad_format", adFormat),
            new("value", revenue),
            new("currency", "USD"),
        ];

    private static void LogIfAvailable(string name, params SdkParameter[] parameters)
    {
        if (IsAnalyticsSdkAvailable)
            AnalyticsSdk.LogEvent(name, parameters);
    }

    /// <summary>
    /// A missing configuration or list allows everything, an empty list nothing. The comparison
    /// uses the event's own name, before it is cut or adapted, and is case-sensitive.
    /// </summary>
    private bool EventIsAllowed(string name) => proxy.GetAnalyticsSdkConfig()?.EventAllowlist?.Contains(name) ?? true;

    /// <summary>
    /// The event says only that the permission may have changed, so the current state is checked
    /// before the opt-in is logged.
    /// </summary>
    private void OnAnalyticsIdfaUpdated()
    {
        if (proxy.IsIdfaAuthorized)
            LogIfAvailable("user_att_opt_in");
    }
}

/// <summary>Keeps the events that are meant for the analytics SDK alone from every other sink.</summary>
public sealed class AnalyticsSdkOnlyPreprocessor : IAnalyticsPreprocessor
{
    public void ProcessEvent(AnalyticsEvent analyticsEvent)
    {
        if (!analyticsEvent.Categories.Contains(AnalyticsCategories.AnalyticsSdkOnly))
            return;

        // Edits the event's own sink lists in place, so it has to run before the event is handed
        // to them. Subclasses of the SDK sink are kept.
        foreach (var sinks in analyticsEvent.Sinks.Values)
            sinks.RemoveAll(sink => sink is not AnalyticsSdkSink);
    }
}
