/*
 * Holds what the rest of the manager shares and creates its collaborators. The constructor only
 * builds them; providers and slot loaders come when Init is called. The factory, the controllers,
 * the ad blocker and Stats can be replaced through their setters, and a replacement that Init uses
 * must be in place before that call. Many of the other members pass a call on to the configuration
 * manager, the analytics helper or the proxy.
 */
using System.Globalization;
using Velmorane.Logging;

namespace Velmorane.Ads;

/// <summary>Owns the providers and the slots, and shows their ads under the configured rules.</summary>
public partial class AdManager : IAdManager
{
    public const string AdProviderNameOverridePrefsKey = "VLR_AdManager_AdProviderNameOverride";
    public const string DebugLogsPrefsKey = "VLR_AdManager_EnableDebugLogs";

    private static readonly PerRun<AdManager?> Latest = new();

    private readonly ILogger _logger = AdsLog.Create();

    public AdManager(IProxy proxy)
    {
        Proxy = proxy;
        // From here on Instance gives this manager, though its collaborators are not built yet.
        Latest.Value = this;
        AnalyticsHelper = new(this);
        AdsConfigManager = new(proxy);
        AdProviderFactory = new DefaultAdProviderFactory(this);
        // Both controllers take the configuration manager, so it has to be created before them.
        InterstitialController = new DefaultInterstitialController(AdsConfigManager);
        BannerController = new DefaultBannerController(AdsConfigManager);
        AdBlocker = new DefaultAdBlocker(this);
        PublisherSignals = new(this);
        _interstitialSlots = new(this, AdFormat.Interstitial);
        _rewardedVideoSlots = new(this, AdFormat.RewardedVideo);
        // The handlers read the reporter fields only when they are called, so they can be bound
        // before the fields are assigned.
        _interstitialReporter = new(this, AdFormat.Interstitial, InterstitialHandlers);
        _rewardedVideoReporter = new(this, AdFormat.RewardedVideo, RewardedVideoHandlers);
    }

    /// <summary>The manager that was made last, for components that content creates.</summary>
    public static AdManager? Instance => Latest.Value;

    public static IProxy? StaticProxy => Instance?.Proxy;

    public IProxy Proxy { get; }

    /// <summary>For a host to read. The manager itself never starts before <see cref="Init"/> is called.</summary>
    public bool AutoInit { get; set; } = true;

    public AdStats Stats { get; set; } = new();
    public AdsConfig Config => AdsConfigManager.Config;
    /// <summary>
    /// Read once, when InitAdProvider creates the mediation provider. A factory set after that has
    /// no effect.
    /// </summary>
    public IAdProviderFactory AdProviderFactory { get; set; }
    /// <summary>
    /// Init calls this controller's own Init, so one that is set later doesn't get that call from
    /// the manager.
    /// </summary>
    public IInterstitialController InterstitialController { get; set; }
    public IBannerController BannerController { get; set; }
    public IAdBlocker AdBlocker { get; set; }

    public bool DebugLogsEnabled
    {
        get => Switches.Get(DebugLogsPrefsKey);
        set => Switches.Set(DebugLogsPrefsKey, value);
    }

    /// <summary>
    /// The invariant culture keeps the calendar the same on each device. Under a Thai culture, for
    /// example, the year 2024 would be written as 2567.
    /// </summary>
    public static string TimestampForCrashMetadata =>
        Time.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    internal AdsConfigManager AdsConfigManager { get; }
    internal AnalyticsHelper AnalyticsHelper { get; }
    internal PublisherSignals PublisherSignals { get; }
    internal IFrameRoutineRunner RoutineRunner { get; } = new FrameRoutineRunner();

    public void RegisterCustomCounter(string key, Func<int> valueAccessFunc) =>
        AdsConfigManager.RegisterCustomCounter(key, valueAccessFunc);

    public void UnregisterCustomCounter(string key) => AdsConfigManager.UnregisterCustomCounter(key);

    public void RegisterCustomInterstitialRestriction(string analyticsKey, Func<string, bool> restriction) =>
        AdsConfigManager.RegisterInterstitialRestriction(analyticsKey, restriction);

    public void UnregisterCustomInterstitialRestriction(string analyticsKey) =>
        AdsConfigManager.UnregisterInterstitialRestriction(analyticsKey);

    public void ShowDebugScreen() => DebugScreen.Show(this);

    /// <summary>
    /// Does nothing until initialisation has created the providers.
    /// </summary>
    public void ShowMediationDebugger() => Providers?.Mediation.ShowMediationDebugger();

    public void LogEvent(string name, Dictionary<string, object?>? payload = null) =>
        AnalyticsHelper.LogEvent(name, payload);

    internal void ProcessAdRevenue(AdInfo ad, string mediation, string adType) =>
        Proxy.TrackAdRevenue(ad.DecimalRevenue, Impression.Currency, mediation, ad.NetworkName, ad.AdUnitId, adType);

    /// <summary>
    /// A null value is sent as AdInfo.Unnamed. The call is guarded because callers have work left
    /// after it: Finish must still clear IsShowingAd and complete the task.
    /// </summary>
    internal void SetCrashMetadata(string key, string? value) =>
        Guard.Run(() => Proxy.SetCrashMetadata(key, value ?? AdInfo.Unnamed));
}
