/*
 * Defines the plain data that the host's analytics proxy hands out, along with the storage path
 * and the defaults for it. The saved document carries the round id and the event counter from run
 * to run; the two records are read-only snapshots.
 */
using Newtonsoft.Json;

namespace Velmorane.Analytics.Proxy;

public sealed class HostAnalyticsData : IAnalyticsData
{
    [JsonProperty("game_round_id")]
    public string? GameRoundId { get; set; }

    [JsonProperty("event_counter")]
    public int EventCounter { get; set; }
}

public sealed record HostMemoryInfo(long TotalMemory, long AvailableMemory, bool IsLowMemory) : IMemoryInfo;

public sealed record HostSessionInfo(
    int SessionNumber,
    DateTime SessionStartTime,
    TimeSpan SessionLength,
    TimeSpan SessionLastBreakLength,
    TimeSpan SessionTotalBreakLength
) : ISessionInfo;

public static class HostAnalyticsConstants
{
    public static readonly string AnalyticsDataPath = Path.Combine("Analytics", "AnalyticsData.json");

    /// <summary>
    /// Builds a new object on each read, since the data is mutable and a shared default could be
    /// changed by one of its users.
    /// </summary>
    public static HostAnalyticsData DefaultAnalyticsData => new() { GameRoundId = "" };

    /// <summary>Serves only until a document has been read: a value that the document lacks is 0.</summary>
    public static AnalyticsRemoteConfig DefaultAnalyticsConfig =>
        new()
        {
            AnalyticsBatchingDelayStartup = 2000,
            AnalyticsBatchingStartupDuration = 20000,
            AnalyticsBatchingDelay = 15000,
        };

    /// <summary>
    /// Has no allow list, which lets every event through.
    /// </summary>
    public static HostAnalyticsSdkConfig DefaultAnalyticsSdkConfig => new();
}
