using Newtonsoft.Json.Linq;
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Attribution;
using Velmorane.DeepLinking;
using Velmorane.Hosting;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.Notifications;
using Velmorane.Platform;
using Velmorane.Sessions;

namespace Velmorane.Tests.Reporting;

/// <summary>One start of the real analytics composers, with one more sink that keeps what it is given.</summary>
internal sealed class AnalyticsApp : IAnalyticsSink
{
    /// <param name="config">Top-level members in place of the built-in document's.</param>
    /// <param name="compose">Runs when everything exists and nothing is initialised.</param>
    public AnalyticsApp(string? config = null, Action<AnalyticsApp>? compose = null)
    {
        // The test runner may have put its own synchronisation context in place; a frame brings the engine's back.
        ((HeadlessEngine)EngineHost.Required).Step();

        var (loggers, remote) = (LoggerFactory.Default, RemoteConfigs.Serving(config));
        var app = new AppInfoComposer(AdvertisingId, new NoOpLocalisationService(), remote);
        Info = app.AppInfoProvider;
        var analytics = new AnalyticsComposer(
            loggers,
            Info,
            app.StartupTimeProvider,
            app.DeviceInfoProvider,
            remote,
            AdvertisingId,
            app.AndroidNativeDataProvider
        );
        Analytics = analytics.Analytics;
        DeepLinks = new DeepLinksComposer(Analytics, loggers).DeepLinks;
        var session = new SessionComposer(
            new AppLifecycleComposer().LifecycleEvents,
            Analytics,
            new UtilitiesComposer().DateTimeProvider
        );
        Session = session.SessionInfoProvider;
        var push = Stub.Of<IPushNotifications>(("PushToken", _ => "push-secret"));
        var attribution = new AttributionComposer(remote, Info, push, loggers, Analytics, DeepLinks);
        Attribution = attribution.AttributionManager;

        Analytics.AddSinks([this], ["Global"]);
        compose?.Invoke(this);
        analytics.Initialize();
        session.Initialize();
        attribution.Initialize();
    }

    public IAdvertisingIdManager AdvertisingId { get; } = new AdvertisingIdComposer().AdvertisingIdManager;
    public IAppInfoProvider Info { get; }
    public IAnalytics Analytics { get; }
    public IDeepLinks DeepLinks { get; }
    public ISessionInfoProvider Session { get; }
    public IAttributionManager Attribution { get; }

    /// <summary>The names at the moment of delivery: a milestone renames its event afterwards.</summary>
    public List<string> Names { get; } = [];

    public List<AnalyticsEvent> Events { get; } = [];

    public static List<JToken> Journal(string sdk, string kind) =>
        [
            .. ReadLines(SdkJournal.PathOf(sdk))
                .Where(line => (string?)line["kind"] == kind)
                .Select(line => line["details"]!),
        ];

    public static List<JObject> ReadLines(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse)];
    }

    public AnalyticsEvent Last(string name) => Events[Names.LastIndexOf(name)];

    public void Send(string name, Dictionary<string, object?>? payload = null, params string[] categories) =>
        Analytics.SendEvent(
            new()
            {
                Name = name,
                Categories = [.. categories, "Global"],
                Payload = payload!,
            }
        );

    /// <summary>The names that reach the sinks while an action runs.</summary>
    public List<string> Delivered(Action send, int times = 1)
    {
        var before = Names.Count;
        for (var sent = 0; sent < times; sent++)
            send();
        return Names[before..];
    }

    void IAnalyticsSink.Initialize() { }

    void IAnalyticsSink.SendEvent(AnalyticsEvent analyticsEvent)
    {
        Names.Add(analyticsEvent.Name);
        Events.Add(analyticsEvent);
    }
}
