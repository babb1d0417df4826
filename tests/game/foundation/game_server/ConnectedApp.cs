/*
 * Composes configuration, app info and the game server for tests, in that order because each is
 * handed to the next. The object passes itself in as the advertising id, attribution and session
 * services, answering with fixed values; of these only the advertising id can change, through
 * ChangeAdvertisingId. What the server reports to analytics is kept in Analytics for tests to
 * inspect.
 */
using Velmorane.AdvertisingId;
using Velmorane.AppInfo;
using Velmorane.Attribution;
using Velmorane.GameServer;
using Velmorane.Hosting;
using Velmorane.Localisation;
using Velmorane.RemoteConfig;
using Velmorane.Sessions;

namespace Velmorane.Tests.GameServerClient;

/// <summary>One start of the real modules around the game server, with the analytics side standing still.</summary>
internal sealed class ConnectedApp : IAdvertisingIdManager, IAttributionManager, ISessionInfoProvider
{
    public ConnectedApp()
    {
        var utilities = new UtilitiesComposer();
        Config = new AppRemoteConfigComposer(utilities.LoggerFactory, utilities.FileDownloader).RemoteConfigProvider;
        Config.Initialize();
        // Applies a fetched configuration as soon as it is announced, so tests need not do it
        // themselves.
        Config.ConfigFetched += Config.ApplyFetchedConfig;

        var appInfo = new AppInfoComposer(this, new NoOpLocalisationService(), Config);
        Info = appInfo.AppInfoProvider;
        // The object is still under construction when it is passed here, but AdvertisingId and
        // Analytics are already set, as property initialisers run before the constructor's body.
        Server = new GameServerComposer(
            utilities.LoggerFactory,
            utilities.DateTimeProvider,
            appInfo.DeviceInfoProvider,
            Info,
            appInfo.StartupTimeProvider,
            this,
            this,
            Config,
            Analytics,
            new AppLifecycleComposer().LifecycleEvents,
            this
        ).GameServer;
    }

    public event Action<string>? AdvertisingIdChanged;
    /// <summary>
    /// Empty accessors accept a handler and drop it, so this event and the session events below are
    /// never raised.
    /// </summary>
    public event Action<AttributionData>? AttributionChanged
    {
        add { }
        remove { }
    }
    public event Action? SessionStarted
    {
        add { }
        remove { }
    }
    public event Action? SessionEnded
    {
        add { }
        remove { }
    }
    public event Action? SessionResumed
    {
        add { }
        remove { }
    }

    public IRemoteConfigProvider Config { get; }
    public IAppInfoProvider Info { get; }
    public IGameServer Server { get; }
    public RecordingAnalytics Analytics { get; } = new();

    public string AdvertisingId { get; private set; } = "first-id";
    public AuthorizationStatus Status => AuthorizationStatus.Authorized;
    public AttributionData? Attribution => null;
    public int SessionId => 3;
    public DateTime SessionStartTime => default;
    public TimeSpan SessionDuration => default;
    public bool IsLastSessionKnown => true;

    public TimeSpan SessionLastBreakDuration => default;
    public TimeSpan SessionTotalBreakDuration => default;
    public TimeSpan LifetimeSessionDuration => default;
    public TimeSpan LifetimeSessionBreakDuration => default;

    /// <summary>
    /// The id is stored before the handlers run, so one that reads AdvertisingId already sees the
    /// new value.
    /// </summary>
    public void ChangeAdvertisingId(string id) => AdvertisingIdChanged?.Invoke(AdvertisingId = id);

    /// <summary>
    /// Completes at once with the current id, ignoring the timeout and raising no event even when
    /// asked to.
    /// </summary>
    public Task<string> FetchAdvertisingId(int timeoutMs, bool raiseChangedEvent) => Task.FromResult(AdvertisingId);

    public Task<AuthorizationStatus> Authorize() => Task.FromResult(Status);

    public Task<string?> GetId() => Task.FromResult<string?>(null);

    public void RegisterAnalyticsEventListener(IAdvertisingIdAnalyticsEventListener listener) { }

    public void Initialize() { }
}
