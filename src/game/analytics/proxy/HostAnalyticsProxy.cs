/*
 * Implements the analytics module's view of its host on top of the app's own services for
 * versions, device, time, storage and HTTP. The saved analytics data is loaded once, at
 * construction, and then served from memory, while both configurations are asked of their sources
 * on each call. Event batches go out through the shared connection, and a refused batch surfaces
 * as an exception.
 */
using System.Net;
using Velmorane.AppInfo;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.Analytics.Proxy;

public sealed class HostAnalyticsProxy(
    IAppInfoProvider appInfo,
    IDeviceInfoProvider deviceInfo,
    IDateTimeProvider clock,
    IDataSource<AnalyticsRemoteConfig> configSource,
    IDataSource<HostAnalyticsSdkConfig> sdkConfigSource,
    IMutableDataSource<HostAnalyticsData> dataSource,
    IHttpConnection connection,
    ILoggerFactory loggerFactory
) : IAnalyticsProxy
{
    private const string AnalyticsUri = "events/log";

    /// <summary>
    /// The loader is static because a field initializer can't call instance methods.
    /// </summary>
    private HostAnalyticsData _data = LoadData(dataSource, loggerFactory);

    // This platform never asks for permission to track, so there is no change to announce.
    public event Action? IdfaUpdated
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Any difference counts, so a step back to an older version is also true.
    /// </summary>
    public bool UpdatingUser => appInfo.AppVersion != appInfo.PreviousAppVersion;
    public string? Token => appInfo.GameServerToken;
    public Task InitCallTask => Frames.Until(() => Token is not null);
    public bool IsIdfaAuthorized => false;

    public async Task SendAnalyticsEventsAsync(string body)
    {
        // Only status 200 passes; even 202 or 204 throws, so the caller learns that the batch
        // can't be counted as taken.
        var response = await connection.Send(AnalyticsUri, body, HttpMethod.Post);
        if (response.StatusCode != HttpStatusCode.OK)
            throw new IOException($"Failed to send events to server: {(int)response.StatusCode} {response.StatusCode}");
    }

    /// <summary>None: the session module adds the session's number through a decorator of its own.</summary>
    public ISessionInfo? GetSessionInfo() => null;

    public IAnalyticsData GetAnalyticsData() => _data;

    public void SetAnalyticsData(IAnalyticsData? data)
    {
        // Null or another implementation is ignored, as only the host's own type can be stored.
        if (data is not HostAnalyticsData hostData)
            return;

        _data = hostData;
        dataSource.Save(_data);
    }

    public IMemoryInfo GetMemoryInfo()
    {
        var (total, available, isLow) = deviceInfo.MemoryInfo;
        return new HostMemoryInfo(total, available, isLow);
    }

    public DateTime GetDateTimeNowUtc() => clock.UtcNow;

    public IAnalyticsConfigData GetConfigData() =>
        configSource.Load().Result ?? HostAnalyticsConstants.DefaultAnalyticsConfig;

    public IAnalyticsSdkConfig? GetAnalyticsSdkConfig() => sdkConfigSource.Load().Result;

    private static HostAnalyticsData LoadData(IDataSource<HostAnalyticsData> source, ILoggerFactory loggerFactory)
    {
        var loaded = source.Load();
        if (loaded.IsError)
        {
            var logger = loggerFactory.GetAnalyticsLogger<HostAnalyticsProxy>();
            logger.Error?.Log($"Failed to load analytics data from storage. Error code: {loaded.ErrorCode}");
        }
        // A failed load is logged but doesn't stop startup: without a result, counting begins
        // again at 0.
        return loaded.Result ?? new();
    }
}
