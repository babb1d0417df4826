namespace Velmorane.Platform.Attribution;

/// <summary>
/// The attribution SDK. Once started, it records what it is given in a journal; nothing is uploaded. An install is
/// organic unless the settings "attribution-network" and "attribution-campaign" say otherwise, and
/// "deferred-deep-link" plays the link that led to it.
/// </summary>
public static class AttributionSdk
{
    public const string JournalName = "attribution";

    private const string DeviceIdKey = "VLR_AttributionSdk_DeviceId";

    private static readonly PerRun<SdkJournal> Journal = new(() => new(JournalName));
    private static readonly PerRun<Dictionary<string, string>> GlobalParameters = new(() => []);
    private static readonly PerRun<AttributionSdkSettings?> Started = new();

    public static void AddGlobalCallbackParameter(string name, string value) => GlobalParameters.Value[name] = value;

    public static void Start(AttributionSdkSettings settings)
    {
        Started.Value = settings;
        Record("start", settings);

        var isNewInstall = !Preferences.HasKey(DeviceIdKey);
        if (isNewInstall)
            Preferences.SetString(DeviceIdKey, Rng.NewGuid().ToString("N"));

        var network = Setting("attribution-network") ?? (isNewInstall ? "Organic" : null);
        if (network is not null)
        {
            var attribution = new SdkAttribution(network, Setting("attribution-campaign")) { TrackerName = network };
            PluginBridge.Later(() => settings.AttributionChanged?.Invoke(attribution));
        }
        if (isNewInstall && settings.OpensDeferredDeepLinks && Setting("deferred-deep-link") is { } link)
            PluginBridge.Later(() => settings.DeferredDeepLinkReceived?.Invoke(link));
    }

    public static void GetDeviceId(Action<string> callback) =>
        PluginBridge.Later(() => callback(Preferences.GetString(DeviceIdKey)));

    /// <summary>The token is a credential, so the journal only says whether there is one.</summary>
    public static void SetPushToken(string? token) =>
        Record("push_token", new { IsSet = !string.IsNullOrEmpty(token) });

    public static void TrackEvent(TrackedEvent tracked) =>
        Record(
            "event",
            new
            {
                tracked.Token,
                tracked.CallbackParameters,
                GlobalParameters = GlobalParameters.Value,
            }
        );

    public static void TrackAdRevenue(TrackedAdRevenue revenue) => Record("ad_revenue", revenue);

    /// <summary>Always calls back, started or not. There is no service that shortens links, so each stands for itself.</summary>
    public static void ResolveDeepLink(string link, Action<string> callback) =>
        PluginBridge.Later(() => callback(link));

    private static string? Setting(string name) => Settings.Get(name, "") is { Length: > 0 } value ? value : null;

    private static void Record(string kind, object details)
    {
        if (Started.Value is not { } settings)
            return;

        Journal.Value.Write(kind, details);
        if (settings.LogLevel == SdkLogLevel.Verbose)
            Log.Info($"[AttributionSdk] Recorded {kind}");
    }
}
