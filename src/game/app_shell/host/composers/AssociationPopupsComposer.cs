/*
 * Wires one popup manager to its remote triggers and registers the start-up popups with it, all in
 * the constructor, so registration is over before any module starts. The bare manager stays local:
 * other code gets either the AppPopupManager wrapper or the debugger, both over that same
 * instance.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Consent;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;
using Velmorane.Popups;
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
        // Shared by the manager, the registration and the rate-us popup, so all three read the
        // same trigger configuration.
        var triggers = new RemoteConfigDataSource<PopupTriggerConfig>(remoteConfigProvider);
        var manager = new PopupManager(PopupsPackageConstants.CreateDataSource(), triggers, loggerFactory);
        PopupManagerDebugger = PopupsPackageConstants.CreatePopupManagerDebugger(manager);
        PopupManager = new AppPopupManager(manager);

        var texts = new LocalizationHelper(localisationService, deviceInfoProvider);
        var popups = new StartUpPopups(
            loggerFactory,
            analytics,
            dataRegulationsInfoProvider,
            texts,
            nativePopup,
            googleCmpManager,
            pushNotifications
        );
        // Registration takes the bare manager, not the wrapper. The rate-us popup is built here
        // because it needs the triggers and the native review plugin, which StartUpPopups is not
        // given.
        popups.RegisterWith(
            manager,
            triggers,
            new RemoteConfigDataSource<PushNotificationsPopupConfig>(remoteConfigProvider),
            new AssociationRateUsPopup(triggers, loggerFactory, NativeReviewPlugin.Create(), analytics)
        );
    }

    public AppPopupManager PopupManager { get; }
    public IPopupManagerDebugger PopupManagerDebugger { get; }
}
