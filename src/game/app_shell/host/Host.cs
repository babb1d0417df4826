/*
 * Gives typed access to the services of all composers and starts those composers in two stages.
 * The properties look up a composer by type and read the service from it, so they work as soon as
 * the host is constructed, before anything is initialised. Initialize runs the composers that the
 * start-up needs, and InitializeRest runs the remaining ones later. Both walk the same dictionary
 * in its order and pass each composer through InitializeOne, which adds timing when the log level
 * calls for it.
 */
using Game.Analytics;
using Game.Contracts;
using Velmorane.Ads;
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.AppLifecycle;
using Velmorane.AssetBundles;
using Velmorane.Attribution;
using Velmorane.Clock;
using Velmorane.Consent;
using Velmorane.Crashes;
using Velmorane.DeepLinking;
using Velmorane.Downloads;
using Velmorane.EventScheduler;
using Velmorane.GameServer;
using Velmorane.HapticFeedback;
using Velmorane.Leagues;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;
using Velmorane.Performance;
using Velmorane.Popups;
using Velmorane.Purchasing;
using Velmorane.Qorn;
using Velmorane.RemoteConfig;
using Velmorane.Rewards;
using Velmorane.Sessions;
using Velmorane.Tickable;
using Velmorane.Zendesk;

namespace Velmorane.Hosting;

/// <summary>
/// Exposes only the first start-up stage. InitializeRest and the services need the concrete Host.
/// </summary>
public interface IHost
{
    void Initialize();
}

/// <summary>The services of the in-house modules, which know nothing of the game or of one another.</summary>
/// <param name="composers">In the order of their initialisation.</param>
public sealed class Host(IReadOnlyDictionary<Type, IHostComposer> composers) : IHost
{
    /// <summary>
    /// The limit for a single composer, not for the whole start-up.
    /// </summary>
    private const double SlowMilliseconds = 100;

    /// <summary>
    /// Comes from the static default factory because a field initialiser can't read the instance
    /// property LoggerFactory. The qualifier Logging keeps the two names apart.
    /// </summary>
    private readonly ILogger _logger = Logging.LoggerFactory.Default.GetLogger(LoggingConstants.SdkTag, "Host");

    /// <summary>
    /// Nothing is cached in the host: each read goes through Of to the composer. The installer
    /// depends on these reads succeeding before Initialize, since it registers the services first.
    /// </summary>
    public ILoggerFactory LoggerFactory => Of<UtilitiesComposer>().LoggerFactory;
    public IFileDownloader FileDownloader => Of<UtilitiesComposer>().FileDownloader;
    public IDateTimeProvider DateTimeProvider => Of<UtilitiesComposer>().DateTimeProvider;
    public ILifecycleEvents LifecycleEvents => Of<AppLifecycleComposer>().LifecycleEvents;
    public ITickableService TickableService => Of<AppLifecycleComposer>().TickableService;
    public IAppInfoProvider AppInfoProvider => Of<AppInfoComposer>().AppInfoProvider;
    public IDeviceInfoProvider DeviceInfoProvider => Of<AppInfoComposer>().DeviceInfoProvider;
    public IDataRegulationsInfoProvider DataRegulationsInfoProvider =>
        Of<AppInfoComposer>().DataRegulationsInfoProvider;
    public IStartupTimeProvider StartupTimeProvider => Of<AppInfoComposer>().StartupTimeProvider;
    public IAndroidNativeDataProvider AndroidNativeDataProvider => Of<AppInfoComposer>().AndroidNativeDataProvider;
    public IRemoteConfigProvider RemoteConfigProvider => Of<AppRemoteConfigComposer>().RemoteConfigProvider;
    public IGameServer GameServer => Of<GameServerComposer>().GameServer;
    public ILocalisationService LocalisationService => Of<LocalisationComposer>().LocalisationService;
    public AssetBundleManager AssetBundles => Of<AssetBundlesComposer>().AssetBundles;
    public IDeepLinks DeepLinks => Of<DeepLinksComposer>().DeepLinks;
    public ICrashReporting CrashReporter => Of<CrashReporterComposer>().CrashReporter;

    public IAnalytics Analytics => Of<AnalyticsComposer>().Analytics;
    public GameStartAndEndAnalyticsDecorator GameStartAndEndAnalyticsDecorator =>
        Of<AssociationsAnalyticsComposer>().GameStartAndEndAnalyticsDecorator;
    public ISessionService SessionService => Of<SessionComposer>().SessionService;
    public ISessionInfoProvider SessionInfoProvider => Of<SessionComposer>().SessionInfoProvider;
    public IAttributionManager AttributionManager => Of<AttributionComposer>().AttributionManager;
    public IAdvertisingIdManager AdvertisingIdManager => Of<AdvertisingIdComposer>().AdvertisingIdManager;
    public IGoogleCmpManager GoogleCmpManager => Of<GoogleCmpComposer>().GoogleCmpManager;
    /// <summary>
    /// The bare manager. The container hands out an AdManagerWrapper around it, so code that reads
    /// this property goes past the wrapper.
    /// </summary>
    public IAdManager AdManager => Of<AdsComposer>().AdManager;

    public INativePopup NativePopup => Of<NativePopupComposer>().NativePopup;
    public IHapticFeedback HapticFeedback => Of<HapticFeedbackComposer>().HapticFeedback;
    public IPushNotifications PushNotifications => Of<PushNotificationsComposer>().PushNotifications;
    public ITelemetry Telemetry => Of<TelemetryComposer>().Telemetry;
    public IZendeskManager SupportDeskManager => Of<SupportDeskComposer>().SupportDeskManager;

    public IUserProfileService UserProfileService => Of<UserProfileServiceComposer>().UserProfileService;
    public INamesService NamesService => Of<NamesProviderComposer>().NamesService;
    public IAvatarsService AvatarsService => Of<AvatarsServiceComposer>().AvatarsService;
    /// <summary>
    /// The game's wrapper, whereas the debugger below was built on the manager inside it. Both act
    /// on the same registered popups.
    /// </summary>
    public AppPopupManager PopupManager => Of<AssociationPopupsComposer>().PopupManager;
    public IPopupManagerDebugger PopupManagerDebugger => Of<AssociationPopupsComposer>().PopupManagerDebugger;

    public IQorn Qorn => Of<QornComposer>().Qorn;
    public IQornInfoProvider QornInfoProvider => Of<QornComposer>().QornInfoProvider;
    public ITimeLimitedConsumablesProvider TimeLimitedConsumablesProvider =>
        Of<QornComposer>().TimeLimitedConsumablesProvider;
    public QornInitContentProvider QornInitContentProvider => Of<QornComposer>().QornInitContentProvider;
    public IEventScheduler EventScheduler => Of<EventSchedulerComposer>().EventScheduler;
    public IEventRepository EventRepository => Of<EventSchedulerComposer>().EventRepository;
    public IEventService EventService => Of<EventSchedulerComposer>().EventService;
    public ICompletedEventRepository CompletedEventRepository => Of<EventSchedulerComposer>().CompletedEventRepository;
    public IOnboardingManager OnboardingManager => Of<EventSchedulerComposer>().OnboardingManager;
    public IEventSchedulerDataContext EventSchedulerDataContext =>
        Of<EventSchedulerComposer>().EventSchedulerDataContext;
    public ILeagues Leagues => Of<LeaguesComposer>().Leagues;

    public LiveOperations.LiveOps LiveOps => Of<LiveOpsComposer>().LiveOps;
    public IRewardsManager RewardsManager => Of<RewardsComposer>().RewardsManager;
    /// <summary>
    /// Its composer was given the catalog services and the free purchase processor that the next
    /// properties expose, so they are shared instances.
    /// </summary>
    public IPurchasingManager PurchasingManager => Of<PurchasingComposer>().PurchasingManager;
    public IFreePurchaseProcessor FreePurchaseProcessor => Of<FreePurchasingComposer>().FreePurchaseProcessor;
    public IShopCatalogCache ShopCatalogCache => Of<PurchasingCatalogComposer>().ShopCatalogCache;
    public IShopCatalogProvider ShopCatalogProvider => Of<PurchasingCatalogComposer>().ShopCatalogProvider;
    public IShopItemTextureProvider ShopItemTextureProvider => Of<PurchasingCatalogComposer>().ShopItemTextureProvider;

    /// <summary>Whether the modules that wait for a playable game have been started.</summary>
    public bool RestInitialized { get; private set; }

    /// <summary>
    /// Starts every module that the way to a playable game needs. One that throws stops the start-up: the game can't
    /// run without it.
    /// </summary>
    public void Initialize()
    {
        // The filter runs as the loop advances, so StartsOncePlayable is read only when a
        // composer's turn comes, after the earlier ones have started. An exception leaves the loop
        // at once: composers already started stay started, and later ones aren't touched.
        foreach (var composer in composers.Values.Where(each => !each.StartsOncePlayable))
            InitializeOne(composer);
    }

    /// <summary>Starts the modules that waited for a playable game, in their order, once however often it is called.</summary>
    public void InitializeRest()
    {
        if (RestInitialized)
            return;
        // Set before the loop, so a call made from within a composer's Initialize returns at once.
        // It also means that after an exception the remaining composers aren't tried again, and
        // that true can be read while the loop is still running.
        RestInitialized = true;
        // The exact complement of the filter in Initialize, so a composer whose flag doesn't
        // change is started by one of the two stages and not by both.
        foreach (var composer in composers.Values.Where(each => each.StartsOncePlayable))
            InitializeOne(composer);
    }

    /// <summary>
    /// With warnings off, neither a slow nor a normal start would be worth measuring, so the
    /// composer starts without the clock reads and the message.
    /// </summary>
    private void InitializeOne(IHostComposer composer)
    {
        if (_logger.Warning.IsEnabled())
            InitializeTimed(composer);
        else
            composer.Initialize();
    }

    /// <summary>
    /// Measures only the time until Initialize returns. Work that a composer leaves running in the
    /// background isn't counted, and one that throws gets no line, because the exception passes
    /// straight through.
    /// </summary>
    private void InitializeTimed(IHostComposer composer)
    {
        var started = Time.Realtime;
        composer.Initialize();
        // Realtime is in seconds: a start at 2.00 that ends at 2.25 gives 250 ms.
        var milliseconds = (Time.Realtime - started) * 1000;

        // 250 ms is logged as a warning, while exactly 100 ms still counts as normal and goes to
        // the info log. The chosen handler can be null, and then the message isn't even built.
        var handler = milliseconds > SlowMilliseconds ? _logger.Warning : _logger.Info;
        handler?.Log($"Initialized composer {composer.GetType().Name} in {milliseconds:F0} ms.");
    }

    /// <summary>
    /// Throws KeyNotFoundException if no composer of exactly this type was added. A new property
    /// therefore needs a matching Add in the builder, and a gap shows only when the property is
    /// read, not at compile time.
    /// </summary>
    private T Of<T>() => (T)composers[typeof(T)];
}
