/*
 * Builds the consent, notification and retry popups from the services held here and registers them
 * with a manager. The review popup is passed in ready-made, so the caller chooses between
 * RateUsPopup and a subclass. RegisterWith has to run before the manager's IncrementAppStartCount,
 * or these popups miss the count for the run.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Consent;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;
using Velmorane.Popups.GoogleCmp;
using Velmorane.Popups.RateUs;

namespace Velmorane.Popups;

/// <summary>The four popups that ask something of the player on the platform's behalf.</summary>
internal sealed class StartUpPopups(
    ILoggerFactory loggerFactory,
    IAnalytics analytics,
    IDataRegulationsInfoProvider dataRegulationsInfoProvider,
    ILocalizationHelper texts,
    INativePopup nativePopup,
    IGoogleCmpManager googleCmpManager,
    IPushNotifications pushNotifications
)
{
    public void RegisterWith(
        IPopupManager manager,
        IDataSource<PopupTriggerConfig> triggers,
        IDataSource<PushNotificationsPopupConfig> pushConfig,
        RateUsPopup rateUs
    )
    {
        // The order of these calls doesn't decide the order of showing, which comes from the
        // configuration.
        manager.RegisterPopup(
            new GoogleCmpPopup(triggers, loggerFactory, analytics, dataRegulationsInfoProvider, googleCmpManager)
        );
        manager.RegisterPopup(new PushNotificationsPopup(triggers, pushConfig, loggerFactory, pushNotifications));
        manager.RegisterPopup(
            new PushNotificationsRetryPopup(triggers, loggerFactory, pushNotifications, texts, nativePopup)
        );
        manager.RegisterPopup(rateUs);
    }
}
