/*
 * Gives typed access to a host's composers: an implementer supplies only Get, and every named
 * property is a default member that forwards to it with its own return type as the key. Nothing is
 * cached here, so each read of a property is a new lookup. The properties belong to the interface,
 * so callers reach them through an IBuilder reference, not through a variable of the implementing
 * class, unless that class declares them too.
 */
namespace Velmorane.Hosting;

/// <summary>The composers of a host that has been built.</summary>
public interface IBuilder
{
    UtilitiesComposer UtilitiesComposer => Get<UtilitiesComposer>();
    PushNotificationsComposer PushNotificationsComposer => Get<PushNotificationsComposer>();
    AnalyticsComposer AnalyticsComposer => Get<AnalyticsComposer>();
    AppInfoComposer AppInfoComposer => Get<AppInfoComposer>();
    AppLifecycleComposer AppLifecycleComposer => Get<AppLifecycleComposer>();
    CrashReporterComposer CrashReporterComposer => Get<CrashReporterComposer>();
    NativePopupComposer NativePopupComposer => Get<NativePopupComposer>();
    GameServerComposer GameServerComposer => Get<GameServerComposer>();
    GoogleCmpComposer GoogleCmpComposer => Get<GoogleCmpComposer>();
    AdvertisingIdComposer AdvertisingIdComposer => Get<AdvertisingIdComposer>();
    HapticFeedbackComposer HapticFeedbackComposer => Get<HapticFeedbackComposer>();
    /// <summary>
    /// The name is shorter than the key: this asks for AppRemoteConfigComposer, the one with the
    /// custom loaders, not for the separate class called RemoteConfigComposer.
    /// </summary>
    AppRemoteConfigComposer RemoteConfigComposer => Get<AppRemoteConfigComposer>();
    AdsComposer AdsComposer => Get<AdsComposer>();
    LocalisationComposer LocalisationComposer => Get<LocalisationComposer>();
    /// <summary>
    /// The key here is AssociationPopupsComposer, so that is the type a host must hold for this
    /// property to work.
    /// </summary>
    AssociationPopupsComposer PopupsComposer => Get<AssociationPopupsComposer>();
    AttributionComposer AttributionComposer => Get<AttributionComposer>();
    DeepLinksComposer DeepLinksComposer => Get<DeepLinksComposer>();
    SessionComposer SessionComposer => Get<SessionComposer>();
    SupportDeskComposer SupportDeskComposer => Get<SupportDeskComposer>();
    TelemetryComposer TelemetryComposer => Get<TelemetryComposer>();
    QornComposer QornComposer => Get<QornComposer>();
    LiveOpsComposer LiveOpsComposer => Get<LiveOpsComposer>();
    PurchasingCatalogComposer PurchasingCatalogComposer => Get<PurchasingCatalogComposer>();
    PurchasingComposer PurchasingComposer => Get<PurchasingComposer>();
    FreePurchasingComposer FreePurchasingComposer => Get<FreePurchasingComposer>();
    AssociationsAnalyticsComposer AssociationsAnalyticsComposer => Get<AssociationsAnalyticsComposer>();
    UserProfileServiceComposer UserProfileServiceComposer => Get<UserProfileServiceComposer>();
    AssetBundlesComposer AssetBundlesComposer => Get<AssetBundlesComposer>();
    AvatarsServiceComposer AvatarsServiceComposer => Get<AvatarsServiceComposer>();
    NamesProviderComposer NamesProviderComposer => Get<NamesProviderComposer>();
    EventSchedulerComposer EventSchedulerComposer => Get<EventSchedulerComposer>();
    LeaguesComposer LeaguesComposer => Get<LeaguesComposer>();

    /// <summary>
    /// The one member without a body. The constraint keeps out service types: ask for the composer,
    /// then read the service from its property.
    /// </summary>
    T Get<T>()
        where T : IHostComposer;
}
