using Velmorane.Ads.Fake;
using Velmorane.Ads.VelmoraneAds;
using Velmorane.Launch;

namespace Velmorane.Ads;

public partial class AdManager
{
    /// <summary>The seconds in the foreground that a first start waits for the remote configuration.</summary>
    private const int MediationInitMaxDelay = 20;

    private CompletionSource? _initialization;

    /// <summary>Raised when the slots exist, just before <see cref="Initialized"/> turns true.</summary>
    public event Action? InitializeCompleted;

    public bool Initialized { get; private set; }

    /// <summary>Null until initialisation has created them.</summary>
    internal AdProviders? Providers { get; private set; }

    /// <summary>A network's player may have taken the sound device and not given it back.</summary>
    public static void RestartAudio() => AudioSystem.Restart();

    /// <summary>Tells a network whether the player may be tracked, on a platform where it must be told. Here it needn't.</summary>
    public Task SetFacebookATEFlag() => Task.CompletedTask;

    public virtual Task Init()
    {
        if (_initialization is not null)
            return _initialization.Task;

        _logger.Info?.Log($"Init {PackageVersion.Version}");
        if (!string.IsNullOrEmpty(CommandLine.Get("adlogs")))
            DebugLogsEnabled = true;
        DebugScreenOverlayBootstrap.CreateOverlay();
        _initialization = new();

        // The configuration manager subscribes first, so that it has taken each update before anyone here reads it.
        InterstitialController.Init();
        AdsConfigManager.Init();
        RoutineRunner.Init();
        Proxy.ApplicationPaused += OnApplicationPause;
        Proxy.RemoteConfig.Updated += LoadRemoteConfigSettings;
        Proxy.RemoteConfig.Updated += ResetPublisherSignals;
        AdWasShown += _ => RestartAudio();
        Stats.Init();

        CatchExceptions(InitAdProvider(), _initialization).Forget();
        return _initialization.Task;
    }

    protected virtual AdProvider CreatePostbidAdProvider() => new GoogleAdProvider();

    protected virtual AdProvider CreateMetaAdProvider() => new MetaAdProvider();

    protected virtual AdProvider CreateLiftoffAdProvider() => new LiftoffAdProvider();

    protected virtual AdProvider CreateInMobiAdProvider() => new InMobiAdProvider();

    protected virtual AdProvider CreateBidMachineAdProvider() => new BidMachineAdProvider();

    protected virtual FakeAdProvider CreateFakeAdProvider() => new();

    protected virtual AdProvider CreateVelmoraneAdProvider() => new VelmoraneAdProvider();

    protected virtual void OnInitialized() => InitializeCompleted?.Invoke();

    // Frames stop while the app is paused, so their time is time in the foreground.
    private static Task ForegroundDelay(float seconds) => Frames.DelaySeconds(seconds);

    private static async Task CatchExceptions(Task work, CompletionSource outcome)
    {
        try
        {
            await work;
            outcome.TrySetResult();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            outcome.TrySetException(exception);
        }
    }

    private async Task InitAdProvider()
    {
        // The slots are built once a run, and a new install should build them from the server's layout.
        if (Proxy.FirstStartup)
            await Task.WhenAny(Proxy.RemoteConfig.FetchingTask, ForegroundDelay(MediationInitMaxDelay));

        var providers = Providers = new(
            AdProviderFactory.Create(),
            CreatePostbidAdProvider(),
            CreateMetaAdProvider(),
            CreateLiftoffAdProvider(),
            CreateInMobiAdProvider(),
            CreateBidMachineAdProvider(),
            CreateFakeAdProvider(),
            CreateVelmoraneAdProvider()
        );
        MigrateMilestones();

        var startTime = Time.UtcNow;
        await SetFacebookATEFlag();
        Proxy.IDFA.Updated += () => SetFacebookATEFlag().Forget();
        _logger.Info?.Log("Waiting for ad provider to be initialized");
        foreach (var provider in providers.All)
            await provider.Init(this);
        LogEvent(AnalyticEvents.AdManagerInitialized, new() { ["time"] = (Time.UtcNow - startTime).TotalMilliseconds });
        _logger.Info?.Log("Ad provider initalized");

        Proxy.SessionStarted += OnSessionStart;
        InitAdLoaders(providers);
        OnInitialized();
        Initialized = true;

        providers.Mediation.BannerAdClicked += AdProvider_BannerAdClicked;
        providers.Mediation.BannerAdLoaded += AdProvider_BannerAdLoaded;
        LoadRemoteConfigSettings();
        RoutineRunner.StartCoroutine(Prefetch(AdFormat.Interstitial, _interstitialSlots, RequestInterstitial));
        RoutineRunner.StartCoroutine(Prefetch(AdFormat.RewardedVideo, _rewardedVideoSlots, RequestRewardedVideo));
        if (BannerShouldBeShown)
            ShowBanner();
    }

    // Milestones go by the analytics counters, which are younger than the module's own.
    private void MigrateMilestones()
    {
        var counter = Proxy.Analytics.EventCounter;
        counter.SetEventCount(AnalyticEvents.AdImpressionInterstitial, Stats.InterstitialImpressionLifetimeCount);
        counter.SetEventCount(AnalyticEvents.AdImpressionRewarded, Stats.RewardedImpressionLifetimeCount);
        counter.SetEventCount(AnalyticEvents.AdImpression, Stats.ImpressionLifetimeCount);
    }

    private void ResetPublisherSignals()
    {
        PublisherSignals.ClearSignals();
        PublisherSignals.SetSignals();
    }
}

internal sealed record AdProviders(
    AdProvider Mediation,
    AdProvider Postbid,
    AdProvider Meta,
    AdProvider Liftoff,
    AdProvider InMobi,
    AdProvider BidMachine,
    FakeAdProvider Fake,
    AdProvider InHouse
)
{
    /// <summary>In the order of their initialisation.</summary>
    public AdProvider[] All => [Mediation, Postbid, Meta, Liftoff, InMobi, BidMachine, Fake, InHouse];

    /// <summary>Among those that a slot may name.</summary>
    public AdProvider? Named(string? name) =>
        Array.Find([Postbid, Meta, Liftoff, InMobi, BidMachine, Mediation], provider => provider.Name == name);
}
