/*
 * Adapts the host app's services to the interfaces through which the ads module sees its
 * surroundings. HostProxy takes the services in its constructor, passes most calls straight on and
 * relays session and pause events. It keeps state only to add up paused time. Remote configuration
 * and the advertising identifier have adapters of their own, which HostProxy creates and exposes.
 */
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.Clock;
using Velmorane.Crashes;
using Velmorane.Downloads;
using Velmorane.RemoteConfig;
using Velmorane.Sessions;
using Environment = Velmorane.AppInfo.Data.Environment;

namespace Velmorane.Ads.Proxy;

public sealed class HostProxy : IProxy
{
    private readonly IAppInfoProvider _appInfoProvider;
    private readonly ISessionInfoProvider _sessionInfoProvider;
    private readonly ICrashReporting _crashReporter;
    private readonly IFileDownloader _fileDownloader;
    private readonly TimeFrameChecker _timeFrameChecker;
    /// <summary>
    /// Seconds of the pauses already folded in. One under way is added by TotalPauseTime.
    /// </summary>
    private float _totalPauseTime;
    /// <summary>
    /// The UTC start of the current pause, or null while the app runs.
    /// </summary>
    private DateTime? _pauseDateTime;

    public HostProxy(
        IRemoteConfigProvider remoteConfig,
        IAppInfoProvider appInfoProvider,
        ILifecycleEvents lifecycleEvents,
        IAdvertisingIdManager advertisingIdManager,
        ICrashReporting crashReporter,
        ISessionInfoProvider sessionInfoProvider,
        IFileDownloader fileDownloader,
        IDateTimeProvider clock,
        IAnalytics analytics
    )
    {
        _appInfoProvider = appInfoProvider;
        _sessionInfoProvider = sessionInfoProvider;
        _crashReporter = crashReporter;
        _fileDownloader = fileDownloader;
        Analytics = analytics;
        RemoteConfig = new HostRemoteConfigProxy(remoteConfig);
        IDFA = new HostIDFAProxy(advertisingIdManager);
        _timeFrameChecker = new(clock, appInfoProvider, new RemoteConfigDataSource<TimeFrameConfig>(remoteConfig));
        // The lambda looks the event up when it fires, so subscribers that join after construction
        // are reached too.
        sessionInfoProvider.SessionStarted += () => SessionStarted?.Invoke();
        lifecycleEvents.ApplicationPauseEvent += OnApplicationPause;
    }

    public event Action? SessionStarted;
    public event Action<bool, float>? ApplicationPaused;

    public bool FirstStartup => _appInfoProvider.FirstStartup;
    public string AppId => _appInfoProvider.AppId;
    public string GameServerExternalId => _appInfoProvider.ExternalId;
    /// <summary>
    /// With no pause under way the subtraction is null and adds 0. With 30 seconds stored and a
    /// pause begun 12 seconds ago, the result is 42.
    /// </summary>
    public float TotalPauseTime => _totalPauseTime + (float)((Time.UtcNow - _pauseDateTime)?.TotalSeconds ?? 0);
    /// <summary>
    /// DebugScreen.Show refuses to open unless this is true.
    /// </summary>
    public bool DebugMode => _appInfoProvider.IsDebugMode;
    public bool ProductionServerEnvironment => _appInfoProvider.Environment == Environment.Production;
    public IRemoteConfigProxy RemoteConfig { get; }
    public IAnalytics Analytics { get; }
    public IIDFAProxy IDFA { get; }

    /// <summary>
    /// Breaks are part of the lifetime duration, so they are subtracted when background time isn't
    /// wanted: 600 seconds with 150 of breaks gives 450, or 600 with the background included.
    /// </summary>
    public float LifetimeSessionLength(bool includeBackgroundTime)
    {
        var breaks = includeBackgroundTime ? TimeSpan.Zero : _sessionInfoProvider.LifetimeSessionBreakDuration;
        return (float)(_sessionInfoProvider.LifetimeSessionDuration - breaks).TotalSeconds;
    }

    public void SetCrashMetadata(string key, string value) => _crashReporter.SetMetadata(key, value);

    /// <summary>
    /// Sends one event for each call and passes the values on unchanged, nulls included. Whether
    /// the time frame has ended is judged at the moment of sending.
    /// </summary>
    public void TrackAdRevenue(
        decimal revenue,
        string currencyCode,
        string mediation,
        string? networkName,
        string? adUnitId,
        string adType
    ) =>
        Analytics.SendEvent(
            new()
            {
                Name = "Ad_Revenue",
                Categories = [AnalyticsCategories.Ads],
                Payload = new()
                {
                    ["revenue"] = revenue,
                    ["currency_code"] = currencyCode,
                    ["mediation"] = mediation,
                    ["network_name"] = networkName,
                    ["adunit_id"] = adUnitId,
                    ["ad_type"] = adType,
                    ["is_time_frame_ended"] = _timeFrameChecker.IsTimeFrameEnded,
                },
            }
        );

    public Task<string?> DownloadFile(string url) => _fileDownloader.Download(url);

    /// <summary>
    /// The right side is evaluated before either field is written, so TotalPauseTime still sees the
    /// old start and folds the finished pause in. Assigning the start first would lose that pause.
    /// A second pause event in a row adds the time so far and restarts the count, so nothing is
    /// counted twice, and a resume without a pause adds 0.
    /// </summary>
    private void OnApplicationPause(bool isPaused)
    {
        (_totalPauseTime, _pauseDateTime) = (TotalPauseTime, isPaused ? Time.UtcNow : null);
        // Raised after the fields are updated, so handlers that read TotalPauseTime get the new
        // total.
        ApplicationPaused?.Invoke(isPaused, 0);
    }
}

public sealed class HostRemoteConfigProxy(IRemoteConfigProvider remoteConfig) : IRemoteConfigProxy
{
    private readonly RemoteConfigDataSource<AdsConfig> _adsConfigDataSource = new(remoteConfig);

    /// <summary>
    /// Handlers attach directly to the provider's event, and this class neither keeps nor raises
    /// them.
    /// </summary>
    public event Action? Updated
    {
        add => remoteConfig.ConfigUpdated += value;
        remove => remoteConfig.ConfigUpdated -= value;
    }

    public Task FetchingTask => remoteConfig.FetchedConfigAppliedTask;
    /// <summary>
    /// Loads on every read and keeps no copy here, so callers that need one consistent
    /// configuration should read it once and hold on to it.
    /// </summary>
    public AdsConfig? AdsConfig => _adsConfigDataSource.Load().Result;
}

public sealed class HostIDFAProxy : IIDFAProxy
{
    /// <summary>
    /// Ten seconds, passed to the manager with each fetch.
    /// </summary>
    private const int TimeoutMs = 10_000;

    private readonly IAdvertisingIdManager _advertisingIdManager;

    public HostIDFAProxy(IAdvertisingIdManager advertisingIdManager)
    {
        _advertisingIdManager = advertisingIdManager;
        // The new identifier is dropped, since Updated carries no value. Subscribers have to call
        // Get for it.
        advertisingIdManager.AdvertisingIdChanged += _ => Updated?.Invoke();
    }

    public event Action? Updated;

    public string Status => _advertisingIdManager.Status.ToString();

    /// <summary>
    /// Asks the manager to raise its change event as well, which comes back through Updated. A
    /// handler of Updated that calls Get should allow for that.
    /// </summary>
    public Task<string> Get() => _advertisingIdManager.FetchAdvertisingId(TimeoutMs, raiseChangedEvent: true);

    public Task RequestAuthorization() => _advertisingIdManager.Authorize();
}
