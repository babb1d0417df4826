/*
 * Collects the few inputs that the game supplies through the With methods, then creates all the
 * composers in Build and hands them to a Host. Each composer is stored under its own type, and its
 * services are passed as locals to the constructors further down. Build only constructs: the host
 * calls Initialize later, in the order in which the composers were added. The With methods can
 * come in any order, but have to precede Build, which reads their fields.
 */
using Game.Configs;
using Velmorane.Purchasing;

namespace Velmorane.Hosting;

/// <summary>Makes every module's composer, each from the services of those before it.</summary>
public sealed class Builder : IBuilder
{
    /// <summary>
    /// Keeps insertion order, which the host relies on when it walks the values to initialise them.
    /// A plain dictionary wouldn't promise that.
    /// </summary>
    private readonly OrderedDictionary<Type, IHostComposer> _composers = [];
    private IPurchaseHandler? _purchaseHandler;
    private AvatarCatalog? _avatarCatalog;
    /// <summary>
    /// Stays null unless WithHapticFeedbackComposer is called, and goes to the haptic composer as
    /// it is.
    /// </summary>
    private string[]? _validManufacturers;
    private IInGameCurrencyPurchaseProcessor? _inGameCurrencyPurchaseProcessor;
    private IAdPurchaseProcessor? _adPurchaseProcessor;

    public Builder WithFreePurchasingComposer(IPurchaseHandler purchaseHandler)
    {
        _purchaseHandler = purchaseHandler;
        return this;
    }

    public Builder WithAvatarsServiceComposer(AvatarCatalog avatarCatalog)
    {
        _avatarCatalog = avatarCatalog;
        return this;
    }

    public Builder WithHapticFeedbackComposer(string[] validManufacturers)
    {
        _validManufacturers = validManufacturers;
        return this;
    }

    /// <summary>
    /// Either processor may be null. Both are passed on unchanged to the purchasing composer, the
    /// last one that Build creates.
    /// </summary>
    public Builder WithPurchasingComposer(IInGameCurrencyPurchaseProcessor? inGameCurrency, IAdPurchaseProcessor? ads)
    {
        (_inGameCurrencyPurchaseProcessor, _adPurchaseProcessor) = (inGameCurrency, ads);
        return this;
    }

    /// <remarks>The order here is also the order of initialisation, which begins only when all of them exist.</remarks>
    public Host Build()
    {
        // Checked before the first composer is made, so a missing catalog fails without leaving a
        // half-filled dictionary. Of the inputs from the With methods, only this one is required
        // here.
        var avatarCatalog = _avatarCatalog ?? throw new InvalidOperationException("The host needs an avatar catalog.");

        // From here on a composer can move up only as far as the last service that it takes.
        // Moving it also shifts its turn at initialisation, even where the compiler accepts the
        // new place.
        var profile = Add(new UserProfileServiceComposer()).UserProfileService;
        var lifecycle = Add(new AppLifecycleComposer());
        var utilities = Add(new UtilitiesComposer());
        var (loggers, clock) = (utilities.LoggerFactory, utilities.DateTimeProvider);
        var advertisingId = Add(new AdvertisingIdComposer()).AdvertisingIdManager;
        var consent = Add(new GoogleCmpComposer()).GoogleCmpManager;
        var nativePopup = Add(new NativePopupComposer()).NativePopup;
        // Made early because names, localisation, app info, analytics and many later composers
        // take the remote configuration.
        var remoteConfig = Add(new AppRemoteConfigComposer(loggers, utilities.FileDownloader)).RemoteConfigProvider;
        Add(new HapticFeedbackComposer(loggers, _validManufacturers));
        var names = Add(new NamesProviderComposer(remoteConfig, profile)).NamesService;
        var localisation = Add(new LocalisationComposer(remoteConfig)).LocalisationService;
        // The whole composer is kept, not one service, because the analytics and popup composers
        // below need further providers from it.
        var info = Add(new AppInfoComposer(advertisingId, localisation, remoteConfig));
        var (app, device, startupTime) = (info.AppInfoProvider, info.DeviceInfoProvider, info.StartupTimeProvider);
        var qorn = Add(new QornComposer(app, loggers));
        var analytics = Add(
            new AnalyticsComposer(
                loggers,
                app,
                startupTime,
                device,
                remoteConfig,
                advertisingId,
                info.AndroidNativeDataProvider
            )
        ).Analytics;
        var crashReporter = Add(new CrashReporterComposer(loggers, app, advertisingId)).CrashReporter;
        var liveOps = Add(new LiveOpsComposer(qorn.QornInitContentProvider, app)).LiveOps;
        // Kept whole as well: the avatars take four of its services, and the leagues take the
        // composer itself.
        var events = Add(new EventSchedulerComposer(loggers, qorn.Qorn, clock, lifecycle.TickableService));
        var push = Add(
            new PushNotificationsComposer(loggers, app, lifecycle.LifecycleEvents, nativePopup, analytics)
        ).PushNotifications;
        var deepLinks = Add(new DeepLinksComposer(analytics, loggers)).DeepLinks;
        Add(new AssociationsAnalyticsComposer(analytics));
        // The processor made here is used again at the end, where the purchasing composer receives
        // it beside the two optional processors.
        var freePurchases = Add(new FreePurchasingComposer(loggers, _purchaseHandler)).FreePurchaseProcessor;
        Add(new SupportDeskComposer(app, device, advertisingId, localisation, loggers, analytics));
        var session = Add(new SessionComposer(lifecycle.LifecycleEvents, analytics, clock)).SessionInfoProvider;
        var bundles = Add(new AssetBundlesComposer(analytics, remoteConfig)).AssetBundles;
        // Needs only live operations and the clock, and its cache, provider and textures wait in
        // this local for the purchasing composer.
        var catalog = Add(new PurchasingCatalogComposer(liveOps, clock));
        Add(
            new AssociationPopupsComposer(
                remoteConfig,
                loggers,
                analytics,
                info.DataRegulationsInfoProvider,
                device,
                nativePopup,
                localisation,
                consent,
                push
            )
        );
        var attribution = Add(
            new AttributionComposer(remoteConfig, app, push, loggers, analytics, deepLinks)
        ).AttributionManager;
        // Has to precede the DiriVav and telemetry composers, which both take the ad manager.
        var ads = Add(
            new AdsComposer(
                utilities.FileDownloader,
                clock,
                app,
                lifecycle.LifecycleEvents,
                advertisingId,
                crashReporter,
                remoteConfig,
                session,
                analytics
            )
        ).AdManager;
        var avatars = Add(
            new AvatarsServiceComposer(
                avatarCatalog,
                profile,
                bundles,
                events.EventScheduler,
                events.EventService,
                events.EventRepository,
                events.OnboardingManager,
                loggers
            )
        ).AvatarsService;
        Add(new RewardsComposer(liveOps));
        Add(new DiriVavPackageComposer(analytics, ads, remoteConfig));
        Add(
            new GameServerComposer(
                loggers,
                clock,
                device,
                app,
                startupTime,
                session,
                advertisingId,
                remoteConfig,
                analytics,
                lifecycle.LifecycleEvents,
                attribution
            )
        );
        Add(new TelemetryComposer(analytics, ads, app, lifecycle.LifecycleEvents, loggers, startupTime, remoteConfig));
        // Comes after names and avatars, since it takes both services.
        Add(new LeaguesComposer(events, clock, loggers, analytics, names, avatars));
        Add(
            new PurchasingComposer(
                loggers,
                liveOps,
                catalog.ShopCatalogCache,
                catalog.ShopCatalogProvider,
                catalog.ShopItemTextureProvider,
                _inGameCurrencyPurchaseProcessor,
                _adPurchaseProcessor,
                freePurchases
            )
        );

        // The host gets this very dictionary, not a copy, so a composer added afterwards would
        // show up in the host too. A second Build on the same builder throws at its first Add,
        // because the types are already present.
        return new Host(_composers);
    }

    /// <summary>
    /// Works only for composers that Build has added. Before that, or for an unknown type, the
    /// lookup throws KeyNotFoundException.
    /// </summary>
    public T Get<T>()
        where T : IHostComposer => (T)_composers[typeof(T)];

    /// <summary>
    /// The key is the compile-time type of the argument, so callers pass the concrete composer. A
    /// variable typed as IHostComposer would be filed under the interface, where no lookup by
    /// concrete type finds it. Returning the composer lets Build read its services in the same
    /// expression.
    /// </summary>
    private T Add<T>(T composer)
        where T : IHostComposer
    {
        _composers.Add(typeof(T), composer);
        return composer;
    }
}
