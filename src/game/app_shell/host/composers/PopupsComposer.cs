/*
 * Sets up the popup scheduler in two stages. The constructor creates the popup manager, its
 * debugger and the start-up popups, but registers nothing. Initialize registers the standard
 * popups, among them the rating popup, and then calls a hook where a derived host adds its own.
 * The manager and the popups share one source of trigger settings.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Consent;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;
using Velmorane.Popups;
using Velmorane.Popups.RateUs;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

/// <summary>
/// The popup scheduler for any host, which may add popups of its own. This game has
/// <see cref="AssociationPopupsComposer"/> in its place.
/// </summary>
public class PopupsComposer : IHostComposer
{
    private readonly IRemoteConfigProvider _remoteConfigProvider;
    private readonly ILoggerFactory _loggerFactory;
    /// <summary>
    /// One instance serves the manager, the standard popups and the custom ones, so they all see
    /// the same triggers and overrides.
    /// </summary>
    private readonly IDataSource<PopupTriggerConfig> _triggers;
    private readonly StartUpPopups _popups;

    public PopupsComposer(
        IRemoteConfigProvider remoteConfigProvider,
        ILoggerFactory loggerFactory,
        IAnalytics analytics,
        IDataRegulationsInfoProvider dataRegulationsInfoProvider,
        IDeviceInfoProvider deviceInfoProvider,
        INativePopup nativePopup,
        ILocalisationService localisationService,
        IGoogleCmpManager googleCmpManager,
        IPushNotifications pushNotifications
    )
    {
        (_remoteConfigProvider, _loggerFactory) = (remoteConfigProvider, loggerFactory);
        // Overridable reads the remote config field, so the fields must be assigned before this
        // call.
        _triggers = Overridable<PopupTriggerConfig>();
        var texts = new LocalizationHelper(localisationService, deviceInfoProvider);
        _popups = new(
            loggerFactory,
            analytics,
            dataRegulationsInfoProvider,
            texts,
            nativePopup,
            googleCmpManager,
            pushNotifications
        );

        // Held under its concrete type because the debugger is built from that; the property shows
        // other code the interface.
        var manager = new PopupManager(PopupsPackageConstants.CreateDataSource(), _triggers, loggerFactory);
        PopupManagerDebugger = PopupsPackageConstants.CreatePopupManagerDebugger(manager);
        PopupManager = manager;
    }

    public IPopupManager PopupManager { get; }
    public IPopupManagerDebugger PopupManagerDebugger { get; }

    /// <summary>
    /// Registration waits for this call because it ends in a virtual method. Called from the
    /// constructor, an override would run before the derived class's own constructor body.
    /// </summary>
    public void Initialize()
    {
        var rateUs = new RateUsPopup(_triggers, _loggerFactory, NativeReviewPlugin.Create());
        _popups.RegisterWith(PopupManager, _triggers, Overridable<PushNotificationsPopupConfig>(), rateUs);
        RegisterCustomPopups(PopupManager, _triggers, _remoteConfigProvider, _loggerFactory);
    }

    /// <summary>
    /// Does nothing here. An override receives the manager, triggers, remote config and loggers as
    /// arguments because the base class keeps its fields private. It runs after the standard popups
    /// have been registered.
    /// </summary>
    protected virtual void RegisterCustomPopups(
        IPopupManager popupManager,
        IDataSource<PopupTriggerConfig> triggers,
        IRemoteConfigProvider remoteConfigProvider,
        ILoggerFactory loggerFactory
    ) { }

    /// <summary>
    /// Makes a new source at each call, so a setting that several objects share should be created
    /// once and passed on, as the triggers are.
    /// </summary>
    private OverridableDataSourceDecorator<T> Overridable<T>()
        where T : class => new(new RemoteConfigDataSource<T>(_remoteConfigProvider));
}

/// <summary>What the two composers of the popup scheduler have in common.</summary>
public static class PopupsPackageConstants
{
    public static string DataPath => PopupsConstants.DataPath;
    public static PopupsData DefaultPopupsData => PopupsConstants.DefaultPopupsData;

    /// <summary>
    /// Each call returns a new source over the same path, with the default data to start from.
    /// </summary>
    public static IMutableDataSource<PopupsData> CreateDataSource() =>
        new PersistentDataSource<PopupsData>(DataPath, DefaultPopupsData);

    public static IPopupManagerDebugger CreatePopupManagerDebugger(PopupManager manager) =>
        new PopupManagerDebugger(manager);
}

public static class RateUsConstants
{
    public const string PopupName = RateUsPopupConstants.PopupName;
}
