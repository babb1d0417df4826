namespace Velmorane.AdvertisingId;

public enum AuthorizationStatus
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}

public interface IAdvertisingIdManager
{
    event Action<string>? AdvertisingIdChanged;

    string AdvertisingId { get; }
    AuthorizationStatus Status { get; }

    Task<AuthorizationStatus> Authorize();

    /// <summary>Gives the all-zero identifier when tracking is limited or no answer comes in time.</summary>
    Task<string> FetchAdvertisingId(int timeoutMs, bool raiseChangedEvent);

    void RegisterAnalyticsEventListener(IAdvertisingIdAnalyticsEventListener listener);
}

public interface IAdvertisingIdAnalyticsEventListener
{
    void OnAdvertisingIdConsentGranted();
}
