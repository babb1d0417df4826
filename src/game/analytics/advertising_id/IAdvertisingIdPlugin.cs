namespace Velmorane.AdvertisingId;

public delegate void AdvertisingIdCallback(string advertisingId, bool isTrackingEnabled);

/// <summary>A platform that has no permission to ask for keeps the first two members as they are.</summary>
public interface IAdvertisingIdPlugin
{
    AuthorizationStatus Status => AuthorizationStatus.Authorized;

    void RequestAuthorization(Action<AuthorizationStatus>? callback) => callback?.Invoke(Status);

    void RequestAdvertisingId(AdvertisingIdCallback? callback);
}

/// <summary>For a platform without an advertising identifier.</summary>
public sealed class DummyAdvertisingIdPlugin : IAdvertisingIdPlugin
{
    public void RequestAdvertisingId(AdvertisingIdCallback? callback) =>
        callback?.Invoke(AdvertisingIdConstants.ZeroAdvertisingId, isTrackingEnabled: false);
}
