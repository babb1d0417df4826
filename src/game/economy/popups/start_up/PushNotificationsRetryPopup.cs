/*
 * Shows a native dialog with two buttons to a player whose permission is Denied, and opens the
 * notification settings if the dialog returns true. The counters are tested before the status, as
 * in PushNotificationsPopup, which handles the statuses NotDetermined and Provisional. Each of the
 * dialog's texts has its own key and an English fallback.
 */
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;

namespace Velmorane.Popups;

/// <summary>Offers a player who refused notifications the way to the system's settings.</summary>
public sealed class PushNotificationsRetryPopup(
    IDataSource<PopupTriggerConfig> configSource,
    ILoggerFactory loggerFactory,
    IPushNotifications pushNotifications,
    ILocalizationHelper localizationHelper,
    INativePopup nativePopup
) : Popup(configSource)
{
    public override string Name => PushNotificationsPopupConstants.RetryPopupName;

    protected override ILogger Logger { get; } = loggerFactory.GetPopupsLogger<PushNotificationsRetryPopup>();

    public override bool ShouldShow(TriggerCondition condition)
    {
        if (!base.ShouldShow(condition))
            return false;

        var status = pushNotifications.PermissionStatus;
        Logger.Info?.Log($"PermissionStatus: {status} should be in [Denied]");
        return status == PermissionStatus.Denied;
    }

    public override async Task Show(string source)
    {
        var wantsSettings = await nativePopup.ShowPopup(
            Text("Native/PushRetryOptIn_title", "Notifications not Available"),
            Text(
                "Native/PushRetryOptIn_body",
                "You have previously denied Notifications. Please go to settings to enable."
            ),
            Text("Native/PushRetryOptIn_yes", "Settings"),
            Text("Native/PushRetryOptIn_no", "Cancel")
        );
        // Nothing is awaited here, so Show ends without learning whether the player changed the
        // permission.
        if (wantsSettings)
            pushNotifications.OpenNativeNotificationSettings();
    }

    /// <summary>
    /// No remote key is passed, so the lookup tries the given key alone before it takes the
    /// fallback.
    /// </summary>
    private string Text(string key, string fallback) =>
        localizationHelper.GetLocalizedString(key, defaultValue: fallback);
}
