using Velmorane.Analytics;

namespace Velmorane.Ads;

/// <summary>Everything that the module needs of the app around it.</summary>
public interface IProxy
{
    event Action? SessionStarted;

    /// <summary>Whether the app is now paused, and a duration that this host leaves at zero.</summary>
    event Action<bool, float>? ApplicationPaused;

    bool FirstStartup { get; }
    string AppId { get; }
    string GameServerExternalId { get; }

    /// <summary>The seconds of this run spent paused, a pause that is under way included.</summary>
    float TotalPauseTime { get; }

    bool DebugMode { get; }
    bool ProductionServerEnvironment { get; }
    IRemoteConfigProxy RemoteConfig { get; }
    IAnalytics Analytics { get; }
    IIDFAProxy IDFA { get; }

    /// <summary>In seconds.</summary>
    float LifetimeSessionLength(bool includeBackgroundTime);

    void SetCrashMetadata(string key, string value);

    void TrackAdRevenue(
        decimal revenue,
        string currencyCode,
        string mediation,
        string? networkName,
        string? adUnitId,
        string adType
    );

    /// <summary>The local path, or null when the file could not be had.</summary>
    Task<string?> DownloadFile(string url);
}

public interface IRemoteConfigProxy
{
    event Action? Updated;

    /// <summary>Completes when a fetched configuration has been applied.</summary>
    Task FetchingTask { get; }

    AdsConfig? AdsConfig { get; }
}

/// <summary>The advertising identifier.</summary>
public interface IIDFAProxy
{
    /// <summary>The identifier of a player who may not be tracked.</summary>
    const string Zero = "00000000-0000-0000-0000-000000000000";

    event Action? Updated;

    string Status { get; }

    Task<string> Get();

    Task RequestAuthorization();
}
