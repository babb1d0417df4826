/*
 * Creates the popup manager with its stored counters and remote triggers, then registers four
 * popups on it. Everything happens in the constructor, so both properties are filled as soon as
 * the composer exists. The game gets the manager through a wrapper, while the debugger works on
 * the inner one directly.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Consent;
using Velmorane.Data;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;
using Velmorane.Popups;
using Velmorane.Popups.GoogleCmp;
using Velmorane.Popups.RateUs;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

/// <summary>The popup scheduler with the game's four start-up popups.</summary>
public sealed class AssociationPopupsComposer : IHostComposer
{
    public AssociationPopupsComposer(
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
        var counters = new PersistentDataSource<PopupsData>(PopupsConstants.DataPath, PopupsConstants.DefaultPopupsData);
        // One source of triggers serves the manager and all four popups, so they read the same
        // remote settings.
        var triggers = new RemoteConfigDataSource<PopupTriggerConfig>(remoteConfigProvider);
        var pushConfig = new RemoteConfigDataSource<PushNotificationsPopupConfig>(remoteConfigProvider);
        var texts = new LocalizationHelper(localisationService, deviceInfoProvider);

        var manager = new PopupManager(counters, triggers, loggerFactory);
        PopupManagerDebugger = new PopupManagerDebugger(manager);
        // The wrapper is made before the popups are registered, but holds the same manager that
        // they're added to below.
        PopupManager = new AppPopupManager(manager);

        manager.RegisterPopup(new GoogleCmpPopup(triggers, loggerFactory, analytics, dataRegulationsInfoProvider, googleCmpManager));
        manager.RegisterPopup(new PushNotificationsPopup(triggers, pushConfig, loggerFactory, pushNotifications));
        // Unlike the first push popup, this one takes no push configuration, but needs the
        // localised texts and the native popup.
        manager.RegisterPopup(new PushNotificationsRetryPopup(triggers, loggerFactory, pushNotifications, texts, nativePopup));
        manager.RegisterPopup(new AssociationRateUsPopup(triggers, loggerFactory, NativeReviewPlugin.Create(), analytics));
    }

    public AppPopupManager PopupManager { get; }
    public IPopupManagerDebugger PopupManagerDebugger { get; }
}
