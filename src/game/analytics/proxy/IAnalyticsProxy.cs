namespace Velmorane.Analytics.Proxy;

/// <summary>All that the analytics module needs of its host.</summary>
public interface IAnalyticsProxy
{
    /// <summary>Raised when the permission to track may have changed.</summary>
    event Action? IdfaUpdated;

    /// <summary>True in the first run after an update.</summary>
    bool UpdatingUser { get; }

    /// <summary>The game server's token; absent until the first handshake.</summary>
    string? Token { get; }

    /// <summary>Completes once there is a token.</summary>
    Task InitCallTask { get; }

    bool IsIdfaAuthorized { get; }

    /// <summary>Fails unless the collector has taken the whole batch.</summary>
    Task SendAnalyticsEventsAsync(string body);

    ISessionInfo? GetSessionInfo();

    IAnalyticsData GetAnalyticsData();

    void SetAnalyticsData(IAnalyticsData? data);

    IMemoryInfo GetMemoryInfo();

    DateTime GetDateTimeNowUtc();

    IAnalyticsConfigData GetConfigData();

    IAnalyticsSdkConfig? GetAnalyticsSdkConfig();

    // A host that reaches its attribution SDKs in another way leaves these four as they are.
    void InitInstallAttribution() { }

    void SendInstallAttributionEvent(string eventName) { }

    void InitAttributionSdk() { }

    void SendAttributionSdkEvent(string eventName, Dictionary<string, string> payload) { }
}

/// <summary>What analytics remembers from run to run.</summary>
public interface IAnalyticsData
{
    /// <summary>Empty outside a round.</summary>
    string? GameRoundId { get; set; }

    /// <summary>The number of the last event that was queued for the collector.</summary>
    int EventCounter { get; set; }
}

/// <summary>Durations are in milliseconds.</summary>
public interface IAnalyticsConfigData
{
    string[]? InstallAttributionEventAllowlist { get; }

    /// <summary>The older form of the allow list: names separated by commas.</summary>
    string? InstallAttributionEventWhitelist { get; }

    /// <summary>For how long after the app's start <see cref="AnalyticsBatchingDelayStartup"/> applies.</summary>
    int AnalyticsBatchingStartupDuration { get; }

    int AnalyticsBatchingDelay { get; }
    int AnalyticsBatchingDelayStartup { get; }
    IReadOnlyDictionary<string, int[]>? AnalyticsMilestones { get; }
}

public interface IAnalyticsSdkConfig
{
    /// <summary>Without a list every event is allowed; with an empty one, none.</summary>
    IReadOnlySet<string>? EventAllowlist { get; }
}

/// <summary>Sizes are in bytes.</summary>
public interface IMemoryInfo
{
    long TotalMemory { get; }
    long AvailableMemory { get; }
    bool IsLowMemory { get; }
}

public interface ISessionInfo
{
    int SessionNumber { get; }
    DateTime SessionStartTime { get; }
    TimeSpan SessionLength { get; }
    TimeSpan SessionLastBreakLength { get; }
    TimeSpan SessionTotalBreakLength { get; }
}
