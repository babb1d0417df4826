using Velmorane.Logging;

namespace Velmorane.Notifications;

public interface IPushTokenSender
{
    void SendPushToken(string? pushToken, PermissionStatus permissionStatus);
}

/// <summary>Tells the backend of each change of token or permission. A submit that fails waits for the next change or run.</summary>
public sealed class PushTokenSender(IPushNotificationsProxy proxy, ILogger logger) : IPushTokenSender
{
    private (string? Token, PermissionStatus Status) _lastSent;

    public void SendPushToken(string? pushToken, PermissionStatus permissionStatus)
    {
        if (_lastSent == (pushToken, permissionStatus))
            return;

        _lastSent = (pushToken, permissionStatus);
        logger.Info?.Log(
            $"Send push token, token: {(pushToken is null ? "" : "***")}, permission status: {permissionStatus}"
        );
        proxy.SendPushTokenRequest(
            proxy.AppId,
            proxy.InstallId,
            pushToken,
            permissionStatus.ToString(),
            SystemInfo.OperatingSystem,
            proxy.BuildVariant
        );
    }
}
