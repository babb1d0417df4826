/*
 * Answers each request for the advertising id with the one given at construction, in tasks already
 * complete, so awaiting them never suspends the caller.
 */
using Velmorane.AdvertisingId;

namespace Velmorane.Tests;

/// <summary>A device that allows tracking and answers at once.</summary>
public sealed class FixedAdvertisingId(string id = "38400000-8cf0-11bd-b23e-10b96e40000d") : IAdvertisingIdManager
{
    public event Action<string>? AdvertisingIdChanged;

    public string AdvertisingId => id;
    public AuthorizationStatus Status => AuthorizationStatus.Authorized;

    public Task<AuthorizationStatus> Authorize() => Task.FromResult(Status);

    public Task<string> FetchAdvertisingId(int timeoutMs, bool raiseChangedEvent)
    {
        // Listeners run before the task is returned, and the timeout plays no part.
        if (raiseChangedEvent)
            AdvertisingIdChanged?.Invoke(id);
        return Task.FromResult(id);
    }

    public void RegisterAnalyticsEventListener(IAdvertisingIdAnalyticsEventListener listener) { }
}
