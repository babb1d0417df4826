using Newtonsoft.Json;
using Velmorane.Ads;
using Velmorane.Ads.Proxy;
using Velmorane.Analytics;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.Tests.Ads;

/// <summary>An ad manager with its real providers, and the app around it as a test wants it.</summary>
internal sealed class AdsRig : HeadlessEngine, IProxy, IRemoteConfigProxy
{
    public const string VideoUrl = $"{Web.BackendAddress}/files/ads/one_more_round.webp";

    private readonly TestBackend? _backend;

    /// <param name="config">The members of the configuration, in JSON that may use single quotes.</param>
    public AdsRig(string config = "", bool withBackend = false, Action<AdsRig>? beforeInit = null, bool init = true)
    {
        _backend = withBackend ? new(this) : null;
        Network = new(this);
        Configure(config);
        Manager = new(this);
        beforeInit?.Invoke(this);
        if (init)
            Run(Manager.Init());
        Step(4);
    }

    public event Action? SessionStarted;
    public event Action<bool, float>? ApplicationPaused;
    public event Action? Updated;

    public AdManager Manager { get; }
    public FakeTransport Network { get; }
    public RecordingAnalytics Sent { get; } = new();
    public List<(decimal Revenue, string Mediation, string AdType)> Revenue { get; } = [];
    public DummyAdProvider Dummy => DummyAdProvider.Instance!;

    public bool FirstStartup { get; set; }
    public string AppId => "cards";
    public string GameServerExternalId => "player";
    public float TotalPauseTime { get; private set; }
    public bool DebugMode { get; set; }
    public bool ProductionServerEnvironment => true;
    public IRemoteConfigProxy RemoteConfig => this;
    public IAnalytics Analytics => Sent;
    public IIDFAProxy IDFA { get; } = new HostIDFAProxy(new FixedAdvertisingId("ad-id"));
    public Task FetchingTask { get; set; } = Task.CompletedTask;
    public AdsConfig? AdsConfig { get; private set; }

    public static string Unit(string mediation, string id, string more = "") =>
        $"{{ 'adunit': {{ 'mediation': '{mediation}', 'android_adunit_id': '{id}' }}, {more} }}";

    /// <summary>A slot for each unit.</summary>
    public static string Interstitials(params string[] units) => $"'interstitial_adslots': {Slots(units)},";

    /// <inheritdoc cref="Interstitials"/>
    public static string Rewarded(params string[] units) =>
        $"'rewarded_video_prefetch_delay': 0, 'rewarded_video_adslots': {Slots(units)},";

    public static string Video(string url = VideoUrl, string more = "") =>
        $"'velmorane_ads': {{ 'interstitials': {{ 'creatives': [{{ 'id': 'film', 'video_url': '{url}', 'close_button_delay_time': 2, {more} }}] }} }},";

    public void Configure(string config)
    {
        AdsConfig = JsonConvert.DeserializeObject<AdsConfig>($"{{ 'ad_request_refresh_period': 1, {config} }}");
        Updated?.Invoke();
    }

    public void StartSession() => SessionStarted?.Invoke();

    public void Pause(TimeSpan span)
    {
        PassTime(span);
        TotalPauseTime += (float)span.TotalSeconds;
        ApplicationPaused?.Invoke(false, 0);
    }

    public void Tap(string control)
    {
        RunUntil(() => Sight.FindControl(control) is not null, 10);
        Tap(Sight.FindControl(control)!.Value);
    }

    public List<object?> Values(string eventName, string key) =>
        Sent.Named(eventName).ConvertAll(sent => sent.Payload.GetValueOrDefault(key));

    public float LifetimeSessionLength(bool includeBackgroundTime) => (float)Time.Now;

    public void SetCrashMetadata(string key, string value) { }

    public void TrackAdRevenue(
        decimal revenue,
        string currencyCode,
        string mediation,
        string? networkName,
        string? adUnitId,
        string adType
    ) => Revenue.Add((revenue, mediation, adType));

    public Task<string?> DownloadFile(string url) => new FileDownloader(LoggerFactory.Default).Download(url);

    public override void Dispose()
    {
        _backend?.Dispose();
        base.Dispose();
    }

    private static string Slots(string[] units) =>
        $"{{ 'adslots': {{ {string.Join(',', units.Select((unit, index) => $"'slot{index}': {{ 'adunits': [{unit}] }}"))} }} }}";
}
