/*
 * Asks the system for notification permission when the counters match and the status still allows
 * a first request. Show may put an explainer in front, which a subclass supplies by overriding
 * ShowExplainerPopup. The configuration flag decides whether that step runs at all.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Logging;
using Velmorane.Notifications;
using Velmorane.RemoteConfig;

namespace Velmorane.Popups;

public static class PushNotificationsPopupConstants
{
    /// <summary>
    /// Both names are keys into the configured order, the triggers and the stored counts. A renamed
    /// popup would count from 0 again and match nothing until the configuration follows.
    /// </summary>
    public const string PopupName = "Allow_Notifications";
    public const string RetryPopupName = "PushNotifications_Retry_OptIn";
}

/// <summary>Read from the top level of the document.</summary>
[Overridable("Popups"), RemoteConfig(Key = "")]
public sealed class PushNotificationsPopupConfig
{
    [JsonProperty("should_show_push_preemptive_popup")]
    public bool IsExplainerPopupEnabled { get; set; }
}

public sealed class PushNotificationsPopupConfigAsset : EngineAssetDataSource<PushNotificationsPopupConfig>;

/// <summary>The system's request for permission to show notifications.</summary>
public class PushNotificationsPopup(
    IDataSource<PopupTriggerConfig> configSource,
    IDataSource<PushNotificationsPopupConfig> pushPopupConfigDataSource,
    ILoggerFactory loggerFactory,
    IPushNotifications pushNotifications
) : Popup(configSource)
{
    public override string Name => PushNotificationsPopupConstants.PopupName;

    protected override ILogger Logger { get; } = loggerFactory.GetPopupsLogger<PushNotificationsPopup>();

    public override bool ShouldShow(TriggerCondition condition)
    {
        if (!base.ShouldShow(condition))
            return false;

        var status = pushNotifications.PermissionStatus;
        Logger.Info?.Log($"PermissionStatus: {status} should be in [NotDetermined, Provisional]");
        // Denied is left to PushNotificationsRetryPopup, so the same status never makes both due.
        return status is PermissionStatus.NotDetermined or PermissionStatus.Provisional;
    }

    public override async Task Show(string source)
    {
        // A missing configuration counts as switched off, and the system's request comes directly.
        // With the flag on but no override, the base explainer returns true and the outcome is the
        // same.
        var explains = pushPopupConfigDataSource.Load().Result is { IsExplainerPopupEnabled: true };
        if (!explains || await ShowExplainerPopup())
            await pushNotifications.AskForPermissionsAsync();
    }

    /// <summary>Where a game can explain itself ahead of the system's request. False skips the request.</summary>
    protected virtual Task<bool> ShowExplainerPopup() => Task.FromResult(true);
}
