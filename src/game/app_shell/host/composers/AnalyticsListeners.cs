/*
 * Turns callbacks from remote configuration and the advertising id manager into analytics events,
 * one event for each callback, with the arguments passed on unchanged. AnalyticsComposer creates
 * and registers both listeners once its facade is built.
 */
using Velmorane.AdvertisingId;
using Velmorane.Analytics;
using Velmorane.RemoteConfig;

namespace Velmorane.Hosting;

// These two modules are built before analytics, which needs them, so they report through listeners.
internal sealed class RemoteConfigEventListener(IAnalytics analytics) : IRemoteConfigAnalyticsEventListener
{
    public void OnConfigSaved(string hash) => analytics.SendRemoteConfigSavedEvent(hash);

    public void OnConfigSaveFailed(string error) => analytics.SendRemoteConfigSaveFailedEvent(error);

    public void OnConfigLoadFailed(string source, string error, string? url) =>
        analytics.SendRemoteConfigLoadFailedEvent(source, error, url);

    public void OnConfigValidationFailed(string source, string error, string? url) =>
        analytics.SendRemoteConfigValidationFailedEvent(source, error, url);
}

/// <summary>
/// Consent is reported without the id itself, since the callback carries no arguments.
/// </summary>
internal sealed class AdvertisingIdEventListener(IAnalytics analytics) : IAdvertisingIdAnalyticsEventListener
{
    public void OnAdvertisingIdConsentGranted() => analytics.SendAdvertisingIdConsentEvent();
}
